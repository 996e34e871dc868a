/*
 * Opens the purchase sheet on a headless app through PurchaseManager and checks its rows, texts,
 * layout, opening and closing, and tap handling. Most tests go through Open, which hands over the
 * server's product list and the store's fetched list and then lets half a second pass, so the
 * slide-in is over before anything is read. Actions on the running app go through _app.Do, and
 * _app.Seconds or Step moves its time on; an assertion made without that wait would see the sheet
 * in mid-animation. The bonus text is tested without the sheet, on a component host with a chosen
 * language.
 */
using System.Globalization;
using Tillvane.Models;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Purchasing;
using Vantrel.Engine.Testing;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the tests
/// reach the app through statics such as PurchaseManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class PurchaseItemDialogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own app
    /// and Dispose ends it.
    /// </summary>
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Plays the store's side: a consumable Android product where only the id and the price text
    /// vary.
    /// </summary>
    private static FetchedProduct Fetched(string id, string price = "¥120") =>
        FetchedProduct.Purchasable(new StoreProduct(new ProductDefinition(id, ProductType.Consumable), PurchasingPlatform.Android, price));

    /// <summary>
    /// Plays the server's side. The id is what pairs it with a Fetched entry; the order decides the
    /// row's place.
    /// </summary>
    private static Product Server(string id, int order, long gold = 100, long bonus = 0, int imageId = 1) =>
        new() { ProductId = id, DisplayOrder = order, Gold = gold, DisplayBonusGold = bonus, ImageId = imageId };

    /// <summary>
    /// Inactive objects are included in the search because the sheet deactivates its GameObject
    /// when closed. The result is the sheet after its opening animation, not at the start of it.
    /// </summary>
    private PurchaseItemDialog Open(Product[] products, FetchedProduct[] fetched, PurchaseItemDialog.PurchaseItemDialogType type = PurchaseItemDialog.PurchaseItemDialogType.MyPage)
    {
        _app.Do(() => PurchaseManager.Instance!.ShowProductItemDialog(products, fetched, type));
        _app.Seconds(0.5);
        return GameObject.FindFirstObjectByType<PurchaseItemDialog>(includeInactive: true)!;
    }

    [Fact]
    public void Rows_follow_the_display_order_skip_products_the_store_lacks_and_carry_gold_icon_and_price()
    {
        // The grouping comma in "12,345" depends on the culture, so it is fixed here.
        using var culture = new CultureScope("en-GB");
        // The input is deliberately unsorted. "missing" has order 0 and would come first, but has
        // no fetched product and gets no row; "b" and "b2" share order 2 and keep their input
        // order.
        var sheet = Open(
            [Server("c", 3, gold: 12345, imageId: 3), Server("a", 1, gold: 0, imageId: 9), Server("missing", 0), Server("b", 2, imageId: 2), Server("b2", 2)],
            [Fetched("a", "¥120"), Fetched("b", "¥600"), Fetched("c", "¥1,400"), Fetched("b2")]);

        Assert.Equal(["a", "b", "b2", "c"], sheet.Items.Select(r => r.StoreProduct!.Product.Definition.Id));
        var c = sheet.Items[3];
        Assert.Equal("12,345 <size=30>G</size>", c.TotalGoldText.Value);
        Assert.Equal("¥1,400", c.PriceText.Value);
        Assert.Equal("3", c.IconImage.Sprite!.Name);
        Assert.True(c.IconImage.Enabled);
        Assert.Equal("0 <size=30>G</size>", sheet.Items[0].TotalGoldText.Value);
        // No sprite named 9: the icon is hidden, the row stays.
        Assert.False(sheet.Items[0].IconImage.Enabled);
    }

    [Fact]
    public void A_second_opening_replaces_the_rows_and_scrolls_to_the_start()
    {
        var sheet = Open([Server("a", 1), Server("b", 2)], [Fetched("a"), Fetched("b")]);
        // Copied to an array, so the old rows can still be examined after the second opening has
        // replaced them.
        var first = sheet.Items.ToArray();
        // Moves the list away from the start; otherwise the final check for 0 would pass without
        // any reset.
        _app.Do(() => sheet.Content.AnchoredPosition = new System.Numerics.Vector2(0, 300));
        _app.Do(() => PurchaseManager.Instance!.OnClose());
        _app.Seconds(0.5);

        sheet = Open([Server("c", 1)], [Fetched("c")]);

        Assert.Single(sheet.Items);
        // The references themselves are not null: the engine's == reports a destroyed object as
        // equal to null, which Assert.Null would not see.
        Assert.All(first, r => Assert.True(r == null));
        Assert.Equal(0, sheet.Content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, 500, "500G{0}")]
    [InlineData(SystemLanguage.English, 500, "{0} 500G")]
    [InlineData(SystemLanguage.English, 0, "")]
    [InlineData(SystemLanguage.Japanese, -5, "")]
    public void The_bonus_text_follows_the_language(SystemLanguage language, long bonus, string pattern)
    {
        using var host = AppFixture.Component(language: language);
        host.Do(() =>
        {
            // The placeholder takes the localized label, so 500 in Japanese gives "500G" followed
            // by the label and in English the label, a space and "500G". An empty pattern stays
            // empty, which is the expectation for zero and negative bonuses.
            var expected = string.Format(CultureInfo.InvariantCulture, pattern, I18n.Get(PurchaseItem.GOLD_SERVICE_TEXT_LOCALIZE_KEY));
            Assert.Equal(expected, PurchaseItem.FormatBonus(bonus));
        });
    }

    [Theory]
    [InlineData(PurchaseItemDialog.PurchaseItemDialogType.MyPage, false)]
    [InlineData(PurchaseItemDialog.PurchaseItemDialogType.Live, true)]
    public void The_gold_information_panel_shows_in_the_live_scene_only(PurchaseItemDialog.PurchaseItemDialogType type, bool shown)
    {
        var sheet = Open([Server("a", 1)], [Fetched("a")], type);
        Assert.Equal(shown, sheet.GoldInfoPanel.ActiveSelf);
        Assert.Equal(I18n.Get("Purchase_tx_goldList"), sheet.HeaderLabel.Value);
    }

    [Fact]
    public void A_top_unsafe_strip_of_88_pixels_at_scale_2_puts_the_panel_839_below_the_top()
    {
        // 1080 x 1920 reference on a 2160 x 3840 screen: two pixels per canvas unit.
        _app.Host.Screen.SetNaturalSize(2160, 3840);
        // 88 pixels at two pixels per unit are 44 canvas units, so 795 of the expected 839 come
        // from the sheet's own layout. The screen is set before Open so that the sheet is laid out
        // with it.
        _app.Host.Screen.SafeAreaInsets = (0, 0, 0, 88);
        var sheet = Open([Server("a", 1)], [Fetched("a")]);

        Assert.Equal(839, sheet.PurchaseWindowTop, 3);
        // The top offset is negative because it runs downwards from the top edge; the bottom
        // offset of 0 keeps the panel on the lower edge.
        Assert.Equal(-839, sheet.MainPanel.OffsetMax.Y, 3);
        Assert.Equal(0, sheet.MainPanel.OffsetMin.Y, 3);
    }

    [Fact]
    public void Two_quick_close_taps_close_once_and_the_backdrop_is_ignored_while_sliding_in()
    {
        var sheet = Open([Server("a", 1)], [Fetched("a")]);
        var closes = 0;
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(sheet.IsOpened, open => closes += open ? 0 : 1);
        // Reset after subscribing, so that a value delivered by the subscription itself is not
        // counted.
        closes = 0;
        _app.Do(() =>
        {
            sheet.CloseButton.Press();
            sheet.CloseButton.Press();
        });
        _app.Seconds(0.5);
        Assert.Equal(1, closes);
        Assert.False(sheet.GameObject.ActiveSelf);
        Assert.False(PurchaseManager.Instance!.IsOpenedDialog.CurrentValue);

        // Opened again: a backdrop tap during the slide-in does nothing, one after it closes.
        _app.Do(() => PurchaseManager.Instance!.ShowProductItemDialog([Server("a", 1)], [Fetched("a")], PurchaseItemDialog.PurchaseItemDialogType.MyPage));
        // One frame only: the slide-in has begun but is not finished, so the next tap must be
        // ignored.
        _app.Host.Step();
        _app.Do(() => sheet.Mask.GetComponent<Engine.UI.Button>()!.Press());
        _app.Seconds(0.5);
        Assert.True(sheet.IsOpened.Value);
        _app.Do(() => sheet.Mask.GetComponent<Engine.UI.Button>()!.Press());
        _app.Seconds(0.5);
        Assert.False(sheet.IsOpened.Value);
        Assert.False(sheet.Mask.Enabled);
    }

    [Fact]
    public void Closing_from_outside_while_closed_leaves_the_sheet_closed_and_ready_to_open()
    {
        var sheet = Open([Server("a", 1)], [Fetched("a")]);
        _app.Do(() => PurchaseManager.Instance!.OnClose());
        _app.Seconds(0.5);
        // The second OnClose meets a sheet that is already closed. It must start no animation, or
        // the reopening below would not reach its resting position.
        _app.Do(() => PurchaseManager.Instance!.OnClose());
        _app.Seconds(0.5);

        Assert.False(sheet.IsOpened.Value);
        Assert.False(sheet.IsPlayingAnimation);
        Assert.False(sheet.GameObject.ActiveSelf);

        sheet = Open([Server("a", 1)], [Fetched("a")]);
        Assert.True(sheet.IsOpened.Value);
        Assert.Equal(-sheet.PurchaseWindowTop, sheet.MainPanel.OffsetMax.Y, 3);
    }

    [Fact]
    public void The_first_restart_signal_resets_the_manager_and_destroys_the_sheet()
    {
        var sheet = Open([Server("a", 1)], [Fetched("a")]);
        _app.Do(Launcher.OnInitialized);
        // Gives the engine a few frames to carry out the destruction.
        _app.Host.Step(3);
        Assert.True(sheet == null);
        Assert.False(PurchaseManager.Instance!.IsOpenedDialog.CurrentValue);

        var next = Open([Server("a", 1)], [Fetched("a")]);
        // Compares references, so it holds even though the first sheet is destroyed: the manager
        // has made a new one.
        Assert.NotSame(sheet, next);
        Assert.True(PurchaseManager.Instance!.IsOpenedDialog.CurrentValue);
    }

    [Fact]
    public void Row_taps_are_throttled()
    {
        var sheet = Open([Server("a", 1)], [Fetched("a")]);
        var row = sheet.Items[0];
        // Both taps fall into one action with no wait between them; unthrottled, they would ask
        // for two dialogs.
        _app.Do(() =>
        {
            row.Button.Press();
            row.Button.Press();
        });
        _app.Seconds(0.5);
        // Purchases are off without a store: one tap, one message.
        Assert.Equal(1, Vantrel.Dialog.DialogManager.GetDialogCount(Vantrel.Dialog.DialogType.RequiredConfirm));
    }
}
