/*
 * Drives the gift and player window inside the opened live scene and reads the results back from
 * the window, the room data and the live manager. The constructor opens the scene without a server
 * and waits for the movie scene. PlayRed then creates and joins a room for Red, and every test but
 * the one on cutting a label calls it first. Actions run inside the fixture's Do or arrive as
 * touches, after which time is stepped so that animations, throttles and delayed closes can take
 * effect. Expected values such as category 31 and players 11 and 12 come from the room built in
 * RoomInfo.
 */
using System.Numerics;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The gift and player window of the live scene, in a room cheering for Red while the scene plays.</summary>
[Collection("Engine")]
public sealed class GiftAndPlayerWindowTests : IDisposable
{
    /// <summary>
    /// These ids tie the room's teams, the team entries and the last category remembered per team
    /// together, so they must be the same in all three.
    /// </summary>
    private const int Red = 1;
    private const int Blue = 2;

    private readonly AppFixture _app = new();

    public GiftAndPlayerWindowTests()
    {
        // No server answers: the event entry ends quietly and the tests fill the room themselves.
        NoServerLiveScene.Open(_app);
        // The scene gets at most 10 frames to appear, then two more to settle, so that no test
        // starts on a half-opened scene.
        Host.StepUntil(() => Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, "the movie scene", maxFrames: 10);
        Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private LiveManager Hub => LiveManager.Instance!;

    /// <summary>
    /// Resolved from the room's scope on each use, so a test reads the room that is current at that
    /// moment and not one kept from before the join.
    /// </summary>
    private RoomData Room => Find<RoomLifeTimeScope>().Resolve<RoomData>();

    private GiftAndPlayerWindow Window => Find<GiftAndPlayerWindow>();

    private WindowButton Gift => Window.GiftButton!;

    private WindowButton Player => Window.PlayerButton!;

    /// <summary>
    /// Inactive objects are searched too, because the panel, its pages and the tab buttons are
    /// hidden for part of these tests. The null is waved through, so a missing object shows up as a
    /// null reference where it is used.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    /// <summary>
    /// Builds a new reply on each call. Only Red has gifts: Blue's entry has players but no
    /// available gifts, which the test of default categories relies on.
    /// </summary>
    private static GetRoomInfoResponse RoomInfo() => new()
    {
        Room = new GetRoomResponse
        {
            RoomId = 10,
            RedTeam = new GetTeamResponse { TeamId = Red, Name = "赤", I18nName = "Red" },
            BlueTeam = new GetTeamResponse { TeamId = Blue, Name = "青", I18nName = "Blue" },
        },
        Teams =
        [
            new GetRoomTeamResponse
            {
                // Red's categories 31 and 32 share display order 1 while 30 has order 2. The
                // team's first category is therefore 31, the earlier listed of the two that tie.
                TeamId = Red,
                Players =
                [
                    new() { PlayerId = 11, Name = "一", I18nName = "Ichiro" },
                    new() { PlayerId = 12, Name = "二", I18nName = "Jonathan Alexander Bartholomew Fitzgerald Montgomery the Third" },
                ],
                AvailableGifts = new GetAvailableGiftsResponse
                {
                    GiftCategories = [Category(30, 2), Category(31, 1), Category(32, 1)],
                    Gifts = EventGifts,
                },
            },
            new GetRoomTeamResponse { TeamId = Blue, Players = [new() { PlayerId = 21, I18nName = "Blue one" }] },
        ],
    };

    /// <summary>The event's gifts, all offered to Red: two of category 31, one of 30.</summary>
    private static GetGiftResponse[] EventGifts =>
    [
        new() { GiftId = 5, GiftCategoryId = 31, Price = 10, DisplayOrderInCategory = 1 },
        new() { GiftId = 6, GiftCategoryId = 31, Price = 50, DisplayOrderInCategory = 2 },
        new() { GiftId = 7, GiftCategoryId = 30, Price = 300, DisplayOrderInCategory = 3 },
    ];

    /// <summary>
    /// The display order is what decides a team's first category, with the lower number coming
    /// first.
    /// </summary>
    private static GetGiftCategoryResponse Category(int id, int order) => new() { CategoryId = id, DisplayOrder = order, Name = "", I18nName = "" };

    /// <summary>Joins the room cheering for Red with the scene playing and tipping allowed.</summary>
    private void PlayRed(bool canTipping = true)
    {
        // The same reply object feeds the room data, the join and the player list, so that they
        // agree on teams and players.
        var info = RoomInfo();
        _app.Do(() =>
        {
            // Comes before the first use of Room, which is resolved from the room's scope. The
            // Playing state set below is needed as well, because the tab buttons are hidden in the
            // other states tested here.
            Hub.CreateRoomData(info);
            Room.CheeringTeamId.Value = Red;
            Hub.JoinRoom(7, info.Room, Red);
            LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing;
            Hub.CanTipping.Value = canTipping;
            Window.PlayerSelectWindowPresenter!.Initialize(info.Teams);
        });
        // The join restores Red's (empty) choices a little later.
        _app.Seconds(0.3);
    }

    private void Press(WindowButton button)
    {
        // Presses the button directly, without a touch that has to hit it. The result is dropped,
        // so a refused press goes unnoticed here; tests of a refusal check the value returned by
        // the button's own Press.
        _app.Do(() => button.Button.Press());
        Host.Step();
    }

    /// <summary>A touch on the live screen between the open panel's top and the movie, where the timeline's tabs are.</summary>
    private void TapOutsideThePanel()
    {
        // The target height is worked out from the rectangles, so it holds for any screen size.
        // With y running down, a screen top of 0 and a panel top of 800 give 400. With y running
        // up and both bottoms at 0, tops of 1920 and 1200 give 1560.
        var panel = Window.MainWindowBackground!.RectTransform.WorldRect;
        var screen = Window.RectTransform.WorldRect;
        // Whichever way the screen's y runs, the strip lies between the two rectangles' tops.
        var y = screen.Y < panel.Y ? (screen.Y + panel.Y) / 2 : (screen.YMax + panel.YMax) / 2;
        var point = new Vector2(panel.Center.X, y);
        // Guards the helper itself: a point inside the panel would test nothing about touches
        // outside it.
        Assert.False(panel.Contains(point));
        // Began and Ended are sent on separate frames, so that the input sees a finger go down and
        // later lift.
        Host.Input.QueueTouch(new Touch(0, point, TouchPhase.Began));
        Host.Step();
        Host.Input.QueueTouch(new Touch(0, point, TouchPhase.Ended));
        Host.Step(3);
    }

    /// <summary>
    /// Differs from IsWindowOpen while closing: that turns false at once, but the background stays
    /// active until the closing animation is over.
    /// </summary>
    private bool PanelShown => Window.MainWindowBackground!.ActiveSelf;

    private float PanelScaleY => Window.MainWindowBackground!.RectTransform.LocalScale.Y;

    /// <summary>
    /// Gathers what tells a chosen tab from the other one, so a single comparison covers image
    /// colour, label colour and gradation.
    /// </summary>
    private static (Color Image, Color Label, bool Gradation) Look(WindowButton button) =>
        (button.ButtonImage.Color, button.Text.Color, button.UpGradation.Enabled);

    [Fact]
    public void The_tab_buttons_open_their_page_and_the_close_button_closes_with_the_animation()
    {
        PlayRed();
        Press(Gift);
        Assert.True(Window.IsWindowOpen);
        Assert.True(Hub.IsOpenedGiftAndPlayerWindow.Value);
        // Changing team is blocked from the opening on, and is checked as allowed again only once
        // the closing animation has ended.
        Assert.False(Hub.CanChangeTeam!.CurrentValue);
        Assert.True(PanelShown);
        Assert.True(Window.OutOfArea!.GameObject.ActiveSelf);
        // The background opens first and the content stays hidden until the animation is done,
        // which the same check after OpenCloseSeconds shows.
        Assert.False(Window.MainWindow!.ActiveSelf);
        _app.Seconds(GiftAndPlayerWindow.OpenCloseSeconds);
        Assert.True(Window.MainWindow!.ActiveSelf);
        Assert.Equal(1f, PanelScaleY);
        Assert.True(Window.GiftWindowRoot!.ActiveSelf);
        Assert.False(Window.PlayerWindowRoot!.ActiveSelf);
        Assert.Equal((Color.White, Color.Black, true), Look(Gift));
        Assert.Equal((ColorPreset.TeamRed, Color.White, false), Look(Player));

        // While open the tab buttons are invisible and take no touch.
        var group = Window.ButtonCanvasGroup!;
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        // Press returns false here because the canvas group around the tab buttons is not
        // interactable, although the button itself was not switched off.
        _app.Do(() => Assert.False(Player.Button.Press()));

        // The other page is shown at once, without a new animation.
        _app.Do(() => Window.OpenWindow(GiftAndPlayerWindow.WindowType.Player));
        Assert.True(Window.PlayerWindowRoot!.ActiveSelf);
        Assert.False(Window.GiftWindowRoot!.ActiveSelf);
        // A scale of 1 straight after the switch proves that the panel did not start its opening
        // animation again.
        Assert.Equal(1f, PanelScaleY);
        Assert.Equal((Color.White, Color.Black, true), Look(Player));
        Assert.Equal((ColorPreset.TeamRed, Color.White, false), Look(Gift));

        _app.Do(() => Window.CloseButton!.Press());
        // The window counts as closed and its content is hidden as soon as closing starts; only
        // the background goes on with the animation.
        Assert.False(Window.IsWindowOpen);
        Assert.False(Hub.IsOpenedGiftAndPlayerWindow.Value);
        Assert.False(Window.MainWindow!.ActiveSelf);
        Assert.False(Window.PlayerWindowRoot!.ActiveSelf);
        Assert.Equal((ColorPreset.TeamRed, Color.White, false), Look(Player));
        // Half way through, the background is still active with scale and alpha both strictly
        // between 0 and 1. The full duration waited below leads safely past the end.
        _app.Seconds(GiftAndPlayerWindow.OpenCloseSeconds / 2);
        Assert.True(PanelShown);
        Assert.InRange(PanelScaleY, 0.01f, 0.99f);
        Assert.InRange(Window.MainWindowBackgroundCanvasGroup!.Alpha, 0.01f, 0.99f);
        _app.Seconds(GiftAndPlayerWindow.OpenCloseSeconds);
        Assert.False(PanelShown);
        Assert.False(Window.OutOfArea!.GameObject.ActiveSelf);
        // The alpha goes back to 1 after the fade, so that a later opening does not start with an
        // invisible panel.
        Assert.Equal(1f, Window.MainWindowBackgroundCanvasGroup!.Alpha);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.True(Hub.CanChangeTeam!.CurrentValue);
    }

    [Fact]
    public void The_button_of_the_page_shown_closes_the_window_and_a_second_press_within_the_throttle_is_ignored()
    {
        PlayRed();
        Press(Gift);
        // Long enough for the opening animation and the 0.3 s press throttle both to have passed.
        _app.Seconds(0.5);
        // The page's own button closes it (reached through the window: the tab buttons take no touch while it is open).
        _app.Do(() => Window.OpenWindow(GiftAndPlayerWindow.WindowType.Gift));
        // Asking for the page already shown acts as a toggle and closes the window, whereas asking
        // for the other page only switches to it.
        Assert.False(Window.IsWindowOpen);
        _app.Seconds(0.5);
        Assert.False(PanelShown);

        // Closed at once after opening, a second press within 0.3 s of the first does not open it again.
        Press(Player);
        // The forced close leaves no animation behind, so only the throttle can be what stops the
        // next press from opening the window.
        _app.Do(() => Window.Close(true));
        Press(Player);
        Assert.False(Window.IsWindowOpen);
        _app.Seconds(0.3);
        Press(Player);
        Assert.True(Window.IsWindowOpen);
        Assert.Equal(GiftAndPlayerWindow.WindowType.Player, Window.ShownWindowType);
    }

    [Fact]
    public void A_forced_close_hides_the_panel_at_once_and_a_touch_outside_closes_it_with_the_animation()
    {
        PlayRed();
        Press(Gift);
        // The forced close comes only 0.1 s after the press, so it also has to leave the panel's
        // alpha at 1, ready for the next opening.
        _app.Seconds(0.1);
        _app.Do(() => Window.Close(true));
        Assert.False(PanelShown);
        Assert.False(Window.MainWindow!.ActiveSelf);
        Assert.False(Window.OutOfArea!.GameObject.ActiveSelf);
        Assert.Equal(1f, Window.MainWindowBackgroundCanvasGroup!.Alpha);
        Assert.False(Hub.IsOpenedGiftAndPlayerWindow.Value);
        // Closing a closed window does nothing.
        _app.Do(() => Window.Close(false));
        Assert.False(PanelShown);

        // Lets the throttle from the first press run out; otherwise the next press would be
        // ignored and the window would stay shut.
        _app.Seconds(0.3);
        Press(Gift);
        _app.Seconds(0.3);
        TapOutsideThePanel();
        Assert.False(Window.IsWindowOpen);
        _app.StepUntil(() => !PanelShown, "the panel closed by the touch outside");
    }

    [Fact]
    public void Choosing_a_player_shows_the_name_and_closes_the_window_after_a_moment()
    {
        PlayRed();
        // Opened twice: the second opening's list is the one touched, and the window still closes once.
        Press(Player);
        _app.Seconds(0.4);
        _app.Do(() => Window.Close(true));
        _app.Seconds(0.4);
        Press(Player);
        _app.Seconds(0.4);
        var views = Window.PlayerSelectWindowPresenter!.PlayerItemViews;
        // The views are keyed by player id and cover only the cheered team, so Blue's player 21 is
        // missing. The keys are sorted because a dictionary promises no order.
        Assert.Equal([11, 12], views.Keys.Order());

        _app.Do(() => views[11].Button!.Press());
        Assert.Equal(11, Room.SelectedPlayerId.Value);
        Assert.Equal("Ichiro", Player.Text.Value);
        // The window is still open 0.1 s after the choice and closed after 0.2 s, so the delay
        // lies between the two. This leaves the player a moment to see the choice.
        _app.Seconds(0.1);
        Assert.True(Window.IsWindowOpen);
        _app.Seconds(0.1);
        Assert.False(Window.IsWindowOpen);
        _app.StepUntil(() => !PanelShown, "the panel closed after the choice");
        Assert.False(Hub.IsOpenedGiftAndPlayerWindow.Value);
    }

    [Fact]
    public void The_gift_page_shows_the_teams_tabs_on_the_category_chosen_and_a_gift_chosen_closes_the_window()
    {
        PlayRed();
        _app.Do(() =>
        {
            // The event's gifts, their assets and the categories are all filled in before
            // InitializeGiftWindow, which builds the items and tabs from them.
            Hub.EventInfo = new GetLiveEventInfoResponse { EventId = 7, Gifts = EventGifts };
            foreach (var gift in EventGifts)
            {
                var data = new GiftData { ID = gift.GiftId, LocalizedGiftName = "Gift " + gift.GiftId };
                GiftRecords.Merge(data, gift);
                Hub.AddGiftAsset(new GiftAssets { ID = gift.GiftId, Data = data });
            }
            Hub.GiftCategories.AddRange([new GiftCategory { CategoryId = 30 }, new GiftCategory { CategoryId = 31 }, new GiftCategory { CategoryId = 32 }]);
            Window.InitializeGiftWindow();
        });
        var content = GameObject.FindFirstObjectByType<Vantrel.Gift.Grid.GiftContent>(includeInactive: true)!;
        // An item is built for each of the event's three gifts, whichever category is shown; the
        // category then decides which of them are active.
        Assert.Equal(3, content.Items.Count);

        Press(Gift);
        _app.StepUntil(() => Window.MainWindow!.ActiveInHierarchy, "the gift page shown");
        var tabs = GameObject.FindFirstObjectByType<Vantrel.Gift.Grid.GiftCategoryTab>(includeInactive: true)!.CategoryTab!.ButtonSets;
        Assert.Equal([30, 31, 32], tabs.Select(t => t.Key).Order());
        // The tab of the category shown is the active one, which takes no touch.
        Assert.Equal([31], tabs.Where(t => !t.Value.Button.Interactable).Select(t => t.Key));
        // Only gifts 5 and 6 belong to category 31, and they appear by their order within it. Gift
        // 7 is in category 30, so its item exists but is inactive.
        var shown = content.Items.Where(i => i.ActiveSelf).Select(i => i.GetComponent<Vantrel.Gift.Grid.GiftSelectItem>()!).ToArray();
        Assert.Equal([5, 6], shown.Select(c => c.GiftId));

        // The second visible item is gift 6, so the chosen id and the button's label must both
        // change to it.
        _app.Do(() => shown[1].SelfButton!.Press());
        Assert.Equal(6, Room.SelectedGiftId.Value);
        Assert.Equal("Gift 6", Gift.Text.Value);
        _app.StepUntil(() => !Window.IsWindowOpen, "the window closed by the choice");
        _app.StepUntil(() => !PanelShown, "the panel gone");

        // Clearing removes the items themselves and does not merely hide them.
        _app.Do(() => Window.ClearGiftAndPlayerContent());
        Assert.Empty(content.Items);
    }

    [Fact]
    public void Touches_open_the_window_and_reach_the_tipping_button_while_it_is_open()
    {
        PlayRed();
        var tipping = Find<Tipping>().GetComponent<Button>()!;
        var tippingClicks = 0;
        // A handler of the test's own counts the clicks, which shows whether the touch reached
        // this button whatever tipping then does with it.
        tipping.Clicked += () => tippingClicks++;

        // Tap goes through the input and has to hit the button, unlike Press. It therefore also
        // shows what lies on top of what.
        _app.Tap(Gift.Button);
        Assert.True(Window.IsWindowOpen);
        _app.Seconds(0.3);
        // The catcher of touches outside lies under the lower controls: the tipping button stays free to press.
        _app.Tap(tipping);
        Assert.Equal(1, tippingClicks);
        Assert.True(Window.IsWindowOpen);
        // A touch where the invisible tab buttons are lands on the panel, not on them.
        _app.Tap(Player.Button);
        // Had the touch reached the hidden player button, the window would have switched to the
        // player page.
        Assert.Equal(GiftAndPlayerWindow.WindowType.Gift, Window.ShownWindowType);
        Assert.True(Window.IsWindowOpen);

        _app.Tap(Window.CloseButton!);
        Assert.False(Window.IsWindowOpen);
    }

    /// <summary>
    /// Each button blinks on its own choice, so choosing a gift leaves the player button blinking
    /// and the other way round. In the last row nothing is chosen, but tipping is not allowed, so
    /// neither blinks.
    /// </summary>
    public static TheoryData<bool, bool, bool> BlinkCases => new()
    {
        // tipping allowed, gift chosen, player chosen
        { true, false, false },
        { true, true, false },
        { true, false, true },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(BlinkCases))]
    public void A_highlight_blinks_while_tipping_is_allowed_and_nothing_is_chosen(bool canTipping, bool giftChosen, bool playerChosen)
    {
        PlayRed(canTipping);
        _app.Do(() =>
        {
            if (giftChosen) Room.SelectedGiftId.Value = 5;
            if (playerChosen) Room.SelectedPlayerId.Value = 11;
        });
        // The blinking starts again from clear with the permission, so its phases are known from here.
        _app.Do(() =>
        {
            // The false in between makes the following true a real change, which restarts the
            // blinking. In the row without permission the value simply stays false.
            Hub.CanTipping.Value = false;
            Hub.CanTipping.Value = canTipping;
        });
        var alphas = new List<(float Gift, float Player)>();
        for (var i = 0; i < 6; i++)
        {
            // Samples fall at each half way: 0.4, 0.8, 1.2, 1.6, 2.0 and 2.4 s. The fade out peaks
            // at 0.8 s and is back to clear at 1.6 s, so the second and the sixth samples are the
            // bright ones.
            _app.Seconds(GiftAndPlayerWindow.BlinkSeconds / 2);
            alphas.Add((Gift.Highlight.Color.A, Player.Highlight.Color.A));
        }

        Assert.Equal(canTipping && !giftChosen, Gift.Highlight.Enabled);
        Assert.Equal(canTipping && !playerChosen, Player.Highlight.Enabled);
        // Each way takes 0.8 s and eases in exponentially: still dim half way, bright at the end of the way out,
        // clear again at the end of the way back, and on without end.
        static void Blinks(IEnumerable<float> a) => Assert.Collection(a,
            Dim, Bright, Dim, Dim, Dim, Bright);
        static void Dim(float x) => Assert.InRange(x, 0f, 0.15f);
        // The lower bound is generous because the curve is steepest near its end, where being one
        // frame off changes the alpha a good deal.
        static void Bright(float x) => Assert.InRange(x, 0.75f, 1f);
        // A highlight that is off has no phases to check; the two checks above have already
        // settled whether it should be on.
        if (Gift.Highlight.Enabled) Blinks(alphas.Select(a => a.Gift));
        if (Player.Highlight.Enabled) Blinks(alphas.Select(a => a.Player));
    }

    [Fact]
    public void Choosing_stops_the_blinking_and_clearing_the_choice_starts_it_from_clear()
    {
        PlayRed();
        // Moves the blinking away from its start, so that an alpha of 0 further down can only come
        // from a restart.
        _app.Seconds(0.5);
        _app.Do(() => Room.SelectedGiftId.Value = 5);
        Assert.False(Gift.Highlight.Enabled);
        // -1 is the id for no gift chosen.
        _app.Do(() => Room.SelectedGiftId.Value = -1);
        Assert.True(Gift.Highlight.Enabled);
        Assert.Equal(0f, Gift.Highlight.Color.A);
        // Nothing is chosen at this point, so it is the closed tipping alone that stops both
        // highlights.
        _app.Do(() => Hub.CanTipping.Value = false);
        Assert.False(Gift.Highlight.Enabled);
        Assert.False(Player.Highlight.Enabled);
    }

    [Theory]
    [InlineData(LiveSceneState.Playing, true)]
    [InlineData(LiveSceneState.RoomPolling, false)]
    [InlineData(LiveSceneState.RoomFinished, false)]
    [InlineData(LiveSceneState.EventFinished, false)]
    public void The_tab_buttons_are_shown_only_while_the_scene_plays(LiveSceneState state, bool shown)
    {
        PlayRed();
        // The scene is already playing here, so the first row keeps its state and the others leave
        // it. Visibility is read in the hierarchy, which also covers a parent being hidden.
        _app.Do(() => LiveSceneStateManager.Instance!.State.Value = state);
        Assert.Equal(shown, Gift.Button.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, Player.Button.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_buttons_take_the_cheered_sides_colour_and_are_disabled_with_a_shadow_while_tipping_is_closed()
    {
        PlayRed(canTipping: false);
        var looks = new List<(Color Gift, Color Player, Color Bar)>();
        foreach (var side in new[] { AppConst.TeamType.Red, AppConst.TeamType.Blue, AppConst.TeamType.None })
        {
            // The side is set directly on the room, so the colours can be checked for Blue and for
            // no side without joining again.
            _app.Do(() => Room.CheeringSide.Value = side);
            // The colours are collected first and compared together. With no side the buttons take
            // the neutral colour, but the bar is clear.
            looks.Add((Gift.ButtonImage.Color, Player.ButtonImage.Color, Window.ButtonBar!.Color));
        }
        Assert.Equal(
            [
                (ColorPreset.TeamRed, ColorPreset.TeamRed, ColorPreset.TeamRed),
                (ColorPreset.TeamBlue, ColorPreset.TeamBlue, ColorPreset.TeamBlue),
                (ColorPreset.TeamNone, ColorPreset.TeamNone, Color.Clear),
            ], looks);

        // While tipping is closed the button and its arrow icon are disabled and the shadow is on.
        // Allowing tipping turns all three round, as the same check shows further down.
        Assert.All(new[] { Gift, Player }, b => Assert.Equal((false, false, true), (b.Button.Enabled, b.UpIcon.Enabled, b.Shadow.Enabled)));
        Assert.False(Window.ButtonBar!.Enabled);
        _app.Do(() => Assert.False(Gift.Button.Press()));
        Assert.False(Window.IsWindowOpen);

        _app.Do(() => Hub.CanTipping.Value = true);
        Assert.All(new[] { Gift, Player }, b => Assert.Equal((true, true, false), (b.Button.Enabled, b.UpIcon.Enabled, b.Shadow.Enabled)));
        Assert.True(Window.ButtonBar!.Enabled);
    }

    [Fact]
    public void The_labels_show_the_gift_name_whole_and_the_player_name_cut_to_the_label()
    {
        const string longGiftName = "A bouquet of a hundred roses tied with a long golden ribbon for the winners";
        PlayRed();
        _app.Do(() =>
        {
            // This name has 75 characters, far more than the 40 allowed for a player name below,
            // so reading it back whole proves that gift names are not cut.
            Hub.AddGiftAsset(new GiftAssets { ID = 5, Data = new GiftData { ID = 5, LocalizedGiftName = longGiftName } });
            Hub.AddGiftAsset(new GiftAssets { ID = 6, Data = new GiftData { ID = 6 } });
        });
        // Kept from before any choice, so that the two fallbacks below are compared with what the
        // button really showed.
        var notSelected = Gift.Text.Value;
        Assert.Equal(I18n.Get("Li_gift_not_selected"), notSelected);
        Assert.Equal(I18n.Get("Li_player_not_selected"), Player.Text.Value);

        _app.Do(() => Room.SelectedGiftId.Value = 5);
        Assert.Equal(longGiftName, Gift.Text.Value);
        // A gift without a loaded name falls back to the "not selected" text; so does a gift without assets.
        _app.Do(() => Room.SelectedGiftId.Value = 6);
        Assert.Equal(notSelected, Gift.Text.Value);
        _app.Do(() => Room.SelectedGiftId.Value = 99);
        Assert.Equal(notSelected, Gift.Text.Value);

        _app.Do(() => Room.SelectedPlayerId.Value = 11);
        // The label shows the player's I18nName and not the Name field.
        Assert.Equal("Ichiro", Player.Text.Value);
        _app.Do(() => Room.SelectedPlayerId.Value = 12);
        var shown = Player.Text.Value;
        // The first argument is the expected beginning, so this asks whether the shown text is an
        // unchanged start of the full name. That name has 62 characters, so a limit of 40 means it
        // was cut.
        Assert.StartsWith(shown, "Jonathan Alexander Bartholomew Fitzgerald Montgomery the Third");
        Assert.InRange(shown.Length, 1, 40);
        Assert.DoesNotContain("…", shown);
        // Every character left after the cut is visible in the label, so the text was cut far
        // enough to fit.
        Assert.Equal(shown.Length, Player.Text.CountVisibleCharacters(shown));
        // Player 77 is in neither team, so the label goes back to the text for no player.
        _app.Do(() => Room.SelectedPlayerId.Value = 77);
        Assert.Equal(I18n.Get("Li_player_not_selected"), Player.Text.Value);
    }

    /// <summary>
    /// A remembered category counts only while the event still has it. 40 is unknown to the event,
    /// and 30 in the last row is missing from it although Red's own list has it, so both fall back
    /// to 31.
    /// </summary>
    public static TheoryData<int?, int[], int> CategoryCases => new()
    {
        // last shown for Red, the event's categories, the category shown
        { null, [30, 31, 32], 31 },
        { 30, [30, 31, 32], 30 },
        { 40, [30, 31, 32], 31 },
        { 30, [31, 32], 31 },
    };

    [Theory]
    [MemberData(nameof(CategoryCases))]
    public void The_gift_page_opens_on_the_last_category_shown_while_the_event_has_it_else_the_teams_first(int? last, int[] eventCategories, int shown)
    {
        PlayRed();
        _app.Do(() =>
        {
            Hub.GiftCategories.Clear();
            Hub.GiftCategories.AddRange(eventCategories.Select(id => new GiftCategory { CategoryId = id }));
            // Written after PlayRed, whose join restores Red's choices. A null leaves no entry for
            // Red, which stands for a team whose page was not opened before.
            if (last is { } id) Hub.LastSelectedGiftCategoryId[Red] = id;
        });
        Press(Gift);
        Assert.Equal(shown, Window.ShownCategoryId);
    }

    [Fact]
    public void A_team_without_categories_or_without_an_entry_has_no_default_category()
    {
        PlayRed();
        Assert.Equal(31, Window.GetDefaultCategoryIdOfTeam(Red));
        // Blue has an entry without available gifts and team 99 has no entry at all. Both give -1
        // instead of failing.
        Assert.Equal(-1, Window.GetDefaultCategoryIdOfTeam(Blue));
        Assert.Equal(-1, Window.GetDefaultCategoryIdOfTeam(99));
    }

    [Fact]
    public void Cutting_a_label_keeps_a_value_that_fits_and_cuts_one_that_does_not_without_an_ellipsis()
    {
        // The label is built by hand, so this test needs neither a room nor the window, only the
        // static cutting method.
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        // At font size 30 a width of 200 holds the three letters of the short name but not the 31
        // characters of the long one.
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 50));
        text.FontSize = 30;
        Assert.Equal("Ann", GiftAndPlayerWindow.TruncateLabelText(text, "Ann"));
        var cut = GiftAndPlayerWindow.TruncateLabelText(text, "Maximilian Alexander Fitzgerald");
        // The full name has 31 characters, so a length below that means at least one was cut off.
        // The second argument is the message that shows the result if the check fails.
        Assert.True(cut.Length is > 0 and < 31, cut);
        // An ellipsis added at the end would break this match, so the check also proves that none
        // was added.
        Assert.StartsWith(cut, "Maximilian Alexander Fitzgerald");
        Assert.Equal("", GiftAndPlayerWindow.TruncateLabelText(text, ""));
    }
}
