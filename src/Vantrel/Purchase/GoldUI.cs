using R3;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>The total gold of the wallet, kept up to date while the widget is enabled.</summary>
public sealed class GoldUI : Component
{
    private Text? _totalGold;
    private IDisposable? _disposable;

    /// <summary>Takes the label; a widget enabled before it had one (added to an active object) shows the wallet now.</summary>
    public void SetUp(Text totalGold)
    {
        _totalGold = totalGold;
        if (IsActiveAndEnabled) SetGold(GlobalObject.Instance.Wallet);
    }

    protected override void OnEnable()
    {
        var wallet = GlobalObject.Instance.Wallet;
        _disposable = wallet.OnChangedGoldAsObservable().Subscribe(this, static (gold, self) => self.SetGold(gold));
        // The stream carries changes only; what changed while disabled shows now.
        SetGold(wallet);
    }

    protected override void OnDisable() => Dispose();

    public void SetGold(OrvixGold gold)
    {
        ArgumentNullException.ThrowIfNull(gold);
        if (_totalGold is null) return;
        BalanceText.Write(_totalGold, gold.Gold, AppConst.GoldUnitLabel);
        RebuildLayout();
    }

    /// <summary>The number's width changes the row around it; it is laid out again in this frame.</summary>
    public void RebuildLayout()
    {
        if (GameObject.Parent is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent.RectTransform);
    }

    public void Dispose()
    {
        _disposable?.Dispose();
        _disposable = null;
    }
}
