using Vantrel.Common;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.LiveList;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>The live list when every event of the stand-in has ended.</summary>
[Collection("Engine")]
public sealed class EmptyLiveListTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly AppHarness _app;

    public EmptyLiveListTests(StandInFixture standIn)
    {
        standIn.ResetSwitches();
        // Past the last room of every event: nothing is on air.
        standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromDays(1));
        _app = new AppHarness(standIn);
        _app.SignIn();
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Nothing_on_air_shows_the_no_live_text_without_cards_and_clears_the_playing_flag()
    {
        // Raised by hand first, so that the False below can only come from the list clearing it.
        _app.Host.RunWithContext(() => GlobalObject.Instance.HasPlayingLive.Value = true);
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene));
        _app.WaitFor(() => GameObject.FindByName("NoLiveText") is { ActiveSelf: true }, "the no-live text");

        Assert.False(GlobalObject.Instance.HasPlayingLive.Value);
        // Inactive objects count too, so a card built and then hidden would fail here.
        Assert.Empty(GameObject.FindObjectsByType<LiveListEventContent>(includeInactive: true));
        Assert.Null(GameObject.FindByName("LiveListScrollView"));
    }
}
