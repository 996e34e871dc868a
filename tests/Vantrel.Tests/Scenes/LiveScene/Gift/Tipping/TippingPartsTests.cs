/*
 * Checks the tipping ledger, the press batch and the sends of the currencies one by one, with time
 * stepped by the host and REST calls recorded. The constructor installs a recording client, which
 * takes its reply from the queue a test has filled or else makes an OK reply of the called
 * method's response type. To look at a request that is still out, a test queues an unfinished
 * task, starts the send, steps the host and reads the ledger. It then sets the result in the
 * host's context and runs the send to its end.
 */
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The parts of tipping on their own: the ledger of what unanswered requests hold, the batch and cool time on the
/// fake clock, and the send of each currency over a recording REST client. The whole flow in the live scene is
/// tested end to end against the stand-in.
/// </summary>
[Collection("Engine")]
public sealed class TippingPartsTests : IDisposable
{
    private readonly AppFixture _app = AppFixture.Component();
    private readonly RecordingRestApi _calls;
    /// <summary>
    /// Replies are taken in call order and typed as object because the endpoints return different
    /// task types. A queued reply must therefore be the task type of the endpoint that is called
    /// next.
    /// </summary>
    private readonly Queue<object> _answers = new();

    public TippingPartsTests()
    {
        (var client, _calls) = RecordingRestApi.Create();
        _calls.Answer = (method, _) => _answers.Count > 0 ? _answers.Dequeue() : RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(method));
        RestApiProvider.SetInstance(client);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    /// <summary>
    /// Goes through Set so that the wallet starts from a server-style record. Gold reads as paid
    /// plus free, so 600 and 250 give 850.
    /// </summary>
    private static OrvixGold WalletOf(long paid, long free)
    {
        var wallet = new OrvixGold();
        wallet.Set(new GoldWallet { PaidGold = paid, FreeGold = free });
        return wallet;
    }

    private static GoldWallet Answer(long paid, long free = 0) => new() { PaidGold = paid, FreeGold = free };

    [Fact]
    public void The_ledger_sums_what_each_currency_holds_and_every_release_gives_back_only_its_own_request()
    {
        var ledger = new TippingLedger();
        var wallet = WalletOf(1000, 0);
        // Three billion is above the int limit of 2,147,483,647, so the sum with g2 is right only
        // if held amounts are kept as long.
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g1", 3_000_000_000L);
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g2", 50);
        ledger.SetAside(AppConst.CurrencyType.ENERGY_POINT, "e1", 30);
        ledger.SetAside(AppConst.CurrencyType.ENERGY_POINT, "e2", 20);
        Assert.Equal((3_000_000_050L, 50L, 4), (ledger.Held(AppConst.CurrencyType.GOLD), ledger.Held(AppConst.CurrencyType.ENERGY_POINT), ledger.PendingCount));

        // A failed release gets only the request id, so the ledger itself must know the currency
        // and amount behind it. Gold falls from 3,000,000,050 to 50 and energy from 50 to 20.
        ledger.ReleaseFailed("g1");
        ledger.ReleaseFailed("e1");
        Assert.Equal((50L, 20L, 2), (ledger.Held(AppConst.CurrencyType.GOLD), ledger.Held(AppConst.CurrencyType.ENERGY_POINT), ledger.PendingCount));
        ledger.ReleaseEnergy("e2");
        // Releasing gold takes the wallet too, because the answer's balance is written there: 1000
        // becomes 950, while the hold of 50 disappears separately.
        ledger.ReleaseGold("g2", wallet, Answer(950));
        Assert.Equal((0L, 0L, 0), (ledger.Held(AppConst.CurrencyType.GOLD), ledger.Held(AppConst.CurrencyType.ENERGY_POINT), ledger.PendingCount));
        Assert.Equal(950, wallet.Gold);
    }

    [Fact]
    public void Overlapping_gold_answers_keep_the_lowest_wallet_and_a_wallet_set_meanwhile_or_a_later_request_takes_the_answer()
    {
        var ledger = new TippingLedger();
        var wallet = WalletOf(1000, 0);
        // The server took g1 (leaving 900) before g2 (leaving 800); g2's answer arrives first.
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g1", 100);
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g2", 100);
        // g1 is still out after this, so the overlap goes on. Its later answer of 900 is higher
        // than the 800 already shown and is dropped, since taking it would bring spent gold back.
        ledger.ReleaseGold("g2", wallet, Answer(800));
        ledger.ReleaseGold("g1", wallet, Answer(900));
        Assert.Equal(800, wallet.Gold);

        // While requests overlap, a wallet set by a purchase is not the newest answer: the next answer stands.
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g3", 100);
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g4", 100);
        ledger.ReleaseGold("g4", wallet, Answer(600));
        // The wallet now holds 5600 and no longer the 600 that g4's answer put there. Comparing
        // 5500 with 600 would wrongly drop g3's answer, so it has to be taken.
        wallet.Set(Answer(5600));
        ledger.ReleaseGold("g3", wallet, Answer(5500));
        Assert.Equal(5500, wallet.Gold);

        // A failed request that leaves no gold out ends the overlap: the next request's answer stands, even higher.
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g5", 100);
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g6", 100);
        // The lowest answer of this overlap is now 5400. If it outlived g5's failure, g7's 5450
        // would be refused as too high; with no gold out, the comparison starts afresh.
        ledger.ReleaseGold("g6", wallet, Answer(5400));
        ledger.ReleaseFailed("g5");
        ledger.SetAside(AppConst.CurrencyType.GOLD, "g7", 100);
        ledger.ReleaseGold("g7", wallet, Answer(5450));
        Assert.Equal(5450, wallet.Gold);
    }

    [Fact]
    public void Presses_less_than_333_ms_apart_are_one_batch_that_closes_333_ms_after_the_last_and_a_late_press_is_refused()
    {
        var closes = new List<(int Count, double At)>();
        // Declared before it is built because the close callback reads the same variable. The
        // callback runs only when the batch closes, by which time the variable is assigned.
        TippingBatch batch = null!;
        batch = new TippingBatch(() => Host, () =>
        {
            // The count must be taken before Reset, which puts it back to 0 and the last press
            // time to -1.
            closes.Add((batch.Count, Host.Time.Time));
            batch.Reset();
        });
        using var _ = batch;
        double last = 0;
        for (var i = 0; i < 3; i++)
        {
            Host.Step();
            last = Host.Time.Time;
            Assert.True(batch.TryAdd((float)last));
            // Presses come about 200 ms apart, so the third is some 400 ms after the first. The
            // batch stays open only because the 333 ms are counted from the latest press.
            Host.StepFor(TimeSpan.FromMilliseconds(200));
        }

        Assert.Empty(closes);
        Assert.Equal(3, batch.Count);
        // A press 333 ms after the batch's last one, before its timer has closed it, joins nothing.
        Assert.False(batch.TryAdd((float)last + 0.333f));
        Host.StepUntil(() => closes.Count > 0, "the batch's close");
        var (count, at) = Assert.Single(closes);
        Assert.Equal(3, count);
        // The close is noticed on a frame, so it may come up to one frame late. The extra
        // millisecond allows for the press time having been rounded to float.
        Assert.InRange(at - last, 0.333, 0.333 + Host.FrameInterval.TotalSeconds + 1e-3);
        Assert.Equal((0, -1f), (batch.Count, batch.LastPressTime));
        // A batch that was reset must not fire its timer again while no new press comes.
        Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Single(closes);
    }

    [Fact]
    public void Cool_time_begun_during_a_request_waits_for_it_to_end_and_one_begun_without_is_only_its_duration()
    {
        using var batch = new TippingBatch(() => Host, () => { });
        batch.IsCoolTime.Value = true;
        // Set before EndCoolTimeAfter is called, because a request counts only if it is already
        // running at that moment.
        batch.IsRequestRunning.Value = true;
        using (batch.EndCoolTimeAfter(TimeSpan.FromSeconds(1)))
        {
            // Twice the duration has passed and the cool time still holds, so the running request
            // alone keeps it up.
            Host.StepFor(TimeSpan.FromSeconds(2));
            Assert.True(batch.IsCoolTime.Value);
            Host.RunWithContext(() => batch.IsRequestRunning.Value = false);
            Host.Step();
            Assert.False(batch.IsCoolTime.Value);
        }

        // Begun inside an open batch, before its request: the request that starts meanwhile is not waited for.
        batch.IsCoolTime.Value = true;
        using (batch.EndCoolTimeAfter(TimeSpan.FromSeconds(1)))
        {
            Host.StepFor(TimeSpan.FromSeconds(0.5));
            Host.RunWithContext(() => batch.IsRequestRunning.Value = true);
            // This makes 0.9 s of the 1 s, still cooling. The next 0.2 s brings it to 1.1 s, and
            // the cool time ends although the request is still running.
            Host.StepFor(TimeSpan.FromSeconds(0.4));
            Assert.True(batch.IsCoolTime.Value);
            Host.StepFor(TimeSpan.FromSeconds(0.2));
            Assert.False(batch.IsCoolTime.Value);
        }
    }

    /// <summary>
    /// Each row gives the gift's currency, its free flag and the name of the client method expected
    /// to be called.
    /// </summary>
    public static TheoryData<AppConst.CurrencyType, bool, string> Currencies => new()
    {
        { AppConst.CurrencyType.GOLD, false, "SendGiftAsync" },
        { AppConst.CurrencyType.GOLD, true, "SendFreeGiftAsync" },
        { AppConst.CurrencyType.ENERGY_POINT, false, "SendEnergyGiftAsync" },
        // Energy decides before the free flag.
        { AppConst.CurrencyType.ENERGY_POINT, true, "SendEnergyGiftAsync" },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void A_batch_goes_to_its_currencys_endpoint_with_the_batch_and_the_room(AppConst.CurrencyType currency, bool free, string endpoint)
    {
        var sends = new TippingSends(new TippingLedger(), WalletOf(1000, 0), new ReactiveProperty<int>(1000), new AccountGiftManager());
        // Price and energy cost are both set, so the same gift has a cost in either currency.
        var gift = new GiftData { ID = 7, CurrencyType = currency, IsFree = free, Price = 10, EnergyPoint = 10 };
        var send = sends.For(gift);
        var running = new ReactiveProperty<bool>(false);
        Host.Run(Host.Start(() => send.SendAsync(new GiftOrder(gift, 3, 2, 11, 40, 50, "r"), running, CancellationToken.None)));

        var (method, args) = _calls.Single();
        Assert.Equal(endpoint, method.Name);
        Assert.Equal((40, 50), ((int)args[1]!, (int)args[2]!));
        // The endpoints take different request classes that share these property names, so the
        // members are looked up at run time.
        dynamic request = args[3]!;
        Assert.Equal((7, 3, 2, 11), ((int)request.GiftId, (int)request.GiftCount, (int)request.CheerTeamId, (int)request.PlayerId));
        // An energy gift marked free still does not count as spending free gifts, in line with the
        // endpoint chosen for it.
        Assert.Equal(free && currency == AppConst.CurrencyType.GOLD, send.SpendsFreeGifts);
    }

    [Fact]
    public void A_gold_batch_holds_its_cost_while_out_states_the_confirmed_wallet_and_takes_the_answer()
    {
        var ledger = new TippingLedger();
        var wallet = WalletOf(600, 400);
        ledger.SetAside(AppConst.CurrencyType.GOLD, "other", 100);
        var sends = new TippingSends(ledger, wallet, new ReactiveProperty<int>(0), new AccountGiftManager());
        var gift = new GiftData { ID = 7, CurrencyType = AppConst.CurrencyType.GOLD, Price = 50 };
        var answer = new TaskCompletionSource<ApiActionResult<SendGiftResponse>>();
        // The unfinished task keeps the send waiting, which lets the test read the state between
        // request and answer.
        _answers.Enqueue(answer.Task);
        var running = new ReactiveProperty<bool>(false);
        var sent = Host.Start(() => sends.For(gift).SendAsync(new GiftOrder(gift, 3, 2, 11, 40, 50, "r"), running, CancellationToken.None));
        Host.Step();

        var request = Assert.IsType<SendPaidGiftRequest>(_calls.Single().Args[3]);
        // The request states the wallet as last confirmed, 600 and 400. Neither the 100 held by
        // the other request nor this batch's own cost is taken off.
        Assert.Equal((600L, 400L), (request.GoldWalletBeforeConsumption.PaidGold, request.GoldWalletBeforeConsumption.FreeGold));
        // The other request's 100 plus 3 gifts at 50 make 250.
        Assert.Equal(250, ledger.Held(AppConst.CurrencyType.GOLD));
        Assert.True(running.Value);

        Host.RunWithContext(() => answer.SetResult(ApiActionResult<SendGiftResponse>.Ok(new SendGiftResponse { GoldWallet = Answer(600, 250) })));
        Host.Run(sent);
        Assert.False(running.Value);
        // Only this batch's 150 is given back, so the other request's 100 stays held. The wallet
        // takes 600 + 250 = 850 from the answer.
        Assert.Equal((100L, 850L), (ledger.Held(AppConst.CurrencyType.GOLD), wallet.Gold));
    }

    [Fact]
    public void An_energy_batch_states_the_energy_less_what_others_hold_and_the_answer_replaces_the_energy()
    {
        var ledger = new TippingLedger();
        var energy = new ReactiveProperty<int>(500);
        ledger.SetAside(AppConst.CurrencyType.ENERGY_POINT, "other", 100);
        var sends = new TippingSends(ledger, WalletOf(0, 0), energy, new AccountGiftManager());
        var gift = new GiftData { ID = 8, CurrencyType = AppConst.CurrencyType.ENERGY_POINT, EnergyPoint = 20 };
        var answer = new TaskCompletionSource<ApiActionResult<SendEnergyGiftResponse>>();
        _answers.Enqueue(answer.Task);
        var running = new ReactiveProperty<bool>(false);
        var sent = Host.Start(() => sends.For(gift).SendAsync(new GiftOrder(gift, 3, 2, 11, 40, 50, "r"), running, CancellationToken.None));
        Host.Step();

        var request = Assert.IsType<SendEnergyGiftRequest>(_calls.Single().Args[3]);
        // Unlike gold, energy is stated less what others hold: 500 - 100 = 400. The batch's own 60
        // is not taken off, as this is the value before consumption.
        Assert.Equal(400, request.EnergyPointBeforeConsumption);
        // The other request's 100 plus 3 gifts at 20 energy make 160.
        Assert.Equal(160, ledger.Held(AppConst.CurrencyType.ENERGY_POINT));

        Host.RunWithContext(() => answer.SetResult(ApiActionResult<SendEnergyGiftResponse>.Ok(new SendEnergyGiftResponse { EnergyPoint = 340 })));
        Host.Run(sent);
        // The answer is taken as it stands: 340, not the local 500 less 60. The other request's
        // hold is untouched.
        Assert.Equal((100L, 340), (ledger.Held(AppConst.CurrencyType.ENERGY_POINT), energy.Value));
        Assert.False(running.Value);
    }
}
