using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Purchase;

namespace Vantrel.Gift;

/// <summary>
/// What sent batches hold of the viewer's gold and energy points while their requests are out, by request id, so
/// that further presses are checked against what is left. An entry goes when its request is answered or fails.
/// Amounts are 64-bit: a unit price times a batch count must neither wrap nor pass a balance.
/// </summary>
internal sealed class TippingLedger
{
    private readonly Dictionary<string, long> _gold = new();
    private readonly Dictionary<string, long> _energy = new();
    // The wallet the last gold answer left while other gold requests were still out, or nothing.
    private long? _overlapGold;

    /// <summary>Requests not answered yet that set an amount aside.</summary>
    public int PendingCount => _gold.Count + _energy.Count;

    /// <summary>The sum that unanswered requests of the currency hold.</summary>
    public long Held(AppConst.CurrencyType currency)
    {
        long sum = 0;
        foreach (var amount in Of(currency).Values) sum += amount;
        return sum;
    }

    /// <summary>Keeps a request's amount aside until it is answered or fails.</summary>
    public void SetAside(AppConst.CurrencyType currency, string requestId, long amount) => Of(currency)[requestId] = amount;

    /// <summary>Gives back what an answered energy request held.</summary>
    public void ReleaseEnergy(string requestId) => _energy.Remove(requestId);

    /// <summary>
    /// Gives back what an answered gold request held and takes its wallet. Answers of requests that were out
    /// together can arrive in another order than the server took them in; each is the wallet after its own spend,
    /// so while they overlap the lowest is the newest, and a higher one arriving later is older: it would show gold
    /// already spent. A wallet set meanwhile by anything else (a re-read, a purchase) is taken as it stands.
    /// </summary>
    public void ReleaseGold(string requestId, OrvixGold wallet, GoldWallet answer)
    {
        _gold.Remove(requestId);
        var older = _overlapGold is { } newest && wallet.Gold == newest && answer.PaidGold + answer.FreeGold > newest;
        if (!older) wallet.Set(answer);
        _overlapGold = _gold.Count > 0 ? wallet.Gold : null;
    }

    /// <summary>Gives back what a failed request held, in whichever currency; with no gold request left out, the
    /// next gold answer is taken as it stands.</summary>
    public void ReleaseFailed(string requestId)
    {
        _gold.Remove(requestId);
        if (_gold.Count == 0) _overlapGold = null;
        _energy.Remove(requestId);
    }

    private Dictionary<string, long> Of(AppConst.CurrencyType currency) => currency switch
    {
        AppConst.CurrencyType.GOLD => _gold,
        AppConst.CurrencyType.ENERGY_POINT => _energy,
        _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, "Only gold and energy points are set aside."),
    };
}
