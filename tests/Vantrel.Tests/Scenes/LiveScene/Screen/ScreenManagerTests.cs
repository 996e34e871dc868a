/*
 * Drives the live screen inside an opened live scene, with a recorder standing in for the video
 * player so that openings and stops can be counted. The constructor opens the scene for event 7,
 * waits for the screen and its camera, and sets the stream address last, so a test begins with the
 * image shown and no broadcast. Tests then change state through _app.Do, let time pass with
 * Seconds or Host.Step, and read fades, player records and camera settings. The static helpers
 * look scene objects up anew at each call, so they follow the scene when a test opens it again.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Engine.Video;
using Vantrel.Live;
using Vantrel.Movie;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The live screen in the opened live scene: what the upper area shows, the stream watchdog, the canvases and the cameras.</summary>
[Collection("Engine")]
public sealed class ScreenManagerTests : IDisposable
{
    private const string StreamUrl = "https://stream.test/7/index.m3u8";

    /// <summary>
    /// An opened stream stays still until a test sets IsPlaying, which makes it possible to hold
    /// the screen between "opened" and "loaded".
    /// </summary>
    private readonly RecordingVideoPlayer _player = new() { PlaysOnOpen = false };
    private readonly AppFixture _app;

    public ScreenManagerTests()
    {
        // The factory hands out this one recorder whenever it is asked, so Opened and StopCount
        // add up over the whole test, even across a reopened scene.
        _app = new AppFixture(services: s => s.CreateVideoPlayer = _ => _player);
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7, ImageUrl = "" });
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        // The camera is part of the condition because the camera tests read Cameras.ScreenCamera
        // without waiting for it themselves.
        Host.StepUntil(() => ScreenManager.Exists && Screen.IsInitialized && Cameras.ScreenCamera is not null, "the live screen");
        _app.Do(() => LiveManager.Instance!.LiveStreamURL.Value = StreamUrl);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private static ScreenManager Screen => ScreenManager.Instance!;

    private static ScreenToggle Toggle => GameObject.FindFirstObjectByType<ScreenToggle>()!;

    private static Button SwitchButton => GameObject.FindByName("ScreenSwitch")!.GetComponent<Button>()!;

    private static LiveCameraManager Cameras => GameObject.FindFirstObjectByType<LiveCameraManager>()!;

    /// <summary>
    /// Any name other than "MovieScreen" gives the image screen's group.
    /// </summary>
    private static CanvasGroup Fade(string screen) =>
        (screen == "MovieScreen" ? Screen.MovieScreen : Screen.ImageScreen)!.GetComponent<CanvasGroup>()!;

    private void Seconds(double seconds) => Host.StepFor(TimeSpan.FromSeconds(seconds));

    private void Broadcast(bool value) => _app.Do(() => Screen.IsBroadcast.Value = value);

    /// <summary>Broadcast on with the movie chosen, the stream playing at once: the movie is shown after the fades.</summary>
    private void PlayMovie()
    {
        // Set before the broadcast, since the broadcast is what opens the stream. It stays on
        // afterwards, so later openings in the same test play at once too.
        _player.PlaysOnOpen = true;
        Broadcast(true);
        Seconds(0.5);
        Assert.True(Screen.IsMovieLoaded);
    }

    [Fact]
    public void The_image_shows_at_start_with_the_switch_hidden_and_a_broadcast_with_the_image_chosen_keeps_it()
    {
        Seconds(0.7);
        Assert.Equal(1f, Fade("ImageScreen").Alpha);
        Assert.False(Screen.MovieScreen!.ActiveSelf);
        Assert.False(Toggle.IsShown);
        // The address is already set here, so the empty list shows that an address alone opens
        // nothing without a broadcast.
        Assert.Empty(_player.Opened);
        Assert.Throws<InvalidOperationException>(() => new UiDriver(Host).Click(SwitchButton));

        // The viewer picks the image during one broadcast; the next one shows the switch and keeps the image.
        PlayMovie();
        // The switch is locked for about a second after the movie begins to load; PlayMovie's 0.5
        // s plus this second makes 1.5 s, so the click is accepted.
        Seconds(1);
        new UiDriver(Host).Click(SwitchButton);
        Assert.False(Toggle.IsMovieSelected.CurrentValue);
        Broadcast(false);
        Seconds(1);
        // Counted after the first broadcast has ended, so an equal count further down means the
        // second broadcast opened no stream.
        var opened = _player.Opened.Count;
        Broadcast(true);
        Seconds(1);
        Assert.True(Toggle.IsShown);
        Assert.Equal(1f, Fade("ImageScreen").Alpha);
        Assert.False(Screen.MovieScreen!.ActiveSelf);
        Assert.Equal(opened, _player.Opened.Count);
        Assert.False(Screen.CheckRotationEnable());
    }

    [Fact]
    public void A_broadcast_opens_the_stream_the_switch_waits_a_second_and_a_stalled_stream_is_reopened_at_the_next_watchdog_tick()
    {
        Broadcast(true);
        Host.Step();
        // The lock on the switch shows after a single step, before the stream has been opened or
        // has played.
        Assert.False(Toggle.IsInteractable);
        Seconds(0.3);
        Assert.Equal([StreamUrl], _player.Opened);
        Assert.Equal(0f, Fade("MovieScreen").Alpha);
        Assert.False(Screen.IsMovieLoaded);
        // 0.3 s and 0.8 s make 1.1 s, just past the one-second lock.
        Seconds(0.8);
        // The switch is back after a second although the stream has not started.
        Assert.True(Toggle.IsInteractable);

        // Only the player's own state changes here. The screen has to notice it by itself, then
        // mark the movie as loaded and finish the fade within 0.3 s.
        _player.IsPlaying = true;
        Seconds(0.3);
        Assert.True(Screen.IsMovieLoaded);
        Assert.Equal(1f, Fade("MovieScreen").Alpha);
        Assert.False(Screen.ImageScreen!.ActiveSelf);
        Assert.True(Screen.CheckRotationEnable());

        _player.IsPlaying = false;
        // 5.5 s is long enough to take in a watchdog tick. The reopened stream does not start,
        // because PlaysOnOpen is still false, so the movie stays unloaded while the count of
        // openings goes from 1 to 2.
        Seconds(5.5);
        Assert.False(Screen.IsMovieLoaded);
        Assert.Equal(2, _player.Opened.Count);
    }

    [Fact]
    public void The_watchdog_never_fires_while_the_image_is_chosen_and_a_failed_open_leaves_the_loading_picture_without_one()
    {
        PlayMovie();
        // With the 0.5 s inside PlayMovie this makes 1.1 s, enough for the switch to be unlocked.
        Seconds(0.6);
        new UiDriver(Host).Click(SwitchButton);
        // Leaves time for the change to the image to end, which is the point where the player is
        // stopped.
        Seconds(1);
        _player.IsPlaying = false;
        // Twice the 5.5 s in which a stalled movie is reopened in the test above, so a single
        // opening shows that the watchdog is off.
        Seconds(11);
        Assert.Single(_player.Opened);
        Assert.True(_player.StopCount >= 1);

        // Without a stream address the open fails: both pictures stay faded out and no watchdog runs.
        _app.Do(() => LiveManager.Instance!.LiveStreamURL.Value = "");
        new UiDriver(Host).Click(SwitchButton);
        Assert.True(Toggle.IsMovieSelected.CurrentValue);
        // PlaysOnOpen is still true, so with an address this second would have been enough to load
        // the movie.
        Seconds(1);
        Assert.Equal(0f, Fade("MovieScreen").Alpha);
        Assert.Equal(0f, Fade("ImageScreen").Alpha);
        Assert.False(Screen.IsWatchdogRunning);
        Assert.False(Screen.IsMovieLoaded);
    }

    [Fact]
    public void The_broadcast_end_clears_the_loaded_movie_at_once_and_a_late_image_fade_never_stops_a_newer_stream()
    {
        PlayMovie();
        Broadcast(false);
        // Checked before the test lets any time pass: these two values do not wait for the fade.
        Assert.False(Screen.IsMovieLoaded);
        Assert.False(Toggle.IsShown);

        // Back on air before the 0.6-second image transition ends: its end (which stops the player) never comes.
        Seconds(0.3);
        Broadcast(true);
        // The old transition had 0.3 s left, so 1.5 s goes well beyond its end and a late stop
        // would show in StopCount.
        Seconds(1.5);
        Assert.Equal(0, _player.StopCount);
        Assert.True(_player.IsPlaying);
        Assert.True(Screen.IsMovieLoaded);
        Assert.Equal(1f, Fade("MovieScreen").Alpha);
    }

    [Fact]
    public void Bringing_the_canvases_to_the_front_sets_the_scalers_only_while_not_maximised()
    {
        var movie = GameObject.FindByName("LiveMovieScene")!.GetComponent<Canvas>()!;
        var comment = GameObject.FindByName("CommentCanvas")!.GetComponent<Canvas>()!;
        var scalers = new[] { movie.GetComponent<CanvasScaler>()!, comment.GetComponent<CanvasScaler>()! };
        Assert.Equal(RenderMode.ScreenSpaceCamera, movie.RenderMode);

        _app.Do(Screen.BeFrontMovieCanvas);
        Assert.All(scalers, s => Assert.Equal(0f, s.MatchWidthOrHeight));
        Assert.All(new[] { movie, comment }, c => Assert.Equal((RenderMode.ScreenSpaceOverlay, 100), (c.RenderMode, c.SortingOrder)));

        // Going back changes the render mode alone; the sorting order of 100 stays.
        _app.Do(Screen.BeBackMovieCanvas);
        Assert.All(new[] { movie, comment }, c => Assert.Equal((RenderMode.ScreenSpaceCamera, 100), (c.RenderMode, c.SortingOrder)));

        // 0.5 differs from the 0 that BeFrontMovieCanvas writes, so finding 0.5 again shows that
        // the scalers were left alone. The landscape orientation set next is what makes the screen
        // count as maximised, after one step.
        foreach (var s in scalers) s.MatchWidthOrHeight = 0.5f;
        Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Host.Step();
        _app.Do(Screen.BeFrontMovieCanvas);
        Assert.All(scalers, s => Assert.Equal(0.5f, s.MatchWidthOrHeight));
        Assert.Equal(RenderMode.ScreenSpaceOverlay, movie.RenderMode);
        Assert.True(Screen.IsMaximized);
    }

    [Fact]
    public void The_live_cameras_stack_on_the_main_camera_in_drawing_order_and_leave_it_with_the_scene()
    {
        var main = CameraManager.Instance!.MainCam;
        // Compares the whole sequence, so a camera added, missing or moved in the stack fails
        // here.
        Assert.Equal(
            ["LiveBackgroundCamera", "CommentCamera", "FullScreenEffectCamera_Other", "FullScreenEffectCamera", "ScreenCamera", "OtherGiftCamera", "LiveUICamera", "MyGiftCamera"],
            main.Stack.Select(c => c.GameObject.Name));
        Assert.False(Cameras.FullScreenEffectCamera!.Enabled);
        Assert.False(Cameras.FullScreenEffectCameraOther!.Enabled);

        _app.Do(() => GameObject.FindFirstObjectByType<LiveScreenManager>()!.EnableLiveUICanvas(false));
        // Sorted by name in descending order, so this checks which cameras remain enabled and not
        // their place in the stack, where CommentCamera comes before ScreenCamera.
        Assert.Equal(["ScreenCamera", "CommentCamera"], main.Stack.Where(c => c.Enabled).Select(c => c.GameObject.Name).Order().Reverse());

        // The main camera outlives the live scene, so the scene's cameras have to be taken off its
        // stack when it closes.
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene)));
        Host.Step(3);
        Assert.Empty(main.Stack);
    }

    /// <summary>
    /// At 750 by 1000 a 9:16 column is 1000 * 9 / 16 = 562.5 wide, which is 0.75 of the width and
    /// leaves (1 - 0.75) / 2 = 0.125 on the left. 540 by 960 is exactly 9:16 and 500 by 1100 is
    /// narrower, so both keep the full width.
    /// </summary>
    [Theory]
    [InlineData(750, 1000, true, 0.125f, 0.75f)]
    [InlineData(540, 960, false, 0f, 1f)]
    [InlineData(500, 1100, false, 0f, 1f)]
    public void A_screen_wider_than_nine_by_sixteen_narrows_the_cameras_to_a_centred_column(int width, int height, bool tablet, float x, float w)
    {
        Host.Screen.SetNaturalSize(width, height);
        var adjuster = GameObject.FindFirstObjectByType<LiveCameraAdjuster>()!;
        _app.Do(adjuster.AdjustTabletAspect);

        // Inactive objects are searched as well, because the background is switched off in the two
        // cases that are not tablets.
        Assert.Equal(tablet, GameObject.FindObjectsByType<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == "BackgroundForTablet").GameObject.ActiveSelf);
        var screen = Cameras.ScreenCamera!.Rect;
        Assert.Equal(x, screen.X, 4);
        Assert.Equal(w, screen.Width, 4);
        // The background camera keeps the screen; so does the main camera, which outlives the scene.
        Assert.Equal(new Rect(0, 0, 1, 1), GameObject.FindByName("LiveBackgroundCamera")!.GetComponent<Camera>()!.Rect);
        Assert.Equal(new Rect(0, 0, 1, 1), CameraManager.Instance!.MainCam.Rect);
    }

    /// <summary>
    /// Empty and unknown texts both fall back to 720p.
    /// </summary>
    [Theory]
    [InlineData("1080p", VideoResolution.Resolution1080p)]
    [InlineData("480p", VideoResolution.Resolution480p)]
    [InlineData("720p", VideoResolution.Resolution720p)]
    [InlineData("", VideoResolution.Resolution720p)]
    [InlineData("4k", VideoResolution.Resolution720p)]
    public void The_stored_resolution_maps_to_the_players_preferred_maximum(string stored, VideoResolution expected) =>
        Assert.Equal(expected, MediaControlManager.GetAndroidResolution(stored));

    [Fact]
    public void The_live_scene_gives_the_player_the_stored_resolution_when_it_starts()
    {
        Assert.Equal(VideoResolution.Resolution720p, _player.PreferredMaximumResolution);
        // The order matters: 720p, 480p, 1080p. The wanted value differs from the one before it,
        // so a value left over from the previous start cannot end the wait.
        foreach (var (stored, expected) in new[] { ("480p", VideoResolution.Resolution480p), ("1080p", VideoResolution.Resolution1080p) })
        {
            Host.Settings.SetString(AppConst.ResolutionPrefsKey, stored);
            // The stored text is applied when the scene starts, so the scene is opened again after
            // the setting is written.
            Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
            Host.StepUntil(() => ScreenManager.Exists && Screen.IsInitialized && _player.PreferredMaximumResolution == expected, $"the live screen at {stored}");
        }
    }
}
