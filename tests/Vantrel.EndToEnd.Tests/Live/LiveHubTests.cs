using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.EndToEnd.Tests.Live;

/// <summary>The live hub against the stand-in: the room reset's fresh event grant.</summary>
[Collection("Engine")]
public sealed class LiveHubTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;

    public LiveHubTests(StandInFixture standIn)
    {
        _standIn = standIn;
        _app = new AppHarness(standIn);
        _app.SignIn();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>Opens the live scene and lets its event entry finish, with its grant dialog closed.</summary>
    private void Enter()
    {
        TestContent.Write(_standIn.AssetRoot, [TestContent.Master()]);
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.WaitFor(() => Engine.GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true }, "the event entry");
        _app.Settle();
        var closing = _app.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the grant dialog closed");
    }

    [Fact]
    public void A_room_reset_grants_the_event_again_without_a_dialog_and_takes_its_energy_total()
    {
        var first = _app.Run(() => ViewsApiHelperWithThrow.GrantByEventAsync(1, CancellationToken.None));
        Assert.True(first.GrantEnergyPoint.TotalEnergyPoint > 0);
        Enter();
        var hub = LiveManager.Instance!;
        hub.EventInfo = new GetLiveEventInfoResponse { EventId = 1 };
        // The entry's own grant has set the total already: start from another value to see the fresh grant's.
        _app.Host.RunWithContext(() => hub.Energy.Value = -1);
        _standIn.Server.Control.ClearRequests();

        _app.Host.RunWithContext(hub.ResetRoom);
        // The entry's own grant may have set the same total already: wait for the fresh grant's request as well.
        _app.WaitFor(() => _standIn.Server.Control.Requests.Any(r => r.Endpoint == "GrantByEvent") && hub.Energy.Value == first.GrantEnergyPoint.TotalEnergyPoint,
            "the energy of the fresh grant");

        Assert.Single(_standIn.Server.Control.Requests, r => r.Endpoint == "GrantByEvent");
        _app.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void A_failed_fresh_grant_leaves_the_energy_and_shows_nothing()
    {
        Enter();
        var hub = LiveManager.Instance!;
        hub.EventInfo = new GetLiveEventInfoResponse { EventId = 1 };
        hub.Energy.Value = 17;
        _standIn.Server.Control.FailWith("GrantByEvent", "EVENT_NOT_FOUND", 404, times: 1);
        _standIn.Server.Control.ClearRequests();

        _app.Host.RunWithContext(hub.ResetRoom);
        _app.WaitFor(() => _standIn.Server.Control.Requests.Any(r => r.Endpoint == "GrantByEvent"), "the grant");
        _app.Settle();
        _app.Pass(TimeSpan.FromSeconds(1));

        Assert.Equal(17, hub.Energy.Value);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }
}
