using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Desktop;

/// <summary>
/// The demo viewer in the first event's playing room, its stream playing from the local server: in portrait, or
/// maximised with the comment area open beside the video and its gift controls, with a few comments of one to three
/// lines in the timeline.
/// </summary>
public static class VideoShowcase
{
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

    /// <summary>Opens the room; the task ends once the stream plays (and, maximised, once the comment area is open).</summary>
    public static async Task Open(bool maximized)
    {
        await ShowcaseSteps.EnterLiveRoomAsync(pickRed: true);
        var presenter = LiveManager.Instance!.LiveSceneTimelinePresenter!;
        var now = TimelineClock.UtcNow;
        for (var i = 0; i < Comments.Length; i++)
        {
            var (name, side, text) = Comments[i];
            presenter.Add(new CommentData
            {
                CommentId = 1_000_000 + i, AccountId = 900 + i, CommentSide = side, SenderName = name, Message = text,
                // The newest of the room's comments, so they head the list over those the room's poll brought.
                Timestamp = now.AddSeconds(i * 0.1), Guid = Guid.NewGuid(),
            });
        }
        // The list shows its top, where the added records are.
        presenter.RefleshTimeline(true);
        var screen = ScreenManager.Instance!;
        while (!screen.IsMovieLoaded) await Frame.NextFrameAsync();
        if (!maximized) return;
        await Frame.DelayAsync(0.5);
        screen.MediaControl!.OnClickMaximizeButton();
        while (!screen.IsMaximized) await Frame.NextFrameAsync();
        await Frame.DelayAsync(0.6);
        screen.MediaControl.ShowCommentArea();
        await Frame.DelayAsync(0.5);
    }
}
