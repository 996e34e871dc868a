using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The lower controls of the portrait live screen: the comment, tipping and shopping buttons along the bottom and the
/// balances in a row of their own above them. Each control stands apart from the others, so a touch anywhere on one
/// reaches that one.
/// </summary>
internal static class LiveControlsBuilder
{
    /// <summary>The controls the scene's hubs are wired with.</summary>
    public sealed record Parts(Image ShoppingCover, CommentButtonView CommentButton, GameObject AmountGold, GameObject AmountEnergy);

    public static Parts Build(GameObject content, TimelinePresenter timelinePresenter)
    {
        var controls = UiFactory.Box("Controls", content, new Vector2(1080, LiveSceneBuilder.ControlsHeight), new Vector2(0.5f, 0f));
        var (shopping, shoppingCover) = BuildShoppingButton(controls);
        BuildTippingButton(controls);
        var commentButton = TimelineBuilder.BuildCommentButton(controls, timelinePresenter, new Vector2(200, 120), new Vector2(0f, 0f),
            new Vector2(40, LiveSceneBuilder.ButtonRowY - 60));

        // The balances the event's gift categories call for; the event loader shows those it needs.
        var amountGold = Balance(controls, "AmountGold", -140);
        amountGold.AddComponent<GoldUI>().SetUp(UiFactory.Label(amountGold, "Total", "", 34));
        amountGold.SetActive(false);
        var amountEnergy = Balance(controls, "AmountEnergy", 140);
        amountEnergy.AddComponent<EnergyUI>().SetUp(UiFactory.Label(amountEnergy, "Total", "", 34));
        amountEnergy.SetActive(false);
        TippingButtonBuilder.BuildOpeners(controls, [shopping, amountGold], [amountEnergy]);
        return new Parts(shoppingCover, commentButton, amountGold, amountEnergy);
    }

    /// <summary>The shopping button at the lower right, and the cover laid over it while the shop cannot open.</summary>
    private static (GameObject Button, Image Cover) BuildShoppingButton(GameObject controls)
    {
        var shopping = UiFactory.Box("ShoppingButton", controls, new Vector2(160, 160), new Vector2(1f, 0f), new Vector2(-100, LiveSceneBuilder.ButtonRowY - 80));
        UiFactory.Panel(shopping, ColorPreset.Purchase, 80);
        UiFactory.Label(shopping, "Label", "G", 64, ColorPreset.Background);
        var cover = UiFactory.Stretched("Cover", shopping);
        var coverImage = UiFactory.Panel(cover, ColorPreset.TeamNone, 80);
        cover.SetActive(false);
        return (shopping, coverImage);
    }

    /// <summary>The tipping button, the largest of the lower buttons, right of the middle.</summary>
    private static void BuildTippingButton(GameObject controls)
    {
        var tippingHolder = UiFactory.Box("TippingButtonHolder", controls, new Vector2(TippingButtonBuilder.Size, TippingButtonBuilder.Size),
            new Vector2(0.5f, 0f), new Vector2(100, LiveSceneBuilder.ButtonRowY));
        tippingHolder.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        tippingHolder.RectTransform.LocalScale = new Vector3(LiveSceneBuilder.TippingButtonScale, LiveSceneBuilder.TippingButtonScale, 1);
        TippingButtonBuilder.Build(tippingHolder, new Vector2(0.5f, 0.5f), Vector2.Zero);
    }

    private static GameObject Balance(GameObject controls, string name, float x)
    {
        var balance = UiFactory.Box(name, controls, new Vector2(260, 70), new Vector2(0.5f, 0f), new Vector2(x, LiveSceneBuilder.BalanceRowY));
        balance.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(balance, ColorPreset.DarkGray, 35);
        return balance;
    }
}
