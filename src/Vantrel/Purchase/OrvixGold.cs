using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Purchase;

/// <summary>The gold wallet: paid and free gold, with a stream of every wallet applied.</summary>
public sealed class OrvixGold
{
    private readonly Subject<GoldWallet> _changed = new();

    public long PaidGold { get; private set; }

    public long FreeGold { get; private set; }

    public long TotalGold => PaidGold + FreeGold;

    public Observable<GoldWallet> OnChanged => _changed;

    public void Set(GoldWallet wallet)
    {
        PaidGold = wallet.PaidGold;
        FreeGold = wallet.FreeGold;
        _changed.OnNext(wallet);
    }
}
