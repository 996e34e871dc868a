using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Purchase;

/// <summary>
/// The gold wallet: paid and free gold exactly as the server last reported them. The client never adds or
/// subtracts here; every server wallet record replaces both amounts and is announced on a hot stream.
/// </summary>
public sealed class OrvixGold
{
    private long _paidGold;
    private long _freeGold;
    private readonly Subject<OrvixGold> _onChangedGold = new();

    public long PaidGold => _paidGold;

    public long FreeGold => _freeGold;

    /// <summary>Paid plus free gold at the moment of reading.</summary>
    public long Gold => _paidGold + _freeGold;

    /// <summary>
    /// Takes both amounts of the record, then tells every subscriber, even when nothing changed: a caller that
    /// set the wallet expects the balances on screen to have been rewritten.
    /// </summary>
    public void Set(GoldWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        _paidGold = wallet.PaidGold;
        _freeGold = wallet.FreeGold;
        _onChangedGold.OnNext(this);
    }

    /// <summary>Every later <see cref="Set"/>; no current value on subscription.</summary>
    public Observable<OrvixGold> OnChangedGoldAsObservable() => _onChangedGold;
}
