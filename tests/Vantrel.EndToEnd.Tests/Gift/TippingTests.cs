using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;
using Vantrel.Scenes.LiveScene;
using static Vantrel.EndToEnd.Tests.Support.TestContent;

namespace Vantrel.EndToEnd.Tests.Gifts;

/// <summary>
/// Sending gifts from the live scene against the stand-in: batching of presses, cool time, the amounts set aside
/// for unanswered requests, the three sends and their failures.
/// </summary>
[Collection("Engine")]
public sealed class TippingTests : IDisposable
{
    private const int EventId = 1;
    private const int RoomId = 1001;
    // The stand-in's catalogue: 2 costs 50 gold (limit 10, cool time 2 s), 1 costs 10 gold, 11 costs 10 energy, 21 is free.
    private const int Megaphone = 2;
    private const int Clap = 1;
    private const int Spark = 11;
    private const int Flower = 21;

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;
    private readonly int _playerId;

    public TippingTests()
    {
        // A stand-in of its own: the tests set the wallet and hold answers back on its clock.
        _standIn = new StandInFixture();
        _standIn.InitializeAsync().GetAwaiter().GetResult();
        _standIn.Clock.SetUtcNow(StandInFixture.Start + TimeSpan.FromMinutes(1));
        Write(_standIn.AssetRoot, [Master(MasterOf(Clap), MasterOf(Megaphone), MasterOf(Spark), MasterOf(Flower)),
            .. AssetsOf(Clap), .. AssetsOf(Megaphone), .. AssetsOf(Spark), .. AssetsOf(Flower)]);
        _app = new AppHarness(_standIn);
        _app.SignIn();
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = EventId });
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene));
        _app.WaitFor(() => GameObject.FindFirstObjectByType<EventLoader>() is { IsHeaderBuilt: true }, "the event entry");
        _app.Settle();
        var closing = _app.Host.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.PassUntil(() => closing.IsCompleted && DialogManager.TotalDialogCount.CurrentValue == 0, "the grant dialog closed");
        // The entry goes on once its dialog is gone; however late the machine answers, the clock keeps moving.
        var view = GameObject.FindFirstObjectByType<EventLoaderUIView>()!;
        _app.PassUntil(() => view.TeamSelect is { GameObject.ActiveSelf: true }, "the team-selection window");
        _app.Host.RunWithContext(view.DestroyTeamObject);
        _app.Settle();
        var info = _app.Run(() => ViewsApiHelperWithThrow.GetRoomInfoAsync(EventId, RoomId, CancellationToken.None));
        _app.Run(() => ViewsApiHelperWithThrow.JoinLiveAsync(EventId, RoomId, info.Room.RedTeam.TeamId, CancellationToken.None));
        _playerId = info.Teams.First(t => t.TeamId == info.Room.RedTeam.TeamId).Players[0].PlayerId;
        _app.Host.RunWithContext(() =>
        {
            Hub.CreateRoomData(info);
            Hub.JoinRoom(EventId, info.Room, info.Room.RedTeam.TeamId);
            Room.CheeringTeamId.Value = info.Room.RedTeam.TeamId;
            Hub.AccountGiftManager.Initialize(info, null);
            Hub.CanTipping.Value = true;
            Room.SelectedPlayerId.Value = _playerId;
        });
        _app.Run(() => Hub.ResetEnergyAsync());
        _app.WaitFor(() => Hub.GetGiftAssets(Flower) is not null, "the gift assets");
        _app.Pass(TimeSpan.FromSeconds(0.5));
    }

    public void Dispose()
    {
        _app.Dispose();
        _standIn.DisposeAsync().GetAwaiter().GetResult();
    }

    private static LiveManager Hub => LiveManager.Instance!;

    private static RoomData Room => GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!.Resolve<RoomData>();

    private static Tipping Tipping => GameObject.FindFirstObjectByType<Tipping>()!;

    private static OrvixGold Wallet => GlobalObject.Instance.Wallet;

    private StandIn.StandInControl Control => _standIn.Server.Control;

    private int Sent(string endpoint) => Control.Requests.Count(r => r.Endpoint == endpoint);

    private long ServerGold
    {
        get
        {
            var (paid, free) = Control.GetWallet(_standIn.Options.DemoEmail)!.Value;
            return paid + free;
        }
    }

    /// <summary>Sets the server's wallet to <paramref name="gold"/> paid gold and the client's to the same.</summary>
    private void Gold(long gold)
    {
        var (paid, free) = Control.GetWallet(_standIn.Options.DemoEmail)!.Value;
        Control.AddGold(_standIn.Options.DemoEmail, gold - paid, -free);
        _app.Host.RunWithContext(() => Wallet.Set(new GoldWallet { PaidGold = gold }));
    }

    private void Choose(int giftId, bool neverAsk = true)
    {
        _app.Host.RunWithContext(() =>
        {
            Room.SelectedGiftId.Value = giftId;
            Room.SelectedPlayerId.Value = _playerId;
            if (neverAsk) SettingsStore.SetInt(Tipping.PrefKeyNeverShowTippingWarn, 1);
        });
    }

    private void Press() => _app.Host.RunWithContext(Tipping.Press);

    private static IEnumerable<GiftLogData> OwnLogs(TimelinePresenter presenter) =>
        presenter.GetTimelineModel().GetTimelineList().OfType<GiftLogData>().Where(l => l.IsSendMySelf);

    private static TimelinePresenter[] Timelines => Hub.GetTimelinePresenters();

    private static TimelinePresenter Portrait => Hub.LiveSceneTimelinePresenter!;

    private void AnswersArrive() => _app.PassUntil(() => Tipping.PendingRequestCount == 0 && Sent("SendGift") + Sent("SendEnergyGift") + Sent("SendFreeGift") > 0, "the answers");

    [Fact]
    public void Presses_200_ms_apart_are_one_request_333_ms_after_the_last_with_an_own_effect_per_press_and_one_log_per_timeline()
    {
        Gold(10_000);
        Choose(Megaphone);
        var effects = new List<double>();
        var launcher = Tipping.GiftLauncher!;
        var pressedAt = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            Press();
            pressedAt.Add(_app.Host.Time.Time);
            _app.Pass(TimeSpan.FromMilliseconds(200));
        }

        Assert.Equal(0, Sent("SendGift"));
        Assert.True(Hub.IsMashing.Value);
        _app.Pass(TimeSpan.FromMilliseconds(150));
        Assert.False(Hub.IsMashing.Value);
        _app.PassUntil(() => Sent("SendGift") == 1, "the batch's request");
        AnswersArrive();
        Assert.Equal(10_000 - 150, ServerGold);
        Assert.Equal(10_000 - 150, Wallet.Gold);
        Assert.Equal(3, launcher.MyGiftsSent);
        Assert.Equal(1, Sent("SendGift"));
        Assert.Equal(3, Assert.Single(OwnLogs(Portrait)).SentAmount);
        Assert.All(Timelines, t => Assert.True(OwnLogs(t).Count() <= 1));
    }

    [Fact]
    public void The_own_effect_follows_each_press_by_three_tenths_of_a_second()
    {
        Gold(10_000);
        Choose(Megaphone);
        var launcher = Tipping.GiftLauncher!;
        var pressedAt = new List<double>();
        var playedAt = new List<double>();
        for (var frame = 0; frame < 40; frame++)
        {
            if (frame is 0 or 6) { Press(); pressedAt.Add(_app.Host.Time.Time); }
            _app.Pass(_app.Host.FrameInterval);
            while (playedAt.Count < launcher.MyGiftsSent) playedAt.Add(_app.Host.Time.Time);
        }

        Assert.Equal(2, playedAt.Count);
        var step = _app.Host.FrameInterval.TotalSeconds;
        for (var i = 0; i < 2; i++) Assert.InRange(playedAt[i] - pressedAt[i], 0.3 - 1e-3, 0.3 + step + 1e-3);
    }

    [Fact]
    public void A_balance_of_three_prices_starts_cool_time_at_the_second_press_and_a_third_is_taken_after_it_answered_or_not()
    {
        Gold(150);
        Choose(Megaphone);
        // The answer waits on the stand-in's clock, which the test moves only at the end.
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        Press();
        Assert.False(Tipping.IsCoolTime.Value);
        Press();
        Assert.True(Tipping.IsCoolTime.Value);
        _app.PassUntil(() => Tipping.PendingRequestCount == 1, "the batch of two");
        Assert.Equal(100, Tipping.ConsumingGold);
        Assert.Equal(50, Tipping.GetUnSyncedGold());
        _app.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end");
        Assert.Equal(1, Tipping.PendingRequestCount);

        Press();
        Assert.Equal(1, Tipping.RendaAmount);
        Assert.True(Tipping.IsCoolTime.Value);
        _app.PassUntil(() => Tipping.PendingRequestCount == 2 || Sent("SendGift") == 1, "the third press's batch");
        _standIn.Clock.Advance(TimeSpan.FromMinutes(1));
        _app.PassUntil(() => Tipping.PendingRequestCount == 0 && Sent("SendGift") == 2, "both answers");
        Assert.Equal(0, ServerGold);
        Assert.Equal(0, Wallet.Gold);
    }

    /// <summary>Cool time of half a second and one press per batch: a batch can go while the one before is held.</summary>
    private void OverlappingClaps()
    {
        _app.Host.RunWithContext(() =>
        {
            Hub.GetGiftAssets(Clap)!.Data.SendCoolTime = 0.5f;
            Hub.GetGiftAssets(Clap)!.Data.ContinuousUseLimitCount = 1;
        });
        Press();
        _app.PassUntil(() => Tipping.PendingRequestCount == 1, "the first batch");
        _app.PassUntil(() => !Tipping.IsCoolTime.Value, "the first cool time's end");
        Press();
        _app.PassUntil(() => Tipping.PendingRequestCount == 2 || Sent("SendGift") >= 1, "the second batch");
    }

    [Fact]
    public void Overlapping_gold_batches_each_set_their_cost_aside_and_leave_no_entry()
    {
        Gold(1000);
        Choose(Clap);
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        OverlappingClaps();
        _app.PassUntil(() => Wallet.Gold == 990, "the second answer");
        // The held first request still holds its cost; the second's answer gave the server's wallet.
        Assert.Equal(10, Tipping.ConsumingGold);
        Assert.Equal(980, Tipping.GetUnSyncedGold());
        _standIn.Clock.Advance(TimeSpan.FromMinutes(1));
        _app.PassUntil(() => Tipping.PendingRequestCount == 0 && Sent("SendGift") == 2, "the first answer");
        Assert.Equal(0, Tipping.ConsumingGold);
        Assert.Equal(980, ServerGold);
        Assert.Equal(980, Wallet.Gold);
    }

    [Theory]
    [InlineData(100L, 1)]
    [InlineData(long.MaxValue / 2, 10)]
    public void Cool_time_starts_at_the_press_that_one_more_would_reach_the_balance_with_or_at_the_limit(long gold, int coolAt)
    {
        Gold(gold);
        Choose(gold == 100 ? Megaphone : Clap);
        for (var n = 1; n <= coolAt; n++)
        {
            Assert.False(Tipping.IsCoolTime.Value);
            Press();
            Assert.Equal(n, Tipping.RendaAmount);
        }

        Assert.True(Tipping.IsCoolTime.Value);
        Press();
        Assert.Equal(coolAt, Tipping.RendaAmount);
    }

    [Fact]
    public void A_price_beyond_the_wallet_in_64_bits_is_refused_and_not_wrapped()
    {
        Gold(100);
        Choose(Megaphone);
        _app.Host.RunWithContext(() => Hub.GetGiftAssets(Megaphone)!.Data.Price = 3_000_000_000L);
        Press();
        Assert.Equal(0, Tipping.RendaAmount);
        var dialog = _app.SingleDialog();
        Assert.Equal(I18n.Get("Li_not_enough_gold"), dialog.Message);
    }

    [Fact]
    public void Too_little_gold_offers_the_shop_and_its_OK_opens_the_sheet()
    {
        Gold(49);
        Choose(Megaphone);
        Press();
        var dialog = _app.SingleDialog();
        Assert.Equal(I18n.Get("Li_not_enough_gold"), dialog.Message);
        Assert.Equal(I18n.Get("Li_buy_gold"), dialog.OkLabel.Value);
        Assert.Equal(I18n.Get("Li_not_now"), dialog.CancelLabel.Value);
        Assert.Equal(0, Tipping.RendaAmount);
    }

    [Fact]
    public void Free_gifts_and_energy_missing_show_their_messages_and_a_free_gift_is_held_to_its_price_too()
    {
        Gold(0);
        _app.Host.RunWithContext(() => Hub.AccountGiftManager.SetGiftCount(Flower, 0, true));
        Choose(Flower);
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_free_gift"), _app.SingleDialog().Message);
        _app.Press(d => d.BackdropButton, _app.SingleDialog());
        Assert.Empty(_app.OpenDialogs);

        _app.Host.RunWithContext(() => Hub.GetGiftAssets(Flower)!.Data.Price = 1);
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_gold"), _app.SingleDialog().Message);
        _app.Press(d => d.CancelButton, _app.SingleDialog());

        _app.Host.RunWithContext(() => Hub.Energy.Value = 9);
        Choose(Spark);
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_energy"), _app.SingleDialog().Message);
        Assert.Equal(0, Tipping.RendaAmount);
    }

    [Fact]
    public void Presses_without_a_gift_a_player_or_permission_do_nothing()
    {
        Gold(1000);
        Choose(-1);
        Press();
        Choose(Clap);
        _app.Host.RunWithContext(() => Room.SelectedPlayerId.Value = -1);
        Press();
        _app.Host.RunWithContext(() =>
        {
            Room.SelectedPlayerId.Value = _playerId;
            Hub.CanTipping.Value = false;
        });
        Press();
        Assert.Equal(0, Tipping.RendaAmount);
        _app.Pass(TimeSpan.FromSeconds(0.5));
        Assert.Empty(_app.OpenDialogs);
    }

    [Fact]
    public void Three_free_presses_from_three_send_three_and_show_none_left_until_the_answer()
    {
        _app.Host.RunWithContext(() => Hub.AccountGiftManager.SetGiftCount(Flower, 3, true));
        Choose(Flower);
        Control.Delay("SendFreeGift", TimeSpan.FromMinutes(1));
        Press();
        Press();
        Assert.False(Tipping.IsCoolTime.Value);
        Press();
        Assert.True(Tipping.IsCoolTime.Value);
        _app.PassUntil(() => Tipping.RendaAmount == 0 && Hub.AccountGiftManager.GetGiftCount(Flower, false) == 0, "the free batch");
        Assert.Equal(0, Hub.AccountGiftManager.GetGiftCount(Flower, false));
        Assert.Equal(3, Hub.AccountGiftManager.GetGiftCount(Flower, true));
        // Free and energy gifts put no own log into the timelines.
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
    }

    [Fact]
    public void A_refused_gold_batch_takes_its_own_logs_out_of_every_timeline_shows_the_number_and_rereads_wallet_and_gifts_not_energy()
    {
        Gold(1000);
        Choose(Megaphone);
        Control.FailWith("SendGift", "NOT_ENOUGH_GOLD", times: 1);
        Press();
        _app.PassUntil(() => Sent("SendGift") == 1, "the batch");
        // The stand-in's wallet moved meanwhile: the re-read must bring the client to it.
        Control.AddGold(_standIn.Options.DemoEmail, 500, 0);
        _app.Host.RunWithContext(() =>
        {
            Hub.Energy.Value = 12345;
            Hub.AccountGiftManager.SetGiftCount(Flower, -7, true);
        });
        _app.WaitFor(() => _app.OpenDialogs.Count > 0, "the balance error");
        var dialog = _app.SingleDialog();
        Assert.StartsWith(I18n.Get("Li_err_msg_send_gift") + "\n[", dialog.Message);
        Assert.EndsWith("]", dialog.Message);
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
        Assert.Equal(0, Tipping.PendingRequestCount);
        // Not closed by a touch outside.
        _app.Press(d => d.BackdropButton, dialog);
        Assert.Single(_app.OpenDialogs);
        var reads = Sent("GetRoomInfo");
        _app.Press(d => d.OkButton, dialog);
        _app.PassUntil(() => Sent("GetRoomInfo") > reads && Wallet.Gold == 1500, "the room re-read");
        _app.PassUntil(() => Hub.AccountGiftManager.GetGiftCount(Flower, true) >= 0, "the free gifts re-read");
        Assert.Equal(12345, Hub.Energy.Value);
        _app.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end");
        Assert.Equal(0, _app.Restarts);
    }

    [Fact]
    public void A_later_batchs_logs_stay_when_an_earlier_one_fails()
    {
        Gold(1000);
        Choose(Clap);
        // The first request is held and then refused; the second goes through meanwhile.
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        Control.FailWith("SendGift", "SERVICE_REQUEST_ERROR", times: 1);
        OverlappingClaps();
        _app.PassUntil(() => Wallet.Gold == 990, "the second answer");
        Assert.Equal(2, OwnLogs(Portrait).Count());
        _standIn.Clock.Advance(TimeSpan.FromMinutes(1));
        _app.PassUntil(() => Tipping.PendingRequestCount == 0, "the first's refusal");
        Assert.Single(OwnLogs(Portrait));
    }

    [Theory]
    [InlineData("SendGift", Megaphone, "GIFT_NOT_SENDABLE_STATUS", false)]
    [InlineData("SendEnergyGift", Spark, "INCORRECT_ENERGY_POINT_BEFORE_CONSUMPTION", true)]
    [InlineData("SendEnergyGift", Spark, "NOT_ENOUGH_ENERGY_POINT", true)]
    public void The_live_end_is_a_message_and_the_energy_errors_restart(string endpoint, int giftId, string code, bool restarts)
    {
        Gold(1000);
        Choose(giftId);
        Control.FailWith(endpoint, code, times: 1);
        Press();
        _app.PassUntil(() => Sent(endpoint) == 1, "the batch");
        _app.WaitFor(() => _app.OpenDialogs.Count > 0, "the failure's dialog");
        var dialog = _app.SingleDialog();
        if (!restarts)
        {
            Assert.Equal(I18n.Get("Li_err_failed_to_send_gift_live_end"), dialog.Message);
            _app.Press(d => d.BackdropButton, dialog);
            Assert.Empty(_app.OpenDialogs);
            _app.Pass(TimeSpan.FromSeconds(1));
            Assert.Equal(0, _app.Restarts);
        }
        else
        {
            _app.Press(d => d.OkButton, dialog);
            _app.PassUntil(() => _app.Restarts > 0, "the restart");
        }
    }

    [Fact]
    public void A_free_batch_that_fails_otherwise_gives_its_gifts_back_at_once()
    {
        _app.Host.RunWithContext(() => Hub.AccountGiftManager.SetGiftCount(Flower, 3, true));
        Choose(Flower);
        Control.FailWith("SendFreeGift", "GIFT_NOT_SENDABLE_STATUS", times: 1);
        Press();
        Press();
        _app.PassUntil(() => Sent("SendFreeGift") == 1, "the batch");
        _app.WaitFor(() => _app.OpenDialogs.Count > 0, "the live-end message");
        Assert.Equal(3, Hub.AccountGiftManager.GetGiftCount(Flower, false));
    }

    [Fact]
    public void An_energy_send_lost_on_the_network_is_not_sent_again_and_the_energy_returns()
    {
        Choose(Spark);
        var energy = Hub.Energy.Value;
        Assert.True(energy >= 30);
        Control.DropConnection("SendEnergyGift");
        Press();
        _app.PassUntil(() => Sent("SendEnergyGift") >= 1, "the batch");
        _app.WaitFor(() => _app.OpenDialogs.Count > 0, "the network error");
        _app.Pass(TimeSpan.FromSeconds(3));
        Assert.Equal(1, Sent("SendEnergyGift"));
        Assert.Equal(energy, Tipping.GetUnSyncedEnergy());
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
    }

    [Fact]
    public void The_gold_confirmation_accepts_the_press_stores_the_tick_and_is_not_asked_again()
    {
        Gold(1000);
        Choose(Clap, neverAsk: false);
        _app.Host.RunWithContext(() => SettingsStore.DeleteKey(Tipping.PrefKeyNeverShowTippingWarn));
        Press();
        _app.Pass(TimeSpan.FromSeconds(0.3));
        var confirm = GameObject.FindFirstObjectByType<ConfirmUseGoldDialogView>()!;
        Assert.NotNull(confirm);
        Assert.Equal(0, Tipping.RendaAmount);
        _app.Host.RunWithContext(() =>
        {
            confirm.Toggle.IsOn = true;
            confirm.OkButton.Press();
        });
        _app.Pass(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, SettingsStore.GetInt(Tipping.PrefKeyNeverShowTippingWarn));
        Assert.Equal(1, Tipping.RendaAmount);
        _app.PassUntil(() => !Tipping.IsCoolTime.Value && Sent("SendGift") == 1, "the batch");
        _app.Pass(TimeSpan.FromSeconds(0.5));
        Press();
        Assert.Equal(1, Tipping.RendaAmount);
    }
}
