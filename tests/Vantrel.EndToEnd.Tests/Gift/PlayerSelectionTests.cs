using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.CommonUI;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Gift.Players;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using static Vantrel.EndToEnd.Tests.Support.TestContent;

namespace Vantrel.EndToEnd.Tests.Gifts;

/// <summary>The player chosen on the player page is the one the gifts go to, as the stand-in records them.</summary>
[Collection("Engine")]
public sealed class PlayerSelectionTests : IDisposable
{
    private const int EventId = 1;
    private const int RoomId = 1001;
    // The stand-in's catalogue: 2 costs 50 gold.
    private const int Megaphone = 2;

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;
    private readonly GetRoomInfoResponse _info;
    private readonly int _red;

    public PlayerSelectionTests()
    {
        _standIn = new StandInFixture();
        _standIn.InitializeAsync().GetAwaiter().GetResult();
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(1));
        Write(_standIn.AssetRoot, [Master(MasterOf(Megaphone)), .. AssetsOf(Megaphone)]);
        _app = new AppHarness(_standIn);
        _app.SignIn();
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = EventId });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.WaitFor(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true }, "the event entry");
        _app.Settle();
        // Start hands back the closing task without waiting for it. The frames passed next let the
        // dialogs close, and the wait asks for both the finished task and a count of zero.
        var closing = _app.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the grant dialog closed");
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        _app.PassUntil(() => view.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        // The window is taken away without a choice made in it; the Red team is joined below
        // through the API and the room objects.
        _app.Host.RunWithContext(view.DestroyTeamObject);
        _app.Settle();
        _info = _app.Run(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(EventId, RoomId, CancellationToken.None));
        _red = _info.Room.RedTeam.TeamId;
        _app.Run(() => ViewsApiHelperWithThrow.JoinLiveAsync(EventId, RoomId, _red, CancellationToken.None));
        _app.Host.RunWithContext(() =>
        {
            Hub.CreateRoomData(_info);
            Hub.JoinRoom(EventId, _info.Room, _red);
            Room.CheeringTeamId.Value = _red;
            Hub.AccountGiftManager.Initialize(_info, null);
            Hub.CanTipping.Value = true;
            SettingsStore.SetInt(Tipping.PrefKeyNeverShowTippingWarn, 1);
        });
        // AddGold takes differences, so the wallet is read first: 300 paid and 20 free would need
        // +9,700 and -20 to become 10,000 paid and none free.
        var (paid, free) = _standIn.Server.Control.GetWallet(_standIn.Options.DemoEmail)!.Value;
        _standIn.Server.Control.AddGold(_standIn.Options.DemoEmail, 10_000 - paid, -free);
        // The client's own copy has to match the server's wallet, as presses are checked against
        // it.
        _app.Host.RunWithContext(() => GlobalObject.Instance.Wallet.Set(new GoldWallet { PaidGold = 10_000 }));
        _app.Run(() => Hub.ResetEnergyAsync());
        _app.WaitFor(() => Hub.GetGiftAssets(Megaphone) is not null, "the gift assets");
        _app.Pass(TimeSpan.FromSeconds(0.5));
    }

    public void Dispose()
    {
        _app.Dispose();
        _standIn.DisposeAsync().GetAwaiter().GetResult();
    }

    private static LiveManager Hub => LiveManager.Instance!;

    private static RoomLifeTimeScope RoomScope => GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!;

    private static RoomData Room => RoomScope.Resolve<RoomData>();

    private static Tipping Tipping => GameObject.FindFirstObjectByType<Tipping>()!;

    [Fact]
    public void A_gift_sent_after_a_touch_on_a_player_goes_to_that_player()
    {
        var reds = _info.Teams.Single(t => t.TeamId == _red).Players;
        Assert.True(reds.Length >= 2, "the stand-in's Red team has two players or more");
        // The second player is taken, so a send that fell back on the team's first one would fail
        // the last check.
        var chosen = reds[1].PlayerId;

        // The player page over the live screen, in the room's scope, filled as the event loader fills it.
        PlayerSelectWindowPresenter presenter = null!;
        _app.Host.RunWithContext(() =>
        {
            var canvas = UiFactory.CreateCanvas("PlayerPage", 10);
            presenter = PlayerSelectWindowBuilder.Build(canvas.GameObject);
            RoomScope.InjectGameObject(canvas.GameObject);
            presenter.Initialize(_info.Teams);
            // The page gets the room's own SelectedPlayerId property rather than a copy, so a
            // touch on a cell shows up in the room data that the send uses.
            presenter.Open(Room.SelectedPlayerId, Room.SelectedPlayerIdsDictionary!);
        });
        _app.Host.Step();
        Assert.Equal(reds.Select(p => p.PlayerId), presenter.PlayerItemViews.Keys);
        var ui = new UiDriver(_app.Host);
        var cell = presenter.PlayerItemViews[chosen];
        _app.PassUntil(() => ui.IsReachable(cell.Button!), "the player's cell free to touch");
        ui.Click(cell.Button!);
        Assert.Equal(chosen, Room.SelectedPlayerId.Value);

        _app.Host.RunWithContext(() =>
        {
            Room.SelectedGiftId.Value = Megaphone;
            Assert.True(Tipping.GameObject.GetComponent<Engine.UI.Button>()!.Press());
        });
        // The pending count is also zero before the batch has closed, so the wait needs an
        // answered SendGift on record as well.
        _app.PassUntil(() => Tipping.PendingRequestCount == 0 && _standIn.Server.Control.Requests.Any(r => r.Endpoint == "SendGift" && r.StatusCode == 200), "the gift's answer");

        // The poll takes two arrays of equal length, with one entry per gift priority type of the
        // room information.
        var types = _info.LatestTipping.Select(t => t.GiftPriorityType).ToArray();
        var poll = _app.Run(() => ViewsApiHelperWithThrow.GetPollingRoomAsync(EventId, RoomId, types, new long[types.Length], CancellationToken.None));
        // The room may hold gifts of other accounts; only this account's count here.
        var mine = poll.NextTipping.SelectMany(t => t.Tippings).Where(t => t.AccountId == GlobalObject.Instance.AccountId).ToList();
        var sent = Assert.Single(mine);
        Assert.Equal((Megaphone, 1, chosen, _red), (sent.GiftId, sent.GiftCount, sent.PlayerId, sent.TeamId));
    }
}
