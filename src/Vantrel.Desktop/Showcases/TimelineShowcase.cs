using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Desktop;

/// <summary>
/// The live scene's portrait timeline filled as a room in progress would fill it: other viewers' comments on one
/// and two lines, gift logs of both teams, and the comment keyboard open with a draft.
/// </summary>
public static class TimelineShowcase
{
    private static readonly (string Name, RestApiEnums.CommentSide Side, string Text)[] Comments =
    [
        ("Aoi", RestApiEnums.CommentSide.RED_SIDE, "Go go go!"),
        ("Kenji", RestApiEnums.CommentSide.BLUE_SIDE, "ナイスプレー！今のは最高だった"),
        ("Mika", RestApiEnums.CommentSide.NO_SIDE, "What a match, both teams are playing so well tonight, I can't pick a side"),
        ("Sora", RestApiEnums.CommentSide.RED_SIDE, "がんばれー"),
        ("Rin", RestApiEnums.CommentSide.BLUE_SIDE, "That was close"),
        ("Hana", RestApiEnums.CommentSide.BLUE_SIDE, "An incredible counter-attack from the blue team, they are really playing beautifully"),
        ("Kai", RestApiEnums.CommentSide.RED_SIDE, "最高！"),
    ];

    /// <summary>Opens the room; the task ends once the timeline is expanded and the keyboard holds its draft.</summary>
    public static async Task Open()
    {
        await ShowcaseSteps.EnterLiveRoomAsync(pickRed: true);
        var hub = LiveManager.Instance!;
        // The list holds still for the look: the comment and room polls, which would add the room's newer records
        // above, stop here.
        hub.CommentPollingLoop.StopPolling();
        hub.StopPolling();
        hub.CanComment.Value = true;
        var presenter = hub.LiveSceneTimelinePresenter!;
        var now = TimelineClock.UtcNow;
        for (var i = 0; i < Comments.Length; i++)
        {
            var (name, side, text) = Comments[i];
            presenter.Add(new CommentData
            {
                CommentId = 1_000_000 + i, AccountId = 900 + i, CommentSide = side, SenderName = name, Message = text, CanReport = true,
                // The newest of the room's comments, so they head the list over those the room's poll brought.
                Timestamp = now.AddSeconds(i * 0.1), Guid = Guid.NewGuid(),
            });
        }
        // Gift logs to the room's own players, of both teams.
        var room = hub.RoomData!;
        var red = room.RedTeam!.TeamId;
        var blue = room.BlueTeam!.TeamId;
        var players = room.AllPlayers ?? [];
        var redPlayer = players.First();
        var bluePlayer = players.Last();
        (string From, int Team, int Player, string PlayerName, int Amount)[] gifts =
            [("Aoi", red, redPlayer.PlayerId, redPlayer.I18nName, 12), ("Rin", blue, bluePlayer.PlayerId, bluePlayer.I18nName, 1),
                ("Kenji", blue, bluePlayer.PlayerId, bluePlayer.I18nName, 3)];
        for (var i = 0; i < gifts.Length; i++)
        {
            var g = gifts[i];
            presenter.AddData(Gift(g, now.AddSeconds(-50 + i * 13)), Gift(g, now.AddSeconds(-50 + i * 13)));
        }
        // The list shows its top, where the added records are.
        presenter.RefleshTimeline(true);
        await Frame.DelayFramesAsync(2);
        foreach (var expand in GameObject.FindObjectsByType<ExpandLogArea>()) expand.ExpandButton?.Press();
        await Frame.DelayAsync(0.4);
        CommentKeyboardManager.Instance?.CurrentCommentButtonView?.CommentButton?.Press();
        await Frame.DelayFramesAsync(2);
        if (CommentKeyboardManager.Instance?.Keyboard is { } keyboard) keyboard.Text = "今日も応援してます！";
    }

    private static GiftLogData Gift((string From, int Team, int Player, string PlayerName, int Amount) g, DateTime at) => new()
    {
        AccountId = 950, CheeringTeamId = g.Team, TargetPlayerId = g.Player, TargetPlayerName = g.PlayerName, FromName = g.From,
        SentGiftId = 1, SentAmount = g.Amount, Timestamp = at, Guid = new Guid(g.Amount, 0, 0, new byte[8]),
    };
}
