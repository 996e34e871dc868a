/*
 * Checks how live events are ordered, how their thumbnails load in sequence, and how a card
 * without an image fills itself. The sorting test calls `LiveListLoader.Sort` directly on an array
 * and needs no app. The sequence test holds each load open behind a gate, so it decides when one
 * fails, finishes or is cancelled. The card test builds its objects by hand instead of loading a
 * scene.
 */
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.LiveList;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The live list's order and its thumbnail sequence.</summary>
[Collection("Engine")]
public sealed class LiveListLoaderTests
{
    private static GetLiveEventResponse Event(int id, string start) => new() { EventId = id, StartDate = start };

    /// <summary>
    /// In the second case 18:00 at +09:00 is 09:00 UTC, so event 5 comes before event 4 at 10:00
    /// UTC; comparing the strings would reverse them. In the third, "soon" and the empty string
    /// both fail to read, so 8 comes before 9 by id.
    /// </summary>
    [Theory]
    // Earliest first; equal starts by event id; time zones compared as instants.
    [InlineData(new[] { 3, 1, 2 }, new[] { "2026-03-01T10:00:00Z", "2026-03-01T09:00:00Z", "2026-03-01T09:00:00Z" }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 5, 4 }, new[] { "2026-03-01T18:00:00+09:00", "2026-03-01T10:00:00Z" }, new[] { 5, 4 })]
    // A start that does not read as a date goes last, by event id among such events.
    [InlineData(new[] { 9, 7, 8 }, new[] { "soon", "2026-03-01T09:00:00Z", "" }, new[] { 7, 8, 9 })]
    public void Events_sort_by_start_then_event_id_and_an_unreadable_start_goes_last(int[] ids, string[] starts, int[] expected)
    {
        // Ids and starts are paired by index, so `starts` needs an entry for each id.
        var events = ids.Select((id, i) => Event(id, starts[i])).ToArray();
        // Sorts the array in place; nothing is returned.
        LiveListLoader.Sort(events);
        Assert.Equal(expected, events.Select(e => e.EventId));
    }

    [Fact]
    public void Thumbnails_load_one_at_a_time_a_failed_one_does_not_stop_the_next_and_a_cancellation_ends_quietly()
    {
        using var app = new AppFixture();
        var log = new List<string>();
        var gates = new Dictionary<string, TaskCompletionSource>();
        // A gate appears in `gates` once its load has started, so the test must see the "start"
        // line in the log before it touches that gate.
        Func<string, CancellationToken, Task> Loader() => (url, ct) =>
        {
            log.Add("start " + url);
            var gate = gates[url] = new TaskCompletionSource();
            // `WaitAsync` lets the token end the wait even though the gate itself is never
            // completed, as happens with "c".
            return gate.Task.WaitAsync(ct);
        };
        using var cts = new CancellationTokenSource();
        var jobs = new[] { "a", "b", "c", "d" }.Select(u => new ThumbnailJob(u, Loader())).ToList();

        var run = app.Start(() => LiveListLoader.AwaitSequential(jobs, cts.Token));
        app.Host.Step();
        // With four jobs queued, one start in the log shows that they don't run side by side.
        Assert.Equal(["start a"], log);

        // The first load fails, yet "b" must still start.
        gates["a"].SetException(new HttpRequestException("404"));
        app.Host.StepUntil(() => log.Count == 2, "the second load");
        Assert.Equal(["start a", "start b"], log);
        gates["b"].SetResult();
        app.Host.StepUntil(() => log.Count == 3, "the third load");
        Assert.Equal(["start a", "start b", "start c"], log);

        // Cancelled while "c" is pending, so the sequence has to leave a running load and also
        // skip "d".
        cts.Cancel();
        app.Host.StepUntil(() => run.IsCompleted, "the end of the sequence");
        // The task ends as completed, not cancelled or faulted, so a caller awaiting it gets no
        // exception when the token fires.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.DoesNotContain("start d", log);
        // The failure of "a" is swallowed by the sequence and leaves a log entry as its trace.
        Assert.Contains(app.Logs.Entries, e => e.Message.Contains("did not load"));
    }

    [Fact]
    public void A_card_without_an_image_shows_the_default_at_once_and_its_texts_follow_the_language()
    {
        using var app = new AppFixture();
        var card = new GameObject("Card");
        var thumb = new GameObject("Thumb", card).AddComponent<Engine.UI.RawImage>();
        var loading = new GameObject("Loading", card);
        var title = new GameObject("Title", card).AddComponent<Engine.UI.Text>();
        var description = new GameObject("Description", card).AddComponent<Engine.UI.Text>();
        var button = card.AddComponent<Engine.UI.Button>();
        var texture = new Texture2D(2, 2);
        var content = card.AddComponent<LiveListEventContent>();
        content.SetUp(new LiveListEventContentParts
        {
            EventThumbRaw = thumb,
            DefaultThumb = Engine.UI.Sprite.Create(texture, new Rect(0, 0, 2, 2), System.Numerics.Vector2.Zero),
            TitleText = title,
            DescriptionText = description,
            SelfButton = button,
            Loading = loading,
        });

        // The address is two spaces, not empty, so blank text must count as no image too. The call
        // returns a loader delegate rather than a task, and the card is already filled before that
        // delegate runs.
        var loader = content.InitializeAsync(new GetLiveEventResponse { EventId = 3, ImageUrl = "  ", Name = "決勝", I18nName = "<i>Final</i>", Overview = "概要", I18nOverview = "Overview" });
        Assert.Same(texture, thumb.Texture);
        Assert.False(loading.ActiveSelf);
        // With no image to fetch, the loader hands back a finished task, so such a card can't hold
        // up a sequence of loads.
        Assert.True(loader("  ", CancellationToken.None).IsCompletedSuccessfully);
        Assert.Equal(("<i>Final</i>", "Overview"), (title.Value, description.Value));
        // Rich text is off, so the tags in the name are shown as characters.
        Assert.False(title.SupportRichText);
    }
}
