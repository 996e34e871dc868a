/*
 * Sends taps to a room banner that overlaps a playing video and checks which control receives
 * them. The constructor opens the live scene, closes its dialogs, joins a room cheering for Red
 * and starts a broadcast, then waits until the movie is loaded and the maximise button can be
 * used. From there the tests tap the banner, the maximise button or the team switch, and read the
 * cheered side and the maximised state to see where the touch went.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Engine.Video;
using Vantrel.Live;
using Vantrel.Movie;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The room's banner lies over the bottom of the playing video: real touches, through the input module, reach the
/// video's controls under it and the banner's own switch beside them.
/// </summary>
[Collection("Engine")]
public sealed class RoomBannerOverVideoTests : IDisposable
{
    /// <summary>
    /// Plays as soon as it is opened, so the wait for the loaded movie in the constructor can end
    /// without a test touching the player.
    /// </summary>
    private readonly RecordingVideoPlayer _player = new() { PlaysOnOpen = true };
    private readonly AppFixture _app;

    public RoomBannerOverVideoTests()
    {
        _app = new AppFixture(services: s => s.CreateVideoPlayer = _ => _player);
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7, ImageUrl = "" });
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        _app.StepUntil(() => ScreenManager.Exists && Screen.IsInitialized, "the live screen");
        // Without a server the scene's event entry fails at once; its dialog would take the touches.
        _app.Seconds(1);
        _app.Host.Run(_app.Start(() => DialogManager.CloseAll(CancellationToken.None)));
        _app.Host.Step(2);

        var info = RoomDataTests.RoomInfo();
        _app.Do(() =>
        {
            Hub.CreateRoomData(info);
            Room.CheeringTeamId.Value = RoomDataTests.Red;
            Hub.JoinRoom(7, info.Room, RoomDataTests.Red);
            Hub.CanTipping.Value = true;
            LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing;
            // The address is set before the broadcast, because the broadcast opens the stream and
            // an opening without an address fails.
            Hub.LiveStreamURL.Value = "https://stream.test/7/index.m3u8";
            Screen.IsBroadcast.Value = true;
        });
        _app.StepUntil(() => Screen.IsMovieLoaded && Named("MaximizeButton").Interactable, "the playing movie");
        _app.Seconds(0.6);
        // With the banner hidden, the taps would reach the video without passing through anything
        // and the tests would prove nothing.
        Assert.True(Banner.ActiveInHierarchy);
    }

    public void Dispose() => _app.Dispose();

    private static LiveManager Hub => LiveManager.Instance!;

    private static ScreenManager Screen => ScreenManager.Instance!;

    private static RoomData Room => GameObject.FindFirstObjectByType<RoomLifeTimeScope>(includeInactive: true)!.Resolve<RoomData>();

    private static GameObject Banner => GameObject.FindFirstObjectByType<RoomNameManager>(includeInactive: true)!.GameObject;

    private static Button Named(string name) => GameObject.FindByName(name)!.GetComponent<Button>()!;

    private static Button SwitchButton => Banner.Find("TeamSwitchingButton")!.GetComponent<Button>()!;

    private static bool ControlsShown => GameObject.FindFirstObjectByType<LiveMediaGUIView>()!.IsShowingControlCanvas;

    /// <summary>A touch on the middle of the banner, away from its switch; the controls fade in.</summary>
    private void TouchBanner()
    {
        _app.Tap(Banner.Find("RoomName")!.RectTransform);
        _app.Seconds(0.1);
        Assert.True(ControlsShown);
    }

    [Fact]
    public void A_touch_on_the_banner_opens_the_video_controls_and_their_maximise_button_under_the_banner_maximises()
    {
        // Checks the layout the test relies on: the maximise button lies under the banner but
        // clear of the team switch. Otherwise the later tap could hit the switch, or meet no
        // banner at all.
        var maximize = Named("MaximizeButton").RectTransform.WorldRect;
        Assert.True(Banner.RectTransform.WorldRect.Overlaps(maximize));
        Assert.False(SwitchButton.RectTransform.WorldRect.Overlaps(maximize));

        TouchBanner();
        // Red is the side set in the constructor, so the touch that opened the controls did not
        // also switch the team.
        Assert.Equal(AppConst.TeamType.Red, Room.CheeringSide.Value);

        _app.Tap(Named("MaximizeButton"));
        _app.StepUntil(() => Screen.IsMaximized, "the maximised video", maxFrames: 600);
        Assert.Equal(AppConst.TeamType.Red, Room.CheeringSide.Value);
    }

    /// <summary>
    /// Runs with the controls hidden and shown, since the maximise button beside the switch could
    /// take the tap once the controls are up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_switch_beside_the_maximise_button_still_switches_the_team_with_or_without_the_controls(bool controlsShown)
    {
        if (controlsShown)
        {
            TouchBanner();
        }
        _app.Tap(SwitchButton);
        // The room starts on Red, so one tap gives Blue. The side and the team id are separate
        // values and both have to follow.
        Assert.Equal(AppConst.TeamType.Blue, Room.CheeringSide.Value);
        Assert.Equal(RoomDataTests.Blue, Room.CheeringTeamId.Value);
        Assert.False(Screen.IsMaximized);
    }
}
