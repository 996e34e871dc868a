/*
 * Fills the portrait timeline or the one beside the maximised video with comments and gift logs,
 * then measures what is drawn. The constructor opens the live scene and waits for the movie scene,
 * which holds the second timeline. Each test runs once per layout: it turns the screen if needed,
 * picks the matching presenter, adds records through AddData, and makes the portrait list tall
 * enough to show them all. One test compares the corners of graphics with those of their row; the
 * other rebuilds lines of text from the frame's glyphs and looks for words cut in two.
 */
using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Movie;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// Every timeline cell is drawn inside its row, in the portrait timeline and beside the maximised video, whatever the
/// number of lines its comment takes: nothing a cell draws reaches into the next row.
/// </summary>
[Collection("Engine")]
public sealed class TimelineCellFitTests : IDisposable
{
    /// <summary>
    /// A fixed UTC start time, so the order of the records does not depend on when the test runs.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly AppFixture _app = new();

    public TimelineCellFitTests()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        // The full-screen presenter is found through LiveMovieScene, so the tests must not begin
        // before that scene is loaded.
        Host.StepUntil(() => Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, 10, what: "the movie scene");
        Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    /// <summary>Comments of one, two, three and more lines between gift logs, newest first.</summary>
    private static ITimeline[] Records()
    {
        string[] texts =
        [
            "short",
            "ナイスプレー！今のは最高だった、次もがんばれ",
            string.Concat(Enumerable.Repeat("ながいコメント", 12)),
            string.Concat(Enumerable.Repeat("とてもながいコメント", 12)),
            "Go go go!",
        ];
        // The array runs from oldest to newest: comment i is stamped T0 + 2i seconds and its gift
        // log one second later, giving offsets 0 to 9. The list turns this round and shows the
        // newest at index 0.
        var records = new List<ITimeline>();
        for (var i = 0; i < texts.Length; i++)
        {
            records.Add(new CommentData
            {
                CommentId = i + 1, AccountId = 300 + i, SenderName = $"viewer{i}", Message = texts[i], CanReport = true,
                Timestamp = T0.AddSeconds(2 * i), Guid = Guid.NewGuid(),
            });
            records.Add(new GiftLogData
            {
                AccountId = 400 + i, FromName = $"fan{i}", TargetPlayerName = "Yamada", SentAmount = i + 1, Timestamp = T0.AddSeconds(2 * i + 1),
                Guid = Guid.NewGuid(),
            });
        }
        return [.. records];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_cell_is_drawn_inside_its_row(bool maximized)
    {
        if (maximized)
        {
            Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
            Host.StepUntil(() => ScreenManager.Instance!.IsMaximized, "the maximised video");
            _app.Do(() => ScreenManager.Instance!.MediaControl!.ShowCommentArea());
            // The extra 0.2 s lets the maximising animation end; measuring during it would give
            // sizes that are still changing.
            Host.StepFor(TimeSpan.FromSeconds(LiveMediaFullScreenView.MaximizeDuration + 0.2));
        }
        var presenter = maximized ? GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter! : LiveManager.Instance!.LiveSceneTimelinePresenter!;
        _app.Do(() =>
        {
            foreach (var record in Records()) presenter.AddData(record, record);
        });
        Host.Step(2);

        var scroller = presenter.View!.Scroller!;
        var list = scroller.ListScroller!;
        // The list shows every record at once: the full-screen one is tall enough, the portrait one is expanded to be.
        if (!maximized) _app.Do(() => list.RectTransform.SizeDelta = new Vector2(ExpandLogArea.ScaledCanvasWidth, list.TotalSize + 10));
        Host.Step(2);
        // Beside the video the timeline lists the comments only.
        var count = maximized ? 5 : 10;
        // Five texts give five comments and five gift logs, so the portrait list holds 10 cells
        // and the filtered one 5.
        Assert.Equal(count, list.NumberOfCells);
        var cells = list.ActiveCellViews.Where(c => c.GameObject.ActiveInHierarchy).OrderBy(c => c.DataIndex).ToList();
        // The indexes must be exactly 0 to count - 1, which proves that no record lacks a cell and
        // none has two; otherwise the checks below could pass over a row.
        Assert.Equal(Enumerable.Range(0, count), cells.Select(c => c.DataIndex));

        // The cast is reached only if neither the single nor the double line is active. A portrait
        // cell with no line shown would fail at the cast, a maximised one would yield 0.
        var lines = cells.OfType<CommentCellView>().Select(c =>
            c.SingleLine!.ActiveSelf ? 1 : c.DoubleLine!.ActiveSelf ? 2 : ((CommentCellViewMaximize)c).TripleLine!.ActiveSelf ? 3 : 0).ToList();
        // Read from the newest comment, "Go go go!", back to "short". The two repeated texts take
        // three lines beside the video but stop at two in portrait.
        Assert.Equal(maximized ? [1, 3, 3, 2, 1] : [1, 2, 2, 2, 1], lines);
        Assert.Equal(!maximized, cells.Any(c => c is GiftSendLogCellView));

        var scale = CommentCellViewMaximize.Factor(AreaWidth(presenter)) * TimelineScroller.MaximizeHeightShare;
        foreach (var cell in cells)
        {
            var row = Bounds(cell.RectTransform);
            foreach (var graphic in cell.GetComponentsInChildren<Graphic>())
            {
                // Hidden line variants are skipped, since they draw nothing.
                if (!graphic.IsActiveAndEnabled) continue;
                var drawn = Bounds(graphic.RectTransform);
                var what = $"{graphic.GameObject.Name} of row {cell.DataIndex} ({cell.GetType().Name}): {drawn.Min}..{drawn.Max} in {row.Min}..{row.Max}";
                // Both axes are checked with a slack of 0.01 for rounding, and the message names
                // the graphic and its row.
                Assert.True(drawn.Min.Y >= row.Min.Y - 0.01f && drawn.Max.Y <= row.Max.Y + 0.01f, what);
                Assert.True(drawn.Min.X >= row.Min.X - 0.01f && drawn.Max.X <= row.Max.X + 0.01f, what);
            }
            // Beside the video the cell's drawn part is its portrait self scaled as its row is.
            if (cell is CommentCellViewMaximize maximize) Assert.Equal(scale, maximize.ScalingRect!.LocalScale.Y, 4);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void English_comments_wrap_between_whole_words(bool maximized)
    {
        string[] texts =
        [
            "You are all playing so well tonight, keep it up and bring the trophy home",
            "What a well-thought-out counterattack from the blue team, unbelievable stuff",
            "Extraordinarily disappointing refereeing decisions throughout tonight's second half",
            "今日のRed teamはreally amazingだった、次のmatchもcheeringするよ",
        ];
        if (maximized)
        {
            Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
            Host.StepUntil(() => ScreenManager.Instance!.IsMaximized, "the maximised video");
            _app.Do(() => ScreenManager.Instance!.MediaControl!.ShowCommentArea());
            Host.StepFor(TimeSpan.FromSeconds(LiveMediaFullScreenView.MaximizeDuration + 0.2));
        }
        var presenter = maximized ? GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter! : LiveManager.Instance!.LiveSceneTimelinePresenter!;
        _app.Do(() =>
        {
            // Ids start at 1, so CommentId - 1 leads from a cell back to its text below, whatever
            // order the list shows.
            for (var i = 0; i < texts.Length; i++)
            {
                var record = new CommentData
                {
                    CommentId = i + 1, AccountId = 300 + i, SenderName = $"viewer{i}", Message = texts[i], CanReport = true,
                    Timestamp = T0.AddSeconds(i), Guid = Guid.NewGuid(),
                };
                presenter.AddData(record, record);
            }
        });
        var list = presenter.View!.Scroller!.ListScroller!;
        if (!maximized) _app.Do(() => list.RectTransform.SizeDelta = new Vector2(ExpandLogArea.ScaledCanvasWidth, list.TotalSize + 10));
        // The glyphs are read from the last frame's draw list, so the new size and texts must have
        // been drawn before.
        Host.Step(3);

        var cells = list.ActiveCellViews.OfType<CommentCellView>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(texts.Length, cells.Count);
        foreach (var cell in cells)
        {
            var message = texts[(int)cell.Data!.CommentId - 1];
            // Single fails if a cell shows two line labels at once, or none.
            var shown = cell.GetComponentsInChildren<Text>().Single(t => t.IsActiveAndEnabled && t.GameObject.Name.EndsWith("Line", StringComparison.Ordinal));
            var lines = DrawnLines(shown);
            // A comment on one line would pass the word check without testing any wrapping.
            Assert.True(lines.Count >= 2, $"\"{message}\" takes {lines.Count} line(s)");
            // The lines are the comment from its start, and none ends inside a Latin word that the next goes on with.
            var what = $"\"{message}\" is drawn as\n{string.Join("\n", lines)}";
            var at = 0;
            // Walks through the message with the drawn lines. After "You are all", at is 11,
            // between "l" and a space, which is fine; after "You are al" it would stand between
            // two letters and fail. A break after the hyphen of "well-" or between Japanese
            // characters passes, as those are not ASCII letters. The last line is checked too, so
            // text dropped at the line limit may not start inside a word.
            foreach (var line in lines)
            {
                while (at < message.Length && message[at] == ' ') at++;
                Assert.True(string.CompareOrdinal(message, at, line, 0, line.Length) == 0, what);
                at += line.Length;
                Assert.False(at < message.Length && char.IsAsciiLetter(message[at - 1]) && char.IsAsciiLetter(message[at]), "a word is cut: " + what);
            }
        }
    }

    /// <summary>The glyphs a label drew in the last frame as lines of text, top first, each without its end spaces.</summary>
    private List<string> DrawnLines(Text label)
    {
        var list = Host.DrawList;
        var glyphs = new List<GlyphPlacement>();
        foreach (var c in list.Commands)
        {
            // A command covers a range of the shared glyph list, so the source label decides which
            // ranges belong to this text.
            if (c.Kind != DrawCommandKind.Text || !ReferenceEquals(c.Source, label)) continue;
            for (var i = c.Start; i < c.Start + c.Count; i++) glyphs.Add(list.Glyphs[i]);
        }
        // Glyphs whose heights agree to a tenth of a unit form one line. Y grows upwards, so
        // descending order puts the top line first, and X orders the characters within it.
        // Non-breaking spaces become plain ones so that lines can be compared with the message.
        return glyphs.GroupBy(g => MathF.Round(g.Origin.Y, 1)).OrderByDescending(g => g.Key)
            .Select(line => string.Concat(line.OrderBy(g => g.Origin.X).Select(g => char.ConvertFromUtf32(g.Codepoint))).Replace('\u00A0', ' ').Trim())
            .ToList();
    }

    /// <summary>The width of the screen-wide area the full-screen column belongs to, which the cells scale by.</summary>
    private static float AreaWidth(TimelinePresenter presenter) => presenter.View!.GameObject.Parent!.Parent!.RectTransform.Size.X;

    /// <summary>
    /// Taking the minimum and maximum over all four corners gives an upright box that does not
    /// depend on the order of the corners.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }
}
