/*
 * Defines how the rows of the gold histories are built, as three templates that each pair a name
 * with a builder method. A day row holds a date and grows with the entry rows placed in it. Both
 * kinds of entry row come from Entry, which lays out one card with three texts, and differ only in
 * the component that receives those texts. MyPageSceneBuilder hands the templates to
 * GoldHistoryPrefabManager along with the pool object.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.MyPage;

/// <summary>The three row templates of the gold histories: the day row and the two kinds of entry rows.</summary>
public static class GoldHistoryTemplates
{
    public const float DayHeaderHeight = 72;
    public const float EntryHeight = 120;

    /// <summary>
    /// The builder is passed as a method, not called here, and each name equals that of the object
    /// its builder creates.
    /// </summary>
    public static readonly Template Daily = new("UsedGoldDailyHistory", BuildDaily);
    public static readonly Template UsedDetail = new("UsedGoldDetailHistory", BuildUsedDetail);
    public static readonly Template PurchasedDetail = new("PurchasedGoldDetailHistory", BuildPurchasedDetail);

    private static GameObject BuildDaily()
    {
        var go = new GameObject("UsedGoldDailyHistory");
        go.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, DayHeaderHeight), pivot: new Vector2(0.5f, 1));
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // The row's height follows its children: a 72 date with two 120 entries needs 312, plus
        // any spacing of the layout group.
        go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The date stays the first child: entry rows are added after it.
        var date = new GameObject("Date", go);
        date.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, DayHeaderHeight), pivot: new Vector2(0.5f, 1));
        var text = UiFactory.Label(date, "Text", "", 36, UiFactory.SubTextColor, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(24, 0, 24, 0);
        go.AddComponent<UsedGoldDailyHistory>().SetUp(text);
        return go;
    }

    /// <summary>
    /// The out texts are named by position because their meaning depends on the caller: player and
    /// product for used gold, type and reason for received gold.
    /// </summary>
    private static GameObject Entry(string name, out Text upper, out Text lower, out Text amount)
    {
        var go = new GameObject(name);
        go.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, EntryHeight), pivot: new Vector2(0.5f, 1));
        // Inset by 6 at top and bottom, the card is 108 high, and two entries in direct succession
        // show a gap of 12.
        var card = UiFactory.Stretched("Card", go, 0, 6, 0, 6);
        UiFactory.Panel(card, UiFactory.PanelColor, cornerRadius: 16);
        upper = UiFactory.Label(card, "Upper", "", 38, alignment: TextAnchor.MiddleLeft);
        // The upper and lower texts split the card evenly: 108 - 54 - 6 leaves 48 for each. Change
        // both sets of insets together.
        upper.RectTransform.Stretch(32, 54, 360, 6);
        lower = UiFactory.Label(card, "Lower", "", 32, UiFactory.SubTextColor, TextAnchor.MiddleLeft);
        lower.RectTransform.Stretch(32, 6, 360, 54);
        amount = UiFactory.Label(card, "Amount", "", 44, alignment: TextAnchor.MiddleRight);
        amount.RectTransform.Stretch(600, 0, 32, 0);
        // Lets the amount carry markup, so parts of it can be styled differently.
        amount.SupportRichText = true;
        return go;
    }

    private static GameObject BuildUsedDetail()
    {
        var go = Entry("UsedGoldDetailHistory", out var player, out var product, out var amount);
        go.AddComponent<UsedGoldDetailHistory>().SetUp(player, product, amount);
        return go;
    }

    private static GameObject BuildPurchasedDetail()
    {
        var go = Entry("PurchasedGoldDetailHistory", out var type, out var reason, out var amount);
        go.AddComponent<PurchasedGoldDetailHistory>().SetUp(type, reason, amount);
        return go;
    }
}
