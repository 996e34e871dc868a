using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Purchase;
using Vantrel.Scenes.LiveScene;
using static Vantrel.EndToEnd.Tests.Support.TestContent;

namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>
/// The signed-in demo viewer in the first event's playing room against a stand-in of its own, cheering for Red with
/// its first player chosen and tipping allowed; the stand-in's four demo gifts loaded. The stand-in's catalogue:
/// 2 costs 50 gold (limit 10, cool time 2 s), 1 costs 10 gold, 11 costs 10 energy, 21 is free.
/// </summary>
public sealed class LiveRoomSession : IDisposable
{
    public const int EventId = 1;
    public const int RoomId = 1001;
    public const int Megaphone = 2;
    public const int Clap = 1;
    public const int Spark = 11;
    public const int Flower = 21;

    /// <param name="settings">The app's settings store; one in memory unless told.</param>
    public LiveRoomSession(ISettingsStore? settings = null)
    {
        StandIn = new StandInFixture();
        StandIn.InitializeAsync().GetAwaiter().GetResult();
        StandIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(1));
        Write(StandIn.AssetRoot, [Master(MasterOf(Clap), MasterOf(Megaphone), MasterOf(Spark), MasterOf(Flower)),
            .. AssetsOf(Clap), .. AssetsOf(Megaphone), .. AssetsOf(Spark), .. AssetsOf(Flower)]);
        App = new AppHarness(StandIn, settings: settings);
        App.SignIn();
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = EventId });
        App.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        App.WaitFor(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true }, "the event entry");
        App.Settle();
        var closing = App.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        App.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the grant dialog closed");
        // The entry goes on once its dialog is gone; however late the machine answers, the clock keeps moving.
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        App.PassUntil(() => view.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        App.Host.RunWithContext(view.DestroyTeamObject);
        App.Settle();
        var info = App.Run(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(EventId, RoomId, CancellationToken.None));
        App.Run(() => ViewsApiHelperWithThrow.JoinLiveAsync(EventId, RoomId, info.Room.RedTeam.TeamId, CancellationToken.None));
        PlayerId = info.Teams.First(t => t.TeamId == info.Room.RedTeam.TeamId).Players[0].PlayerId;
        App.Host.RunWithContext(() =>
        {
            Hub.CreateRoomData(info);
            Hub.JoinRoom(EventId, info.Room, info.Room.RedTeam.TeamId);
            Room.CheeringTeamId.Value = info.Room.RedTeam.TeamId;
            Hub.AccountGiftManager.Initialize(info, null);
            Hub.CanTipping.Value = true;
            Room.SelectedPlayerId.Value = PlayerId;
        });
        App.Run(() => Hub.ResetEnergyAsync());
        App.WaitFor(() => Hub.GetGiftAssets(Flower) is not null, "the gift assets");
        App.Pass(TimeSpan.FromSeconds(0.5));
    }

    public StandInFixture StandIn { get; }

    public AppHarness App { get; }

    /// <summary>The first player of the Red team.</summary>
    public int PlayerId { get; }

    public static LiveManager Hub => LiveManager.Instance!;

    public static RoomData Room => GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!.Resolve<RoomData>();

    public static Tipping Tipping => GameObject.FindFirstObjectByType<Tipping>()!;

    public static OrvixGold Wallet => GlobalObject.Instance.Wallet;

    public StandIn.StandInControl Control => StandIn.Server.Control;

    /// <summary>Requests of the endpoint the stand-in has answered.</summary>
    public int Sent(string endpoint) => Control.Requests.Count(r => r.Endpoint == endpoint);

    /// <summary>The server's gold, paid and free together.</summary>
    public long ServerGold
    {
        get
        {
            var (paid, free) = Control.GetWallet(StandIn.Options.DemoEmail)!.Value;
            return paid + free;
        }
    }

    /// <summary>Sets the server's wallet to <paramref name="gold"/> paid and <paramref name="freeGold"/> free gold and the client's to the same.</summary>
    public void Gold(long gold, long freeGold = 0)
    {
        var (paid, free) = Control.GetWallet(StandIn.Options.DemoEmail)!.Value;
        Control.AddGold(StandIn.Options.DemoEmail, gold - paid, freeGold - free);
        App.Host.RunWithContext(() => Wallet.Set(new GoldWallet { PaidGold = gold, FreeGold = freeGold }));
    }

    /// <summary>Chooses the gift and the Red player; the gold-use confirmation is not asked unless told.</summary>
    public void Choose(int giftId, bool neverAsk = true)
    {
        App.Host.RunWithContext(() =>
        {
            Room.SelectedGiftId.Value = giftId;
            Room.SelectedPlayerId.Value = PlayerId;
            if (neverAsk) SettingsStore.SetInt(Tipping.PrefKeyNeverShowTippingWarn, 1);
        });
    }

    /// <summary>The button whose clicks are the presses.</summary>
    public static Button TippingButton => Tipping.GameObject.GetComponent<Button>()!;

    /// <summary>One click of the tipping button.</summary>
    public void Press() => App.Host.RunWithContext(() => Assert.True(TippingButton.Press()));

    public void Dispose()
    {
        App.Dispose();
        StandIn.DisposeAsync().GetAwaiter().GetResult();
    }
}
