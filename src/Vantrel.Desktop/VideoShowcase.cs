/*
 * Drives the live scene into a playing state with no user input. Open picks the event, switches
 * scene and starts PlayAsync, which it does not await. PlayAsync polls frame by frame until the
 * scene's singletons are ready, then fills in the room, the comments and the stream address
 * through them. Each later step relies on the state the earlier ones left, so the order matters.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Desktop;

/// <summary>
/// The live scene playing the local server's test stream: in portrait, or maximised with the comment area open beside
/// the video, with a few comments of one to three lines in the timeline.
/// </summary>
public static class VideoShowcase
{
    /// <summary>
    /// Array order is timeline order: the index of an entry also gives its comment id, account id
    /// and timestamp.
    /// </summary>
    private static readonly (string Name, RestApiEnums.CommentSide Side, string Text)[] Comments =
    [
        ("Aoi", RestApiEnums.CommentSide.RED_SIDE, "Go go go!"),
        ("Kenji", RestApiEnums.CommentSide.BLUE_SIDE, "ナイスプレー！"),
        ("Mika", RestApiEnums.CommentSide.NO_SIDE, "What a match"),
        ("Sora", RestApiEnums.CommentSide.RED_SIDE, "がんばれー"),
        ("Rin", RestApiEnums.CommentSide.BLUE_SIDE, "What a match, both teams are playing so well tonight, I can't pick a side"),
        ("Kai", RestApiEnums.CommentSide.RED_SIDE, "ナイスプレー！今のは最高だった、次もがんばれ。最後まで応援してるよ、みんなで声を出していこう！"),
        ("Yui", RestApiEnums.CommentSide.NO_SIDE, "8888"),
    ];

    public static void Open(bool maximized)
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveScene);
        PlayAsync(maximized).Forget();
    }

    private static async Task PlayAsync(bool maximized)
    {
        // The Exists checks come first and short-circuit, which is what makes the null-forgiving
        // Instance reads valid. A presenter that is still null fails the pattern too, so the wait
        // goes on.
        while (!LiveManager.Exists || LiveManager.Instance!.LiveSceneTimelinePresenter is not { IsInitialized: true }
            || !ScreenManager.Exists || !ScreenManager.Instance!.IsInitialized)
        {
            await Frame.NextFrameAsync();
        }
        await Frame.DelayFramesAsync(3);
        var hub = LiveManager.Instance!;
        var info = new GetRoomInfoResponse
        {
            Room = new GetRoomResponse
            {
                RoomId = 1001,
                RedTeam = new GetTeamResponse { TeamId = 101, Name = "赤", I18nName = "Red" },
                BlueTeam = new GetTeamResponse { TeamId = 102, Name = "青", I18nName = "Blue" },
            },
        };
        hub.CreateRoomData(info);
        // 101 is the TeamId of the red team built above.
        hub.JoinRoom(1, info.Room, 101);
        hub.CanComment.Value = true;
        // A room in play: the waiting message gives way to the stream.
        if (LiveSceneStateManager.Exists) LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing;
        var presenter = hub.LiveSceneTimelinePresenter!;
        var now = TimelineClock.UtcNow;
        for (var i = 0; i < Comments.Length; i++)
        {
            var (name, side, text) = Comments[i];
            // Seven seconds apart: the first entry (i = 0) is stamped 40 s before now, the seventh
            // (i = 6) at -40 + 42, 2 s after it.
            presenter.Add(new CommentData
            {
                CommentId = i + 1, AccountId = 900 + i, CommentSide = side, SenderName = name, Message = text,
                Timestamp = now.AddSeconds(-40 + i * 7), Guid = Guid.NewGuid(),
            });
        }
        // Trimming the slash yields exactly one before the path, whether or not the configured
        // host ends in one.
        hub.LiveStreamURL.Value = AppServices.Current.VersionServiceHost.TrimEnd('/') + "/video/event-1/index.m3u8";
        var screen = ScreenManager.Instance!;
        screen.IsBroadcast.Value = true;
        while (!screen.IsMovieLoaded) await Frame.NextFrameAsync();
        // Portrait is finished once the movie has loaded; only the maximised layout needs the
        // steps below.
        if (!maximized) return;
        await Frame.DelayAsync(0.5);
        screen.MediaControl!.OnClickMaximizeButton();
        while (!screen.IsMaximized) await Frame.NextFrameAsync();
        await Frame.DelayAsync(0.6);
        screen.MediaControl.ShowCommentArea();
    }
}
