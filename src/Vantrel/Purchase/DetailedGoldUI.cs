using R3;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>Paid and free gold of the wallet, each in its own label, kept up to date while the widget is enabled.</summary>
public sealed class DetailedGoldUI : Component
{
    private Text? _paidGold;
    private Text? _freeGold;
    private IDisposable? _disposable;

    public void SetUp(Text paidGold, Text freeGold)
    {
        _paidGold = paidGold;
        _freeGold = freeGold;
        // Added to an active object, the widget was enabled before it had its labels.
        if (IsActiveAndEnabled) SetGoldDetails(GlobalObject.Instance.Wallet);
    }

    protected override void OnEnable()
    {
        var wallet = GlobalObject.Instance.Wallet;
        _disposable = wallet.OnChangedGoldAsObservable().Subscribe(this, static (gold, self) => self.SetGoldDetails(gold));
        SetGoldDetails(wallet);
    }

    protected override void OnDisable() => Dispose();

    public void SetGoldDetails(OrvixGold gold)
    {
        ArgumentNullException.ThrowIfNull(gold);
        if (_paidGold is not null) BalanceText.Write(_paidGold, gold.PaidGold, AppConst.GoldUnitLabel);
        if (_freeGold is not null) BalanceText.Write(_freeGold, gold.FreeGold, AppConst.GoldUnitLabel);
        RebuildLayout();
    }

    /// <summary>The two rows sit in a block one level up; that block is laid out again in this frame.</summary>
    public void RebuildLayout()
    {
        if (GameObject.Parent?.Parent is { } block) LayoutRebuilder.ForceRebuildLayoutImmediate(block.RectTransform);
    }

    public void Dispose()
    {
        _disposable?.Dispose();
        _disposable = null;
    }
}
