using R3;
using Vantrel.Common;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.LiveList;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>The live list against the stand-in: its cards, their thumbnails and the way into the live scene.</summary>
[Collection("Engine")]
public sealed class LiveListTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;

    public LiveListTests(StandInFixture standIn)
    {
        _standIn = standIn;
        // The fixture is shared by the tests of this class, so switches set by an earlier one
        // would otherwise carry over.
        standIn.ResetSwitches();
        _app = new AppHarness(standIn);
        _app.SignIn();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Sorted by sibling index, so that the order compared is the one in the list's hierarchy and
    /// not that of the search.
    /// </summary>
    private static List<LiveListEventContent> Cards() =>
        GameObject.FindObjectsByType<LiveListEventContent>().OrderBy(c => c.GameObject.SiblingIndex).ToList();

    private void OpenList()
    {
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene));
        // The count is checked first because All is true for an empty list.
        _app.WaitFor(() => Cards().Count == 2 && Cards().All(c => c.LoadingIndicator is { ActiveSelf: false }), "the cards with their thumbnails");
    }

    [Fact]
    public void The_events_on_air_are_listed_ties_by_event_id_with_their_thumbnails_and_a_card_opens_the_live_scene()
    {
        OpenList();
        var cards = Cards();
        // Both events start at the same time: the smaller id comes first.
        Assert.Equal([1, 2], cards.Select(c => c.LiveEvent!.EventId));
        Assert.Equal("Vantrel Cup Final", cards[0].GetComponentsInChildren<Engine.UI.Text>()[0].Value);
        Assert.All(cards, c => Assert.True(c.Thumbnail!.Texture is { Width: > 0 }));
        Assert.True(GlobalObject.Instance.HasPlayingLive.Value);
        Assert.Equal(2, _standIn.Server.Control.Requests.Count(r => r.Path.StartsWith("/images/events/", StringComparison.Ordinal)));

        // The second card is used, so handing over the first event by mistake would show in the id
        // below.
        new UiDriver(_app.Host).Click(cards[1].SelfButton!);
        _app.WaitFor(() => LiveManager.Exists, "the live scene");
        Assert.Equal(2, LiveParamProvider.Get()!.EventId);
        Assert.EndsWith("/images/events/2.png", LiveParamProvider.Get()!.ImageUrl);
    }

    [Fact]
    public void A_second_touch_within_the_throttle_does_nothing()
    {
        OpenList();
        var cards = Cards();
        var entries = 0;
        using var _ = _app.Host.Scenes.SceneLoaded.Subscribe(s => { if (s.Scene.BuildIndex == Tallowin.Scenes.LiveScene.Index) entries++; });
        var button = cards[0].SelfButton!;
        _app.Host.RunWithContext(() =>
        {
            // Both presses run in one call with no app time between them. Both return true, so the
            // button takes the second touch and the throttle behind it drops it.
            Assert.True(button.Press());
            Assert.True(button.Press());
        });
        _app.WaitFor(() => LiveManager.Exists, "the live scene");
        // Leaves time for a late second scene load to be counted.
        _app.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(1, entries);
    }
}
