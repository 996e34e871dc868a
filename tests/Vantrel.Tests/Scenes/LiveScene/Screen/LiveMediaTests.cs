/*
 * Opens the real live scene over a recording video player and checks the overlay, the opening and
 * muting of the stream, rotation and the full-screen layout. Tests change state through _app.Do
 * and then step the host, because fades, retries and turns take stepped time. PlayMovie switches
 * the broadcast on with a player that plays at once, and it must run before PressMaximize, as the
 * button is dead without a loaded movie. PressMaximize toggles, so calling it twice returns to
 * portrait. Results are read from the scene's singletons and from objects found by name.
 */
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Engine.Video;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Movie;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The video overlay, the media control's open and mute, the orientation and the full-screen layout in the opened live scene.</summary>
[Collection("Engine")]
public sealed class LiveMediaTests : IDisposable
{
    private const string StreamUrl = "https://stream.test/7/index.m3u8";

    /// <summary>
    /// The player records opens but does not start playing by itself, so a test decides when the
    /// stream plays through PlaysOnOpen or IsPlaying.
    /// </summary>
    private readonly RecordingVideoPlayer _player = new() { PlaysOnOpen = false };
    private readonly AppFixture _app;

    public LiveMediaTests()
    {
        // The factory is replaced before the scene opens, so the scene's media control gets this
        // player.
        _app = new AppFixture(services: s => s.CreateVideoPlayer = _ => _player);
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7, ImageUrl = "" });
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        // Exists is checked first because Screen dereferences an instance that is there only once
        // the scene has created it.
        Host.StepUntil(() => ScreenManager.Exists && Screen.IsInitialized, "the live screen");
        // The address is set after the screen is initialized; the broadcast is still off, so a
        // test starts the movie itself.
        _app.Do(() => LiveManager.Instance!.LiveStreamURL.Value = StreamUrl);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private static ScreenManager Screen => ScreenManager.Instance!;

    private static MediaControlManager Media => Screen.MediaControl!;

    private static LiveMediaGUIView Overlay => GameObject.FindFirstObjectByType<LiveMediaGUIView>()!;

    /// <summary>
    /// Fails with a null reference when the object or its button is missing, since the ! operator
    /// checks nothing at run time.
    /// </summary>
    private static Button Named(string name) => GameObject.FindByName(name)!.GetComponent<Button>()!;

    private void Seconds(double seconds) => Host.StepFor(TimeSpan.FromSeconds(seconds));

    private void Broadcast(bool value) => _app.Do(() => Screen.IsBroadcast.Value = value);

    /// <summary>
    /// The player must be told to play on open before the broadcast starts, as the broadcast is
    /// what opens the stream. The 0.6 seconds cover the transition, and the assertion stops a test
    /// early if the movie did not load.
    /// </summary>
    private void PlayMovie()
    {
        _player.PlaysOnOpen = true;
        Broadcast(true);
        Seconds(0.6);
        Assert.True(Screen.IsMovieLoaded);
    }

    /// <summary>
    /// Hands the click straight to the button without a raycast. It therefore does not show whether
    /// something covers the button, and tests that care check BlocksRaycasts or use UiDriver.
    /// </summary>
    private void Touch(string button) => _app.Do(() => Named(button).OnPointerClick(new PointerEventData(EventSystem.Current)));

    private bool OverlayShown => Overlay.IsShowingControlCanvas;

    [Fact]
    public void A_mute_before_the_stream_plays_holds_once_it_plays_and_survives_a_reopen()
    {
        _app.Do(() => Media.Mute(true));
        // The player's own flag is cleared by hand so that the test can see the media control
        // apply the wish again. While nothing plays it must stay false.
        _player.IsMuted = false;
        Broadcast(true);
        Seconds(0.5);
        Assert.False(_player.IsMuted);
        _player.IsPlaying = true;
        // The media control notices the playing stream while frames are stepped, hence the steps
        // before the check.
        Host.Step();
        Host.Step();
        Assert.True(_player.IsMuted);

        // The flag is cleared again because a reopened stream could start with sound. The
        // transition opens the stream anew and has to bring the mute back.
        _player.IsMuted = false;
        _player.PlaysOnOpen = true;
        _app.Do(() => Screen.ScreenTransitionToMovie().Forget());
        Seconds(0.5);
        Assert.True(_player.IsMuted);
    }

    [Fact]
    public void A_stream_that_does_not_play_is_opened_again_at_the_first_frame_five_seconds_after_the_last_open_and_never_while_it_plays()
    {
        var open = Host.Start(() => Media.OpenPathWithCheckAsync(StreamUrl, CancellationToken.None));
        // The first open happens before any time is stepped.
        Assert.Single(_player.Opened);
        Seconds(4.95);
        Assert.Single(_player.Opened);
        // The check at 4.95 seconds is just short of the retry. The reopen may land on the first
        // frame past five seconds, so up to six frames are allowed.
        Host.StepUntil(() => _player.Opened.Count == 2, "the reopen", maxFrames: 6);
        // The wait counts from the latest open, not from the start: five more seconds give the
        // third.
        Seconds(5);
        Assert.Equal(3, _player.Opened.Count);

        _player.IsPlaying = true;
        // The task ends with true once the player plays, and the 12 seconds after it would have
        // held two more retries.
        Assert.True(Host.Run(open));
        Seconds(12);
        Assert.Equal(3, _player.Opened.Count);
    }

    [Fact]
    public void A_stream_that_will_not_play_is_told_in_the_log_once_per_address_and_its_token_stays_out()
    {
        const string other = "https://stream.test/8/index.m3u8?token=viewer-secret";
        var first = Host.Start(() => Media.OpenPathWithCheckAsync(StreamUrl, CancellationToken.None));
        Seconds(16);
        // Opens at 0, 5, 10 and 15 seconds make four, yet they leave a single warning for this
        // address.
        Assert.Equal(4, _player.Opened.Count);
        // The second address is tried while the first attempt is still waiting, so the record of
        // what was told has to be kept per address.
        var second = Host.Start(() => Media.OpenPathWithCheckAsync(other, CancellationToken.None));
        Seconds(11);
        var warnings = _app.Logs.Entries.Where(e => e.Level == Microsoft.Extensions.Logging.LogLevel.Warning && e.Category == typeof(MediaControlManager).FullName)
            .Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(StreamUrl, warnings[0], StringComparison.Ordinal);
        // The address is logged up to its path, with the query left out, because the query can
        // carry a viewer's token.
        Assert.Contains("https://stream.test/8/index.m3u8", warnings[1], StringComparison.Ordinal);
        Assert.DoesNotContain("viewer-secret", warnings[1], StringComparison.Ordinal);
        // Both waiting attempts watch the same player, so one change lets both finish with true.
        _player.IsPlaying = true;
        Assert.True(Host.Run(first));
        Assert.True(Host.Run(second));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("concat:https://a/1.ts|https://a/2.ts")]
    [InlineData("rtsp://camera/live")]
    public void An_address_that_is_not_http_or_https_counts_as_none(string url)
    {
        // A refused address returns false without reaching the player, so it starts no retries
        // either.
        Assert.False(Host.Run(Host.Start(() => Media.OpenPathWithCheckAsync(url, CancellationToken.None))));
        Assert.Empty(_player.Opened);
    }

    [Theory]
    [InlineData("no broadcast")]
    [InlineData("image selected")]
    [InlineData("loading")]
    public void A_touch_on_the_video_opens_the_overlay_only_while_broadcasting_with_the_movie_and_no_loading(string obstacle)
    {
        // The cases start from a state in which a touch would open the overlay and then break one
        // condition, so the closed overlay has one cause.
        PlayMovie();
        switch (obstacle)
        {
            case "no broadcast": Broadcast(false); break;
            case "image selected":
                // The movie switch ignores presses until a second after the transition began, so
                // an earlier click would leave the movie selected.
                Seconds(1);
                new UiDriver(Host).Click(Named("ScreenSwitch"));
                break;
            case "loading": _app.Do(Loading.Play); break;
        }
        Seconds(1);
        Touch("ScreenTouchButton");
        Seconds(0.2);
        Assert.False(OverlayShown);
        // The flag alone could be false while the canvas is still drawn, so the alpha is checked
        // too.
        Assert.Equal(0f, Overlay.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_overlay_hides_two_quiet_seconds_after_the_last_touch_of_it()
    {
        PlayMovie();
        Touch("ScreenTouchButton");
        Seconds(0.1);
        Assert.True(OverlayShown);
        // The mute button is touched 1.5 seconds after the overlay was opened. The next check
        // comes 3.4 seconds after the opening but 1.9 after the mute, so the overlay is still up
        // only if the touch restarted the two seconds.
        Seconds(1.4);
        Touch("MuteButton");
        Assert.True(_player.IsMuted);
        Assert.True(GameObject.FindByName("Muted")!.ActiveSelf);
        Seconds(1.9);
        Assert.True(OverlayShown);
        // This passes 2.1 quiet seconds and then the length of the fade.
        Seconds(0.2 + LiveMediaGUIView.AutoFadeDuration);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void The_maximise_button_is_dead_before_the_movie_has_faded_in_and_after_the_broadcast_ends()
    {
        Broadcast(true);
        // The broadcast is on but the player is not playing yet, so no movie has faded in. Once it
        // plays, 0.4 seconds are enough for the button to come alive.
        Seconds(0.3);
        Assert.False(Named("MaximizeButton").Interactable);
        _player.IsPlaying = true;
        Seconds(0.4);
        Assert.True(Named("MaximizeButton").Interactable);
        Broadcast(false);
        Host.Step();
        Host.Step();
        Assert.False(Named("MaximizeButton").Interactable);
    }

    /// <summary>A touch on the video opens the overlay, then its maximise button is pressed.</summary>
    private void PressMaximize()
    {
        if (!OverlayShown)
        {
            Touch("ScreenTouchButton");
            Seconds(0.1);
        }
        Touch("MaximizeButton");
        // The half second lets the turn and the layout change finish. The same button leads both
        // ways, so the state before the call decides the result.
        Seconds(0.5);
    }

    [Theory]
    [InlineData(DeviceOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    [InlineData(DeviceOrientation.LandscapeLeft, ScreenOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.Portrait, ScreenOrientation.LandscapeLeft)]
    public void The_maximise_button_turns_to_the_side_the_device_is_held_at_and_back(DeviceOrientation device, ScreenOrientation expected)
    {
        PlayMovie();
        Host.Screen.DeviceOrientation = device;
        PressMaximize();
        Assert.Equal(expected, Host.Screen.CurrentOrientation);
        Assert.True(Media.IsMaximized);
        Assert.True(Screen.IsMaximized);
        Assert.True(Overlay.ShowCommentButton!.GameObject.ActiveSelf);
        Assert.True(GameObject.FindByName("Minimize")!.ActiveSelf);

        // The way back leads to portrait even though the simulated device is still held as before.
        PressMaximize();
        Assert.Equal(ScreenOrientation.Portrait, Host.Screen.CurrentOrientation);
        Assert.False(Media.IsMaximized);
        Assert.False(Overlay.ShowCommentButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Full_screen_takes_the_room_banner_canvas_and_the_movie_switch_out_of_sight_and_minimising_brings_them_back()
    {
        PlayMovie();
        // Both objects are looked up while they are shown, and the same references are checked
        // after the turns.
        var overlayCanvas = GameObject.FindByName("LiveSceneOverlay")!.GetComponent<Canvas>()!;
        var toggle = GameObject.FindFirstObjectByType<ScreenToggle>()!;
        Assert.True(overlayCanvas.Enabled);
        Assert.True(toggle.IsShown);

        PressMaximize();
        Assert.True(Media.IsMaximized);
        Assert.False(overlayCanvas.Enabled);
        Assert.False(toggle.IsShown);
        // A switch that is merely invisible would still catch touches meant for the video, so it
        // must stop blocking raycasts as well.
        Assert.False(toggle.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        PressMaximize();
        Assert.False(Media.IsMaximized);
        Assert.True(overlayCanvas.Enabled);
        Assert.True(toggle.IsShown);
        Assert.True(toggle.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void With_auto_rotation_off_only_the_button_turns_the_screen_and_with_it_on_the_screen_follows_the_device()
    {
        PlayMovie();
        // The setting starts off. Two different landscape sides are tried, and neither may turn
        // the screen.
        Host.Screen.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        Seconds(0.5);
        Host.Screen.DeviceOrientation = DeviceOrientation.LandscapeRight;
        Seconds(0.5);
        Assert.Equal(ScreenOrientation.Portrait, Host.Screen.CurrentOrientation);

        // One frame passes between the setting and the turn, so the scene has seen the setting
        // before the device moves.
        Host.Screen.AutoRotationSetting = true;
        Host.Step();
        Host.Screen.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        Seconds(0.5);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Host.Screen.CurrentOrientation);
        Assert.True(Media.IsMaximized);
        // With the setting on, holding the device upright minimises without the button.
        Host.Screen.DeviceOrientation = DeviceOrientation.Portrait;
        Seconds(0.5);
        Assert.False(Media.IsMaximized);
    }

    [Fact]
    public void A_stall_in_landscape_with_the_movie_keeps_landscape_and_choosing_the_image_returns_to_portrait()
    {
        PlayMovie();
        PressMaximize();
        // A stall forbids rotation but must not throw the viewer out of full screen, so portrait
        // is also closed to auto-rotation until the image is chosen.
        _player.IsPlaying = false;
        Seconds(1);
        Assert.False(Screen.CheckRotationEnable());
        Assert.Equal(ScreenOrientation.LandscapeLeft, Host.Screen.CurrentOrientation);
        Assert.False(Host.Screen.AutorotateToPortrait);

        // The switch is out of sight in full screen and blocks no raycasts, so the click is handed
        // to its button directly.
        _app.Do(() => GameObject.FindFirstObjectByType<ScreenToggle>()!.GetComponent<Button>()!.OnPointerClick(new PointerEventData(EventSystem.Current)));
        Seconds(0.5);
        Assert.Equal(ScreenOrientation.Portrait, Host.Screen.CurrentOrientation);
        Assert.False(Media.IsMaximized);
    }

    [Fact]
    public void The_broadcast_ending_while_maximised_returns_to_portrait_and_one_starting_changes_nothing()
    {
        PlayMovie();
        PressMaximize();
        // PlayMovie has already switched the broadcast on, so this sets the value it has, and the
        // layout must stay maximised.
        Broadcast(true);
        Seconds(0.5);
        Assert.True(Media.IsMaximized);
        Broadcast(false);
        Seconds(0.5);
        Assert.Equal(ScreenOrientation.Portrait, Host.Screen.CurrentOrientation);
        Assert.False(Media.IsMaximized);
    }

    [Fact]
    public void The_first_maximise_copies_the_portrait_comments_and_later_ones_do_not()
    {
        var portrait = LiveManager.Instance!.LiveSceneTimelinePresenter!;
        _app.Do(() =>
        {
            portrait.Add(new CommentData { CommentId = 1, AccountId = 11, SenderName = "a", Message = "first" });
            portrait.Add(new CommentData { CommentId = 2, AccountId = 12, SenderName = "b", Message = "second" });
        });
        // Added comments are spread over a time before they appear, so the test waits out that
        // time and a second more before it maximises.
        Seconds(TimelinePresenter.CommentSpreadSeconds + 1);
        var fullScreen = GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter!;
        // Counting from the present number keeps the test independent of entries the full-screen
        // timeline may already hold.
        var before = fullScreen.GetTimelineModel().Count;
        PlayMovie();
        PressMaximize();
        Assert.Equal(before + 2, fullScreen.GetTimelineModel().Count);

        // A minimise and a second maximise add nothing. Copying again would show the same two
        // comments twice.
        PressMaximize();
        PressMaximize();
        Assert.Equal(before + 2, fullScreen.GetTimelineModel().Count);
    }

    [Fact]
    public void The_comment_area_opens_only_while_maximised_and_a_minimise_folds_it_but_keeps_it_counted_open()
    {
        PlayMovie();
        var model = LiveMediaFullScreenModel.Instance!;
        // In portrait the call has no effect, so callers need not check the layout first.
        _app.Do(Media.ShowCommentArea);
        Assert.False(model.IsShowingComment.Value);

        PressMaximize();
        Touch("ScreenTouchButton");
        Seconds(0.1);
        Touch("ShowCommentButton");
        Seconds(0.5);
        Assert.True(model.IsShowingComment.Value);
        Assert.False(Overlay.ShowCommentButton!.GameObject.ActiveSelf);
        // The keyboard manager works for one comment button at a time, and opening the area must
        // hand it the full-screen one.
        Assert.Same(GameObject.FindByName("FullScreenCommentArea")!.GetComponentInChildren<CommentButtonView>(), CommentKeyboardManager.Instance!.CurrentCommentButtonView);
        Assert.Equal(FilterType.Message, GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter!.FilterStatus);
        Assert.Equal(1f, GameObject.FindByName("FullScreenCommentArea")!.GetComponent<CanvasGroup>()!.Alpha);
        // The comment button handed in at the turn is the one that opens the keyboard.
        PressCommentButtonOpensTheKeyboard();

        PressMaximize();
        // The flag stays true while the area is folded away, so it records that the area was
        // opened and not that it can be seen. The alpha tells the latter.
        Assert.True(model.IsShowingComment.Value);
        Assert.Equal(0f, GameObject.FindByName("FullScreenCommentArea")!.GetComponent<CanvasGroup>()!.Alpha);
        // Minimising has to take the full-screen button back out of the keyboard manager, or the
        // portrait button would no longer open the keyboard.
        Assert.NotSame(GameObject.FindByName("FullScreenCommentArea")!.GetComponentInChildren<CommentButtonView>(), CommentKeyboardManager.Instance!.CurrentCommentButtonView);
        PressCommentButtonOpensTheKeyboard();
    }

    private void PressCommentButtonOpensTheKeyboard()
    {
        var keyboards = CommentKeyboardManager.Instance!;
        // Commenting has to be allowed before the press.
        _app.Do(() => LiveManager.Instance!.CanComment.Value = true);
        Seconds(0.35);
        Assert.False(keyboards.IsKeyboardExist);
        _app.Do(() => keyboards.CurrentCommentButtonView!.CommentButton!.Press());
        Host.Step();
        Assert.True(keyboards.IsKeyboardExist);
        // Closing the keyboard lets this helper run a second time, since it begins by asserting
        // that none exists.
        _app.Do(() => keyboards.CloseSoftwareKeyboard(true));
    }

    [Fact]
    public void Maximising_closes_an_open_event_page_and_leaves_a_closed_one_closed()
    {
        var page = LiveManager.Instance!.EventInfoWebviewManager!;
        // The page gets its address before it is opened by its button.
        _app.Do(() => page.Initialize("https://events.test/7"));
        PlayMovie();
        _app.Do(page.OnClickButtonWebView);
        Seconds(0.3);
        Assert.True(page.IsOpened);

        PressMaximize();
        Assert.True(Screen.IsMaximized);
        Assert.False(page.IsOpened);
        // Minimising does not reopen the page that maximising closed, and a second maximise must
        // not toggle it open.
        PressMaximize();
        PressMaximize();
        Assert.False(page.IsOpened);
    }

    [Fact]
    public void The_landscape_audience_is_there_only_while_maximised_and_lights_up_each_time_it_shows()
    {
        PlayMovie();
        // The audience is inactive in portrait, so a search without includeInactive would not find
        // it.
        var audience = GameObject.FindFirstObjectByType<AudienceAnimatorForHorizontal>(includeInactive: true)!;
        var animator = audience.GetComponent<Animator>()!;
        Assert.False(audience.GameObject.ActiveInHierarchy);
        for (var i = 0; i < 2; i++)
        {
            PressMaximize();
            Assert.True(audience.GameObject.ActiveInHierarchy);
            Assert.Equal("Lit", animator.GetCurrentAnimatorStateInfo(0).Name);
            PressMaximize();
            Assert.False(audience.GameObject.ActiveInHierarchy);
            // The animator is put in another state by hand, so the "Lit" of the second round has
            // to come from being shown again and not from the first round.
            _app.Do(() => animator.Play("Dark"));
        }
    }

    [Fact]
    public void The_movie_switch_shows_which_of_movie_and_image_is_chosen()
    {
        PlayMovie();
        var toggle = Screen.ScreenToggle!;
        var picture = GameObject.FindByName("SwitchImage")!.GetComponent<Image>()!;
        // The sprites are compared by reference, so the switch must use the shared instances.
        Assert.Same(MediaIconSprites.MovieSelected, picture.Sprite);
        // The switch takes presses a second after the movie's transition began.
        Seconds(1);
        _app.Do(() => toggle.GetComponent<Button>()!.OnPointerClick(new PointerEventData(EventSystem.Current)));
        Assert.False(Screen.IsMovieSelected);
        Assert.Same(MediaIconSprites.ImageSelected, picture.Sprite);
        // Another second is needed before the switch accepts the press that leads back to the
        // movie.
        Seconds(1);
        _app.Do(() => toggle.GetComponent<Button>()!.OnPointerClick(new PointerEventData(EventSystem.Current)));
        Assert.Same(MediaIconSprites.MovieSelected, picture.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_full_screen_gift_controls_come_with_the_comment_area_exactly_when_the_scene_shows_them(bool showEffect)
    {
        PlayMovie();
        _app.Do(() => Screen.IsShowFullScreenEffect = showEffect);
        var send = GameObject.FindByName("FullScreenTipping")!.RectTransform;
        var selectGift = GameObject.FindByName("SelectGiftButton")!;
        var selectPlayer = GameObject.FindByName("SelectPlayerButton")!;
        // The resting position is kept so that the test can check later that the button returns to
        // it.
        var hiddenX = send.AnchoredPosition.X;
        Assert.True(hiddenX > 0, "the full-screen tipping button is in sight before the comment area opens");

        PressMaximize();
        Touch("ScreenTouchButton");
        Seconds(0.1);
        Touch("ShowCommentButton");
        Seconds(0.5);
        Assert.Equal(showEffect, send.GameObject.ActiveSelf);
        Assert.Equal(showEffect, selectGift.ActiveSelf);
        Assert.Equal(showEffect, selectPlayer.ActiveSelf);
        // With the effect on, the button slides to its full-screen place. With it off, it is
        // inactive and has not moved. The comparison is to one decimal because the position comes
        // from an animation.
        Assert.Equal(showEffect ? LiveMovieSceneBuilder.FullScreenTippingPosition.X : hiddenX, send.AnchoredPosition.X, 1);
        if (showEffect)
        {
            // The full-screen logic and view are the media control's, apart from the portrait button's.
            var tipping = send.GameObject.GetComponentInChildren<Gift.Tipping>()!;
            // The search returns the portrait button's logic, so a shared instance would be caught
            // here.
            Assert.NotSame(GameObject.FindFirstObjectByType<Gift.Tipping>(), tipping);
        }

        _app.Do(Media.HideCommentArea);
        Seconds(0.5);
        // Hiding the comment area brings the button back to its resting place in both cases.
        Assert.Equal(hiddenX, send.AnchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(2340, 1080, false, 0.82f)]
    [InlineData(1920, 1080, false, 1.0f)]
    [InlineData(2048, 1536, true, 1.0f)]
    public void The_maximised_rectangles_scale_to_the_landscape_screen(float width, float height, bool tablet, float expected) =>
        Assert.Equal(expected, LiveMediaFullScreenView.MaximizeScale(new System.Numerics.Vector2(1125, 633), width, height, tablet), 2);

    [Fact]
    public void Maximise_and_minimise_overlapping_leave_the_layout_of_the_last_one()
    {
        PlayMovie();
        var movie = GameObject.FindByName("Movie")!.RectTransform;
        // Taken before the first turn, as the size that the last minimise has to restore.
        var portraitSize = movie.SizeDelta;
        PressMaximize();
        // From the maximised state the three touches minimise, maximise and minimise, 0.05 seconds
        // apart and so well inside the half second a turn is given elsewhere. An earlier change
        // that finished late would leave the movie at the wrong size.
        Touch("MaximizeButton");
        Seconds(0.05);
        Touch("MaximizeButton");
        Seconds(0.05);
        Touch("MaximizeButton");
        Seconds(1);
        Assert.Equal(ScreenOrientation.Portrait, Host.Screen.CurrentOrientation);
        Assert.Equal(portraitSize, movie.SizeDelta);
    }

    [Fact]
    public void A_failure_dialog_opened_while_maximised_leaves_the_maximised_video_first()
    {
        PlayMovie();
        PressMaximize();
        Assert.True(Screen.IsMaximized);

        _app.Do(() => ApiUtil.OnFail(new ApiActionResult<ApiActionException.EmptyResponse>(0, string.Empty, null, [], false, true, false, false)));
        // The failure handler has switched the broadcast off by the time the call returns, and the
        // end of a broadcast is what brings a maximised screen back to portrait.
        Assert.False(Screen.IsBroadcast.Value);
        Seconds(0.5);
        Assert.Equal(ScreenOrientation.Portrait, Host.Screen.CurrentOrientation);
        Assert.False(Screen.IsMaximized);
        // The dialog is counted after the turn, so leaving full screen must not close it or open a
        // second one.
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.NetworkNormal));
    }
}
