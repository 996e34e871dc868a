/*
 * Opens the live scene without a server and drives the parts of the event entry one at a time: the
 * grant message, the gift balances, the header, the team selection and the event page's window.
 * The constructor waits until the scene's managers exist, because the tests reach them through
 * `Hub` and `Find`. State is changed inside `_app.Do`, and frames are then stepped where an
 * animation, layout or dialog needs time. Several assertions come straight after a `Do` with no
 * step, which pins down what must change at once.
 */
using System.Numerics;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;
using Vantrel.WebView;

namespace Vantrel.Tests;

/// <summary>The event entry's pieces in the opened live scene: the grant dialog, the categories' balances and the event page's window.</summary>
[Collection("Engine")]
public sealed class EventEntryViewTests : IDisposable
{
    private readonly AppFixture _app = new();

    public EventEntryViewTests()
    {
        // No server: every call is cancelled, so the scene waits without an entered event and the tests drive its parts.
        NoServerLiveScene.Open(_app);
        // The tests use these managers without null checks, so they have to exist before the
        // constructor returns.
        Host.StepUntil(() => LiveManager.Exists && ScreenManager.Exists, "the live scene");
        Host.StepFor(TimeSpan.FromSeconds(1));
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private static LiveManager Hub => LiveManager.Instance!;

    /// <summary>
    /// Inactive objects are included because a view may be hidden when a test asks for it. A
    /// missing one comes back as null despite the `!`.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    private static string L(string key) => I18n.Get(key);

    private static GrantEnergyPointResponse Energy(int granted, int total) => new() { GrantedEnergyPoint = granted, TotalEnergyPoint = total };

    private static GrantGiftsResponse Gift(int id, int count, int max) => new() { GiftId = id, GrantSettingOfGiftCount = count, MaxPossessionCount = max };

    [Fact]
    public void The_grant_dialog_names_loaded_gifts_and_energy_leaves_out_unloaded_ones_and_shows_nothing_when_nothing_was_granted()
    {
        // Gift 5 is the one registered here. Gift 99 has no asset and so no name to show, which is
        // why the messages below leave it out.
        _app.Do(() => Hub.AddGiftAsset(new GiftAssets { ID = 5, Data = new GiftData { ID = 5, LocalizedGiftName = "Clap" } }));
        string? Message(bool already, GrantGiftsResponse[] gifts, GrantEnergyPointResponse energy)
        {
            string? m = null;
            _app.Do(() => m = EventLoaderUIView.GrantMessage(already, gifts, energy));
            return m;
        }

        // Gift 5 gives two lines, the amount 3 and the maximum 10, followed by 5 energy. The last
        // joined part starts with its own line break, which puts an empty line before the closing
        // text.
        var full = Message(false, [Gift(5, 3, 10), Gift(99, 1, 1)], Energy(5, 25));
        Assert.Equal(string.Join("\n",
            L("Li_granted_gift").Replace("{giftName}", "Clap").Replace("{amount}", "3"),
            L("Li_maximum_gift_amount").Replace("{amount}", "10"),
            L("Li_granted_energy").Replace("{amount}", "5"),
            "\n" + L("Li_granted_message")), full);
        // Building the message also stores the total energy in the hub, so `GrantMessage` is not a
        // pure formatter.
        Assert.Equal(25, Hub.Energy.Value);

        // Already granted: the gifts are not told again, the energy still is.
        Assert.Equal(L("Li_granted_energy").Replace("{amount}", "5") + "\n\n" + L("Li_granted_message"), Message(true, [Gift(5, 3, 10)], Energy(5, 30)));

        // A grant of 0 energy with no gifts gives null, but the total of 40 must still reach the
        // hub.
        Assert.Null(Message(false, [], Energy(0, 40)));
        Assert.Equal(40, Hub.Energy.Value);
        // A gift without an asset doesn't count as something to tell, so it can't produce a
        // message holding just the closing text.
        Assert.Null(Message(false, [Gift(99, 1, 1)], Energy(0, 40)));

        // The same empty grant through the dialog path: after two frames no dialog may be counted.
        _app.Do(() => Find<EventLoaderUIView>().ShowDialogGiftGranted(false, [], Energy(0, 40)));
        Host.Step(2);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Theory]
    [InlineData(new[] { "GOLD", "GOLD" }, true, false)]
    [InlineData(new[] { "GOLD", "ENERGY_POINT" }, true, true)]
    [InlineData(new[] { "ENERGY_POINT", "" }, true, true)]
    [InlineData(new[] { "ENERGY_POINT" }, false, true)]
    public void The_balances_follow_the_currencies_of_the_categories_and_an_empty_category_counts_as_gold(string[] currencies, bool gold, bool energy)
    {
        // Category i + 1 receives one gift in currency i, and an empty string leaves its category
        // without gifts. For "ENERGY_POINT" and "" this makes two categories and one gift, and the
        // gold balance then comes from the empty category.
        var info = new GetLiveEventInfoResponse
        {
            GiftCategories = currencies.Select((_, i) => new GetGiftCategoryResponse { CategoryId = i + 1 }).ToArray(),
            Gifts = currencies.Select((c, i) => (c, i)).Where(t => t.c != "")
                .Select(t => new GetGiftResponse { GiftId = t.i + 1, GiftCategoryId = t.i + 1, GiftCurrencyType = Enum.Parse<RestApiEnums.GiftCurrencyType>(t.c) }).ToArray(),
        };
        _app.Do(() => Find<EventLoader>().CreateGiftCategories(info));
        // A balance that isn't needed must be absent from the scene, so the lookup by name returns
        // null.
        Assert.Equal((gold, energy), (GameObject.FindByName("AmountGold") is not null, GameObject.FindByName("AmountEnergy") is not null));
        // The category without gifts is registered too.
        Assert.Equal(currencies.Length, Hub.GiftCategories.Count);
    }

    [Fact]
    public void The_header_shows_the_events_name_as_typed_not_as_markup()
    {
        _app.Do(() => Find<EventLoader>().CreateLiveHeader(new GetLiveEventInfoResponse { Name = "<b>決勝</b>", I18nName = "<b>Final</b> <color=red>now</color>" }));
        Host.Step();
        // Headers of other loaded scenes may be found as well, so the live scene's own is picked
        // by build index; `Single` throws unless exactly one matches.
        var label = GameObject.FindObjectsByType<CommonUI.HeaderGroup>().Single(h => h.GameObject.Scene.BuildIndex == Tallowin.Scenes.LiveScene.Index).Label;
        // Tags count as the characters they are, so the header's own shortening cuts them like any text.
        Assert.StartsWith("<b>Final</", label.Value);
        // The draw list is checked too, since the label's value alone doesn't show what reaches
        // the screen.
        Assert.Contains(label.Value, Host.DrawList.Texts());
        Assert.False(label.SupportRichText);
    }

    private EventInfoWebviewManager Page => Find<EventInfoWebviewManager>();

    /// <summary>
    /// The vertical scale tells how far the window has opened: 0 is closed and 1 is fully open.
    /// </summary>
    private float WindowScaleY => Page.WindowBackground!.RectTransform.LocalScale.Y;

    [Fact]
    public void The_event_page_opens_and_a_press_mid_opening_closes_it_from_the_scale_it_reached()
    {
        _app.Do(() => Page.Initialize("https://events.test/1"));
        // `Single` requires exactly one web view with a backend, so the recorded navigations
        // belong to the event page.
        var web = (Vantrel.Engine.WebView.RecordingWebView)GameObject.FindObjectsByType<PlatformWebView>(includeInactive: true).Single(p => p.Backend is not null).Backend!;
        _app.Do(Page.OnClickButtonWebView);
        Assert.True(Page.IsOpened);
        Assert.StartsWith("https://events.test/1?timestamp=", web.Navigations[^1]);
        // A tenth of a second stops the opening partway; the range check below proves it, or the
        // second press would not be testing an interrupted opening.
        Host.StepFor(TimeSpan.FromSeconds(0.1));
        var reached = WindowScaleY;
        Assert.InRange(reached, 0.01f, 0.99f);

        _app.Do(Page.OnClickButtonWebView);
        // `IsOpened` flips with the press, while the window still has to shrink.
        Assert.False(Page.IsOpened);
        Host.Step();
        // One frame later the scale may not exceed what it had reached. A closing that began from
        // full size would jump up towards 1 here.
        Assert.True(WindowScaleY <= reached);
        // Long enough for the closing to finish, so the scale must be exactly 0 and the loading
        // circle off.
        Host.StepFor(TimeSpan.FromSeconds(0.3));
        Assert.Equal(0f, WindowScaleY);
        Assert.False(Page.LoadingCircle!.ActiveSelf);

        // Maximising the video closes an open window and leaves a closed one alone.
        _app.Do(Page.OnClickButtonWebView);
        Host.StepFor(TimeSpan.FromSeconds(0.3));
        Assert.Equal(1f, WindowScaleY);
        // No load has been raised in this test, and the loading circle stays on behind the fully
        // open window.
        Assert.True(Page.LoadingCircle!.ActiveSelf);
        _app.Do(Page.ForceClose);
        Assert.False(Page.IsOpened);
        _app.Do(Page.ForceClose);
        Assert.False(Page.IsOpened);
    }

    [Theory]
    [InlineData(LiveSceneState.RoomFinished)]
    [InlineData(LiveSceneState.EventFinished)]
    public void The_team_selection_goes_when_the_room_or_the_event_ends(LiveSceneState end)
    {
        var view = Find<EventLoaderUIView>();
        _app.Do(() =>
        {
            view.Initialize();
            view.SetActiveTeamSelectWindow(true);
        });
        var window = view.TeamSelect!.GameObject;
        Assert.True(window.ActiveSelf);
        // `Playing` is the control case: a state change as such must not hide the window, just the
        // two end states given to this test.
        _app.Do(() => LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing);
        Assert.True(window.ActiveSelf);
        _app.Do(() => LiveSceneStateManager.Instance!.State.Value = end);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_header_button_shows_a_menu_while_the_page_is_closed_and_a_cross_while_it_is_open()
    {
        _app.Do(() => Page.Initialize("https://events.test/1"));
        // `Assert.Same` compares references, so the button must use the shared sprites and not
        // copies of them.
        Assert.Same(MediaIconSprites.MenuClosed, Page.ButtonIcon!.Sprite);
        _app.Do(Page.OnClickButtonWebView);
        Assert.Same(MediaIconSprites.MenuOpen, Page.ButtonIcon!.Sprite);
        Host.StepFor(TimeSpan.FromSeconds(0.3));
        _app.Do(Page.OnClickButtonWebView);
        // The icon changes with the press and doesn't wait for the closing animation.
        Assert.Same(MediaIconSprites.MenuClosed, Page.ButtonIcon!.Sprite);
        // A phone-shaped screen keeps the window as wide as the screen.
        Assert.False(Page.AspectRatioFitter!.Enabled);
    }

    [Fact]
    public void On_a_tablet_shaped_screen_the_page_window_keeps_the_phones_shape()
    {
        // The size is set before `Initialize`, because the fitter's state is checked right after
        // that call. At 768 by 1024 the width is 0.75 of the height.
        Host.Screen.SetNaturalSize(768, 1024);
        _app.Do(() => Page.Initialize("https://events.test/1"));
        Assert.True(Page.AspectRatioFitter!.Enabled);
        // The rectangle is read after two frames, which gives the layout time to apply the fitter.
        Host.Step(2);
        var window = Page.AspectRatioFitter.RectTransform.WorldRect;
        var fitter = Page.AspectRatioFitter;
        // Compared to two decimal places, since the measured rectangle is subject to rounding.
        Assert.Equal(fitter.AspectRatio, window.Width / window.Height, 2);
        Assert.True(window.Width < Host.Screen.Width - 10, $"the window spreads over {window.Width} of {Host.Screen.Width}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("events.test/1")]
    public void An_event_without_a_page_address_only_shows_the_message(string address)
    {
        // The addresses are an empty one, two whose schemes are not web schemes, and one with no
        // scheme. A press must then leave the page closed and show a single dialog.
        _app.Do(() => Page.Initialize(address));
        _app.Do(Page.OnClickButtonWebView);
        Host.Step(2);
        Assert.False(Page.IsOpened);
        var dialog = Assert.Single(GameObject.FindObjectsByType<BasicDialogView>());
        Assert.Contains(dialog.GetComponentsInChildren<Text>(), t => t.Value == L("Li_no_event_info"));
    }

    [Fact]
    public void An_80_pixel_top_inset_lowers_the_windows_top_edge_by_40()
    {
        // With the pivot on the top edge, a move of -40 together with a height change of -40
        // lowers the top and leaves the bottom where it was. Checking one value alone would miss a
        // window that slid down whole.
        var rect = new GameObject("Main").RectTransform;
        rect.Stretch();
        rect.Pivot = new Vector2(0.5f, 1f);
        var fixer = rect.GameObject.AddComponent<EventInfoWebviewSafeAreaFixer>();
        fixer.SetUp(rect);
        Host.Screen.SafeAreaInsets = (0, 0, 0, 80);
        _app.Do(fixer.Fix);
        Assert.Equal(-40f, rect.SizeDelta.Y);
        Assert.Equal(-40f, rect.AnchoredPosition.Y);

        // Without an inset, `Fix` must leave a stretched rectangle at its full size.
        var full = new GameObject("Full").RectTransform;
        full.Stretch();
        var untouched = full.GameObject.AddComponent<EventInfoWebviewSafeAreaFixer>();
        untouched.SetUp(full);
        Host.Screen.SafeAreaInsets = (0, 0, 0, 0);
        _app.Do(untouched.Fix);
        Assert.Equal(Vector2.Zero, full.SizeDelta);
    }
}
