using Vantrel.Api;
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
using R3;
using Vantrel.Scenes.LiveScene;
using static Vantrel.EndToEnd.Tests.Support.LiveRoomSession;

namespace Vantrel.EndToEnd.Tests.Gifts;

/// <summary>
/// Sending gifts from the live scene against the stand-in: batching of presses, cool time, the amounts set aside
/// for unanswered requests, the three sends and their failures.
/// </summary>
[Collection("Engine")]
public sealed class TippingTests : IDisposable
{
    // The settings live in a file, as on the device, so what the app saves can be read back from it.
    private readonly string _settingsFile = Path.Combine(Path.GetTempPath(), "vantrel-tipping-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly LiveRoomSession _room;

    /// <summary>
    /// The session is given a store on this test's own file, so ticks saved by one test are not
    /// seen by another.
    /// </summary>
    public TippingTests() => _room = new LiveRoomSession(new FileSettingsStore(_settingsFile));

    public void Dispose()
    {
        // The app goes first, as it may still use the settings file. File.Delete accepts a file
        // that was never written.
        _room.Dispose();
        File.Delete(_settingsFile);
    }

    private AppHarness App => _room.App;

    private StandInFixture Server => _room.StandIn;

    private StandIn.StandInControl Control => _room.Control;

    private int Sent(string endpoint) => _room.Sent(endpoint);

    private long ServerGold => _room.ServerGold;

    private void Gold(long gold, long freeGold = 0) => _room.Gold(gold, freeGold);

    /// <summary>
    /// With neverAsk left at true the gold confirmation stays away and a press counts at once; the
    /// confirmation test passes false.
    /// </summary>
    private void Choose(int giftId, bool neverAsk = true) => _room.Choose(giftId, neverAsk);

    private void Press() => _room.Press();

    private static Tipping Tipping => LiveRoomSession.Tipping;

    /// <summary>
    /// Picks the gift entries marked as sent by this user, so gifts of others and other kinds of
    /// entry do not disturb the counts.
    /// </summary>
    private static IEnumerable<GiftLogData> OwnLogs(TimelinePresenter presenter) =>
        presenter.GetTimelineModel().GetTimelineList().OfType<GiftLogData>().Where(l => l.IsSendMySelf);

    private static TimelinePresenter[] Timelines => Hub.GetTimelinePresenters();

    private static TimelinePresenter Portrait => Hub.LiveSceneTimelinePresenter!;

    /// <summary>
    /// Nothing is pending before a batch closes either, so a recorded send is required too. The sum
    /// runs over the whole session, which makes this fit for the first batch of a test.
    /// </summary>
    private void AnswersArrive() => App.PassUntil(() => Tipping.PendingRequestCount == 0 && Sent("SendGift") + Sent("SendEnergyGift") + Sent("SendFreeGift") > 0, "the answers");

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
            pressedAt.Add(App.Host.Time.Time);
            // A pause of 200 ms is shorter than the 333 ms window, so each press reopens the
            // window and all three land in one batch.
            App.Pass(TimeSpan.FromMilliseconds(200));
        }

        // The last pause has left 200 ms since the third press, so the window is still open and
        // nothing may have been sent.
        Assert.Equal(0, Sent("SendGift"));
        Assert.True(Hub.IsMashing.Value);
        // This brings it to 350 ms since the last press, just past the 333 ms at which the batch
        // closes.
        App.Pass(TimeSpan.FromMilliseconds(150));
        Assert.False(Hub.IsMashing.Value);
        App.PassUntil(() => Sent("SendGift") == 1, "the batch's request");
        AnswersArrive();
        // Three presses at 50 gold make 150, charged by a single request.
        Assert.Equal(10_000 - 150, ServerGold);
        Assert.Equal(10_000 - 150, Wallet.Gold);
        Assert.Equal(3, launcher.MyGiftsSent);
        Assert.Equal(1, Sent("SendGift"));
        Assert.Equal(3, Assert.Single(OwnLogs(Portrait)).SentAmount);
        // The portrait timeline must hold exactly one own entry, with an amount of 3; the others
        // may have none but must not repeat it.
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
            // Time is taken one frame at a time, so a rise of MyGiftsSent can be dated to the
            // frame in which it happened.
            if (frame is 0 or 6) { Press(); pressedAt.Add(App.Host.Time.Time); }
            App.Pass(App.Host.FrameInterval);
            while (playedAt.Count < launcher.MyGiftsSent) playedAt.Add(App.Host.Time.Time);
        }

        Assert.Equal(2, playedAt.Count);
        var step = App.Host.FrameInterval.TotalSeconds;
        // The lower bound allows 1 ms of rounding; the upper one adds a frame, since an effect is
        // noticed only after the frame that played it.
        for (var i = 0; i < 2; i++) Assert.InRange(playedAt[i] - pressedAt[i], 0.3 - 1e-3, 0.3 + step + 1e-3);
    }

    [Fact]
    public void A_balance_of_three_prices_starts_cool_time_at_the_second_press_and_a_third_is_taken_after_it_answered_or_not()
    {
        // At 50 gold each, the first press leaves the button free because a second would reach
        // just 100. After the second press one more would reach 150, the whole balance, and that
        // starts cool time.
        Gold(150);
        Choose(Megaphone);
        // The answer waits on the stand-in's clock, which the test moves only at the end.
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        Press();
        Assert.False(Tipping.IsCoolTime.Value);
        Press();
        Assert.True(Tipping.IsCoolTime.Value);
        App.PassUntil(() => Tipping.PendingRequestCount == 1, "the batch of two");
        Assert.Equal(100, Tipping.ConsumingGold);
        // The wallet still reads 150 as no answer has come; less the 100 set aside, 50 can be
        // spent.
        Assert.Equal(50, Tipping.GetUnSyncedGold());
        // This cool time began at the press, before the request went out, so it runs its course
        // without waiting for the held answer.
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end");
        Assert.Equal(1, Tipping.PendingRequestCount);

        Press();
        Assert.Equal(1, Tipping.RendaAmount);
        // The third press uses up the last 50, so no further one could be paid and cool time
        // starts at once.
        Assert.True(Tipping.IsCoolTime.Value);
        // The third press's request is not held and may be answered between two checks, so two
        // pending requests might not be seen. A recorded send is accepted instead.
        App.PassUntil(() => Tipping.PendingRequestCount == 2 || Sent("SendGift") == 1, "the third press's batch");
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => Tipping.PendingRequestCount == 0 && Sent("SendGift") == 2, "both answers");
        Assert.Equal(0, ServerGold);
        Assert.Equal(0, Wallet.Gold);
    }

    /// <summary>Cool time of half a second and one press per batch: a batch can go while the one before is held.</summary>
    private void OverlappingClaps()
    {
        App.Host.RunWithContext(() =>
        {
            Hub.GetGiftAssets(Clap)!.Data.SendCoolTime = 0.5f;
            // With a limit of one, the first press fills its batch and starts cool time before the
            // request leaves, so that cool time can end while the answer is still held.
            Hub.GetGiftAssets(Clap)!.Data.ContinuousUseLimitCount = 1;
        });
        Press();
        App.PassUntil(() => Tipping.PendingRequestCount == 1, "the first batch");
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the first cool time's end");
        Press();
        // The second batch may be answered before a check sees two pending, so a recorded send
        // ends the wait too.
        App.PassUntil(() => Tipping.PendingRequestCount == 2 || Sent("SendGift") >= 1, "the second batch");
    }

    [Fact]
    public void Overlapping_gold_batches_each_set_their_cost_aside_and_leave_no_entry()
    {
        Gold(1000);
        Choose(Clap);
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        OverlappingClaps();
        // The server has spent 10 for the second batch and nothing yet for the held first one, so
        // its answer says 990.
        App.PassUntil(() => Wallet.Gold == 990, "the second answer");
        // The held first request still holds its cost; the second's answer gave the server's wallet.
        Assert.Equal(10, Tipping.ConsumingGold);
        // 990 in the wallet less the 10 still set aside for the first batch gives 980, so neither
        // cost is counted twice or lost.
        Assert.Equal(980, Tipping.GetUnSyncedGold());
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => Tipping.PendingRequestCount == 0 && Sent("SendGift") == 2, "the first answer");
        // Once both are answered nothing may stay set aside, or the spendable amount would remain
        // too low.
        Assert.Equal(0, Tipping.ConsumingGold);
        Assert.Equal(980, ServerGold);
        Assert.Equal(980, Wallet.Gold);
    }

    [Fact]
    public void A_wallet_answer_the_server_gave_before_another_does_not_overwrite_it_when_it_arrives_after()
    {
        // Paid and free gold both held: the answers differ in free gold only, which the stand-in spends first.
        Gold(600, freeGold: 400);
        Choose(Clap);
        // The first batch's work waits on the stand-in's clock; the second's is done at once and its answer held longer.
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        App.Host.RunWithContext(() =>
        {
            Hub.GetGiftAssets(Clap)!.Data.SendCoolTime = 0.5f;
            Hub.GetGiftAssets(Clap)!.Data.ContinuousUseLimitCount = 1;
        });
        Press();
        App.PassUntil(() => Tipping.PendingRequestCount == 1, "the first batch");
        // The first request must have used up its fault before the next one is set, so that the
        // longer delay falls on the second request.
        App.WaitFor(() => Control.Faults.Count == 0, "the first request at the stand-in");
        Control.DelayAnswer("SendGift", TimeSpan.FromMinutes(2), times: 1);
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the first cool time's end");
        Press();
        // The server has now dealt with the second batch (free gold 390), although the client has
        // not heard of it.
        App.PassUntil(() => ServerGold == 990, "the second batch spent at the stand-in");

        // One minute lets the first batch be worked and answered: the server spends another 10 and
        // replies with 980.
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => Wallet.Gold == 980, "the first batch's answer, given last");
        // The second minute releases the older reply, which says 990. It arrives last but was
        // given first, so it must be ignored.
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => Tipping.PendingRequestCount == 0, "the second batch's answer, given first");
        // Free gold went 400, 390, 380 while paid gold stayed at 600. Taking the late reply would
        // put 390 back.
        Assert.Equal((600L, 380L), (Wallet.PaidGold, Wallet.FreeGold));
        Assert.Equal(980, ServerGold);
    }

    [Fact]
    public void The_batch_its_effects_and_its_cool_time_run_on_the_main_thread_whichever_thread_the_clock_fires_on()
    {
        Gold(1000);
        Choose(Clap);
        // The test thread drives the host, so its id stands for the main thread in the comparison
        // at the end.
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<(string What, int Thread)>();
        // The subscribers note the thread they are called on, which is the thread the property was
        // changed on.
        using var cool = Tipping.IsCoolTime.Subscribe(v => threads.Add((v ? "cool time" : "cool time's end", Environment.CurrentManagedThreadId)));
        using var mashing = Hub.IsMashing.Subscribe(v => threads.Add((v ? "batch" : "batch closed", Environment.CurrentManagedThreadId)));
        Press();
        var launcher = Tipping.GiftLauncher!;
        // The system clock fires its timers on pool threads: here a worker moves the fake clock past every timer.
        var worker = new Thread(() => App.Host.FakeClock().Advance(TimeSpan.FromSeconds(3)));
        worker.Start();
        // The main thread is blocked here, so the timers must fire without waiting for it. The
        // time limit turns a deadlock into a failed test.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        // Work the timers handed to the main thread runs as frames pass, so the wait is needed
        // before the list is judged.
        App.PassUntil(() => !Tipping.IsCoolTime.Value && Tipping.PendingRequestCount == 0 && launcher.MyGiftsSent == 1, "the batch and its cool time");
        Assert.Contains(threads, t => t.What == "batch closed");
        Assert.Contains(threads, t => t.What == "cool time's end");
        // Comparing the whole pair, not just the id, puts the name of the event into the failure
        // message.
        Assert.All(threads, t => Assert.Equal((t.What, main), t));
    }

    /// <summary>
    /// With 100 gold and a price of 50, the first press already starts cool time, as a second would
    /// reach the balance. With the huge balance gold is no obstacle, and the gift's limit of ten
    /// presses decides.
    /// </summary>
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
        // A press during cool time is dropped: the batch keeps its size.
        Press();
        Assert.Equal(coolAt, Tipping.RendaAmount);
    }

    [Fact]
    public void A_price_beyond_the_wallet_in_64_bits_is_refused_and_not_wrapped()
    {
        Gold(100);
        Choose(Megaphone);
        // Cut down to 32 bits this price would be -1,294,967,296, which any balance covers, so the
        // comparison must be done in 64 bits.
        App.Host.RunWithContext(() => Hub.GetGiftAssets(Megaphone)!.Data.Price = 3_000_000_000L);
        Press();
        Assert.Equal(0, Tipping.RendaAmount);
        var dialog = App.SingleDialog();
        Assert.Equal(I18n.Get("Li_not_enough_gold"), dialog.Message);
    }

    [Fact]
    public void Too_little_gold_offers_the_shop_and_its_OK_opens_the_sheet()
    {
        // One gold short of the price of 50, the nearest balance that has to be refused.
        Gold(49);
        Choose(Megaphone);
        Press();
        var dialog = App.SingleDialog();
        Assert.Equal(I18n.Get("Li_not_enough_gold"), dialog.Message);
        Assert.Equal(I18n.Get("Li_buy_gold"), dialog.OkLabel.Value);
        Assert.Equal(I18n.Get("Li_not_now"), dialog.CancelLabel.Value);
        Assert.Equal(0, Tipping.RendaAmount);
        // Products may have been fetched before, so the count from before the OK is the mark to
        // pass.
        var products = Sent("GetProducts");
        App.Press(d => d.OkButton, dialog);
        App.PassUntil(() => Sent("GetProducts") > products, "the gold shop sheet's products");
    }

    [Fact]
    public void Free_gifts_and_energy_missing_show_their_messages_and_a_free_gift_is_held_to_its_price_too()
    {
        Gold(0);
        App.Host.RunWithContext(() => Hub.AccountGiftManager.SetGiftCount(Flower, 0, true));
        Choose(Flower);
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_free_gift"), App.SingleDialog().Message);
        App.Press(d => d.BackdropButton, App.SingleDialog());
        Assert.Empty(App.OpenDialogs);

        // The flower count is still 0, yet the message changes to the gold one: the price is
        // checked before the number of free gifts.
        App.Host.RunWithContext(() => Hub.GetGiftAssets(Flower)!.Data.Price = 1);
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_gold"), App.SingleDialog().Message);
        App.Press(d => d.CancelButton, App.SingleDialog());

        // One point below the 10 a spark costs.
        App.Host.RunWithContext(() => Hub.Energy.Value = 9);
        Choose(Spark);
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_energy"), App.SingleDialog().Message);
        Assert.Equal(0, Tipping.RendaAmount);
    }

    [Fact]
    public void Presses_without_a_gift_a_player_or_permission_do_nothing()
    {
        Gold(1000);
        Choose(-1);
        Press();
        Choose(Clap);
        App.Host.RunWithContext(() => Room.SelectedPlayerId.Value = -1);
        Press();
        App.Host.RunWithContext(() =>
        {
            // The player is put back, so that the missing permission is the one thing left to stop
            // the last press.
            Room.SelectedPlayerId.Value = _room.PlayerId;
            Hub.CanTipping.Value = false;
        });
        Press();
        Assert.Equal(0, Tipping.RendaAmount);
        // Longer than the 333 ms batch window, which gives a wrongly taken press or a late dialog
        // time to show.
        App.Pass(TimeSpan.FromSeconds(0.5));
        Assert.Empty(App.OpenDialogs);
    }

    [Fact]
    public void Three_free_presses_from_three_send_three_and_show_none_left_until_the_answer()
    {
        App.Host.RunWithContext(() => Hub.AccountGiftManager.SetGiftCount(Flower, 3, true));
        Choose(Flower);
        Control.Delay("SendFreeGift", TimeSpan.FromMinutes(1));
        Press();
        Press();
        // Free gifts differ from gold here: with two of three used the button is still free, and
        // cool time starts with the press that uses the last one.
        Assert.False(Tipping.IsCoolTime.Value);
        Press();
        Assert.True(Tipping.IsCoolTime.Value);
        // An empty batch alone could also mean that no press was taken, so the wait asks for the
        // lowered count as well.
        App.PassUntil(() => Tipping.RendaAmount == 0 && Hub.AccountGiftManager.GetGiftCount(Flower, false) == 0, "the free batch");
        Assert.Equal(0, Hub.AccountGiftManager.GetGiftCount(Flower, false));
        // The flag picks the count: false gives the client's, already lowered by the sends, and
        // true the server's, which stays at 3 until an answer comes.
        Assert.Equal(3, Hub.AccountGiftManager.GetGiftCount(Flower, true));
        // Free and energy gifts put no own log into the timelines.
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
    }

    [Fact]
    public void A_refused_gold_batch_takes_its_own_logs_out_of_every_timeline_shows_the_first_balance_code_and_rereads_wallet_and_gifts_not_energy()
    {
        Gold(1000);
        Choose(Megaphone);
        // 48 comes first in the answer, but 54 is the code the message names.
        Control.FailWith("SendGift", "NOT_ENOUGH_GOLD,INCORRECT_GOLD_BEFORE_CONSUMPTION", times: 1);
        Press();
        App.PassUntil(() => Sent("SendGift") == 1, "the batch");
        // The stand-in's wallet moved meanwhile: the re-read must bring the client to it.
        Control.AddGold(Server.Options.DemoEmail, 500, 0);
        // Both values are markers. A count of -7 shows the gift re-read once it is zero or more,
        // and an energy of 12345 must survive because energy is not read again.
        App.Host.RunWithContext(() =>
        {
            Hub.Energy.Value = 12345;
            Hub.AccountGiftManager.SetGiftCount(Flower, -7, true);
        });
        App.WaitFor(() => App.OpenDialogs.Count > 0, "the balance error");
        var dialog = App.SingleDialog();
        Assert.Equal(I18n.Get("Li_err_msg_send_gift") + "\n[54]", dialog.Message);
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
        Assert.Equal(0, Tipping.PendingRequestCount);
        // Not closed by a touch outside.
        App.Press(d => d.BackdropButton, dialog);
        Assert.Single(App.OpenDialogs);
        var reads = Sent("GetRoomInfo");
        App.Press(d => d.OkButton, dialog);
        // The refused batch cost nothing, so the server holds 1000 plus the 500 added. Seeing 1500
        // proves that the wallet came from the re-read.
        App.PassUntil(() => Sent("GetRoomInfo") > reads && Wallet.Gold == 1500, "the room re-read");
        App.PassUntil(() => Hub.AccountGiftManager.GetGiftCount(Flower, true) >= 0, "the free gifts re-read");
        Assert.Equal(12345, Hub.Energy.Value);
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end");
        // A re-read that succeeded is the end of it: no failure dialog follows.
        Assert.Empty(App.OpenDialogs);
        // A refused gold batch is settled by the re-read alone; the restart belongs to the energy
        // errors.
        Assert.Equal(0, App.Restarts);
    }

    [Fact]
    public void A_later_batchs_logs_stay_when_an_earlier_one_fails()
    {
        Gold(1000);
        Choose(Clap);
        // The first request is held and then refused; the second goes through meanwhile.
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        // Both faults are good for one request and fall on the first, which waits and is then
        // refused. The second meets neither.
        Control.FailWith("SendGift", "SERVICE_REQUEST_ERROR", times: 1);
        OverlappingClaps();
        App.PassUntil(() => Wallet.Gold == 990, "the second answer");
        // One entry per batch: they are not merged, so that each can be withdrawn on its own.
        Assert.Equal(2, OwnLogs(Portrait).Count());
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => Tipping.PendingRequestCount == 0, "the first's refusal");
        // The refused batch takes back its own entry and leaves the one of the batch that went
        // through.
        Assert.Single(OwnLogs(Portrait));
    }

    [Fact]
    public void A_batch_whose_request_fails_before_it_leaves_takes_its_logs_back()
    {
        Gold(1000);
        Choose(Megaphone);
        // The batch stays open for a third of a second after this press, and the client is removed
        // within that time.
        Press();
        // Without a client the send fails inside the call that starts it, before the batch has finished closing.
        App.Host.RunWithContext(() => RestApiProvider.SetInstance(null));
        App.PassUntil(() => App.OpenDialogs.Count > 0, "the unexpected error");
        Assert.Equal(I18n.Get("Err_unexpected"), App.SingleDialog().Message);
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
        // The failed start must still be counted off, otherwise a request would seem to be pending
        // for good.
        Assert.Equal(0, Tipping.PendingRequestCount);
        // The server saw nothing, which shows that the failure lies in the client before any
        // sending.
        Assert.Equal(0, Sent("SendGift"));
    }

    /// <summary>
    /// The first row is a message that can be dismissed; in the two energy rows the OK button
    /// restarts the app. Each code is returned for the gift kind that uses its endpoint.
    /// </summary>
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
        App.PassUntil(() => Sent(endpoint) == 1, "the batch");
        App.WaitFor(() => App.OpenDialogs.Count > 0, "the failure's dialog");
        var dialog = App.SingleDialog();
        if (!restarts)
        {
            Assert.Equal(I18n.Get("Li_err_failed_to_send_gift_live_end"), dialog.Message);
            // A touch outside closes this message, unlike the balance error, which has to be
            // confirmed.
            App.Press(d => d.BackdropButton, dialog);
            Assert.Empty(App.OpenDialogs);
            // A restart might come with a delay, so a second passes before its absence is checked.
            App.Pass(TimeSpan.FromSeconds(1));
            Assert.Equal(0, App.Restarts);
        }
        else
        {
            App.Press(d => d.OkButton, dialog);
            App.PassUntil(() => App.Restarts > 0, "the restart");
        }
    }

    [Fact]
    public void A_free_batch_answered_takes_both_counts_from_the_servers_answer()
    {
        Choose(Flower);
        // The counts the room's information gave, the server's own.
        var held = Hub.AccountGiftManager.GetGiftCount(Flower, true);
        // Two presses follow, so fewer than two free gifts would make the test meaningless.
        Assert.True(held >= 2);
        Assert.Equal(held, Hub.AccountGiftManager.GetGiftCount(Flower, false));
        Press();
        Press();
        // Cool time can end before the answer arrives: the server's count changing is the answer taken.
        App.PassUntil(() => Sent("SendFreeGift") == 1 && Tipping.RendaAmount == 0 && !Tipping.IsCoolTime.Value
            && Hub.AccountGiftManager.GetGiftCount(Flower, true) != held, "the free batch and its answer");

        // The stand-in checks the body and the count before the send; a refusal would show a dialog.
        Assert.Empty(App.OpenDialogs);
        // Both counts fall by two: the answer brings the server's count down to the client's
        // without taking the two gifts off a second time.
        Assert.Equal((held - 2, held - 2), (Hub.AccountGiftManager.GetGiftCount(Flower, false), Hub.AccountGiftManager.GetGiftCount(Flower, true)));
        Assert.Equal(0, App.Restarts);
    }

    [Fact]
    public void Energy_batches_hold_their_whole_cost_until_answered_and_energy_for_exactly_one_more_gift_is_enough()
    {
        Choose(Spark);
        var cost = Hub.GetGiftAssets(Spark)!.Data.EnergyPoint;
        // The event's grant.
        Assert.Equal((10, 100), (cost, Hub.Energy.Value));
        Control.Delay("SendEnergyGift", TimeSpan.FromMinutes(1), times: 1);

        // The ninth press starts cool time: a tenth would spend the last 10 exactly.
        for (var n = 1; n <= 9; n++)
        {
            // With n - 1 presses made, one more reaches at most n × 10 energy, here 90 or less of
            // the 100, so the button is still free.
            Assert.False(Tipping.IsCoolTime.Value);
            Press();
        }

        Assert.True(Tipping.IsCoolTime.Value);
        Assert.Equal(9, Tipping.RendaAmount);
        App.PassUntil(() => Tipping.PendingRequestCount == 1, "the batch of nine");
        // Nine presses at 10 energy are set aside as one sum, which leaves 10 of the 100.
        Assert.Equal(90, Tipping.ConsumingEnergy);
        Assert.Equal(10, Tipping.GetUnSyncedEnergy());
        App.WaitFor(() => Control.Faults.Count == 0, "the batch held at the stand-in");
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => Hub.Energy.Value != 100, "the batch's answer");
        // The balance falls to 10 and the amount set aside to 0 together. If the 90 stayed set
        // aside, the spendable energy would come out at -80.
        Assert.Equal((10, 0L, 10L), (Hub.Energy.Value, Tipping.ConsumingEnergy, Tipping.GetUnSyncedEnergy()));
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end");

        // Exactly one gift's worth is enough for it, and the press starts cool time at once.
        Press();
        // 10 energy against a cost of 10: an equal balance is enough, only a smaller one is
        // refused.
        Assert.Equal(1, Tipping.RendaAmount);
        Assert.True(Tipping.IsCoolTime.Value);
        App.PassUntil(() => Hub.Energy.Value != 10, "the last gift's answer");
        Assert.Equal((0, 0L), (Hub.Energy.Value, Tipping.ConsumingEnergy));
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end");
        // With energy at 0 the press is refused with a message and does not open a batch.
        Press();
        Assert.Equal(I18n.Get("Li_not_enough_energy"), App.SingleDialog().Message);
        Assert.Equal(0, Tipping.RendaAmount);
        Assert.Equal(0, App.Restarts);
    }

    [Fact]
    public void A_cool_time_begun_while_a_request_runs_lasts_until_its_answer_and_a_later_one_its_whole_duration()
    {
        Gold(1000);
        Choose(Clap);
        // The duration is taken from the gift's own data, so the waits below follow it if the data
        // changes.
        var coolTime = Hub.GetGiftAssets(Clap)!.Data.SendCoolTime;
        Control.Delay("SendGift", TimeSpan.FromMinutes(1), times: 1);
        // One press of plenty leaves the button free; the batch's close starts the cool time.
        Press();
        Assert.False(Tipping.IsCoolTime.Value);
        App.PassUntil(() => Tipping.PendingRequestCount == 1, "the batch");
        // This cool time starts when the batch closes, with its request already running, and that
        // ties its end to the answer.
        Assert.True(Tipping.IsCoolTime.Value);
        // Twice the duration goes by. A cool time measured by the clock alone would have ended.
        App.Pass(TimeSpan.FromSeconds(coolTime * 2));
        Assert.True(Tipping.IsCoolTime.Value);
        Press();
        // The held cool time still blocks the button, so no second batch can start before the
        // first is answered.
        Assert.Equal(0, Tipping.RendaAmount);
        App.WaitFor(() => Control.Faults.Count == 0, "the batch held at the stand-in");
        Server.Clock.Advance(TimeSpan.FromMinutes(1));
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the cool time's end with the answer");
        Assert.Equal(0, Tipping.PendingRequestCount);

        // The next batch is answered at once; its cool time still lasts all of its duration.
        Press();
        App.PassUntil(() => Tipping.RendaAmount == 0, "the second batch's close");
        // The cool time starts with the close of the batch, so its length is measured from here
        // and not from the press.
        var closedAt = App.Host.Time.Time;
        Assert.True(Tipping.IsCoolTime.Value);
        App.PassUntil(() => !Tipping.IsCoolTime.Value, "the second cool time's end");
        // Here the answer comes before the duration is over, and it must not cut the cool time
        // short. The end is thus the later of the two.
        Assert.True(App.Host.Time.Time - closedAt >= coolTime - 1e-3, $"the cool time ended {App.Host.Time.Time - closedAt:0.000} s after the batch");
        // Two claps at 10 gold each from 1000; the press made during cool time cost nothing.
        Assert.Equal(980, Wallet.Gold);
    }

    [Fact]
    public void A_free_batch_that_fails_otherwise_gives_its_gifts_back_at_once()
    {
        App.Host.RunWithContext(() => Hub.AccountGiftManager.SetGiftCount(Flower, 3, true));
        Choose(Flower);
        Control.FailWith("SendFreeGift", "GIFT_NOT_SENDABLE_STATUS", times: 1);
        // Two of the three flowers are pressed, so the client's count would be 1 if the failed
        // batch kept them.
        Press();
        Press();
        App.PassUntil(() => Sent("SendFreeGift") == 1, "the batch");
        App.WaitFor(() => App.OpenDialogs.Count > 0, "the live-end message");
        // The count is back while the dialog is still open, so giving the gifts back does not
        // depend on closing it.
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
        App.PassUntil(() => Sent("SendEnergyGift") >= 1, "the batch");
        App.WaitFor(() => App.OpenDialogs.Count > 0, "the network error");
        // Time for a repeated request to appear. The client can't know whether the lost send was
        // carried out, and a second one could spend the energy twice.
        App.Pass(TimeSpan.FromSeconds(3));
        Assert.Equal(1, Sent("SendEnergyGift"));
        // Nothing is set aside any more, so all the energy can be spent again.
        Assert.Equal(energy, Tipping.GetUnSyncedEnergy());
        Assert.All(Timelines, t => Assert.Empty(OwnLogs(t)));
    }

    [Fact]
    public void The_gold_confirmation_accepts_the_press_stores_the_tick_and_is_not_asked_again()
    {
        Gold(1000);
        Choose(Clap, neverAsk: false);
        // Removes whatever tick is stored, as the confirmation is asked only while the key is not
        // set.
        App.Host.RunWithContext(() => SettingsStore.DeleteKey(Tipping.PrefKeyNeverShowTippingWarn));
        // Declined: nothing is sent, nothing stored, and the next press asks again.
        Press();
        App.Pass(TimeSpan.FromSeconds(0.3));
        var declined = GameObject.FindFirstObjectByType<ConfirmUseGoldDialogView>()!;
        Assert.NotNull(declined);
        App.Host.RunWithContext(() => Assert.True(declined.CancelButton.Press()));
        App.Pass(TimeSpan.FromSeconds(0.5));
        // Declining must leave no trace of the press: no batch, no open window, no request and no
        // stored key.
        Assert.Equal(0, Tipping.RendaAmount);
        Assert.False(Hub.IsMashing.Value);
        Assert.Equal(0, Sent("SendGift"));
        Assert.False(SettingsStore.HasKey(Tipping.PrefKeyNeverShowTippingWarn));

        Press();
        App.Pass(TimeSpan.FromSeconds(0.3));
        var confirm = GameObject.FindFirstObjectByType<ConfirmUseGoldDialogView>()!;
        Assert.NotNull(confirm);
        // Makes sure that a new dialog was opened, and that the declined one is not just being
        // found again.
        Assert.NotSame(declined, confirm);
        // The press is not counted while the question is open; the OK button is what takes it.
        Assert.Equal(0, Tipping.RendaAmount);
        App.Host.RunWithContext(() =>
        {
            confirm.Toggle.IsOn = true;
            confirm.OkButton.Press();
        });
        // Kept on the device, not only in memory, once the dialogue has closed (about 0.13 s at any frame rate).
        App.PassUntil(() => new FileSettingsStore(_settingsFile).GetInt(Tipping.PrefKeyNeverShowTippingWarn) == 1, "the tick on the device");
        // The accepted press is in its batch without a second touch. The dialog's closing takes
        // less than the 333 ms window, so the batch is still open here.
        Assert.Equal(1, Tipping.RendaAmount);
        App.PassUntil(() => !Tipping.IsCoolTime.Value && Sent("SendGift") == 1, "the batch");
        App.Pass(TimeSpan.FromSeconds(0.5));
        Press();
        // The press counts at once, with no dialog in between, because the stored tick is now
        // respected.
        Assert.Equal(1, Tipping.RendaAmount);
    }
}
