using R3;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>The energy points of the live event, kept up to date while the widget is enabled; lives only in the live scene.</summary>
public sealed class EnergyUI : Component
{
    public const int UnitFontSize = 30;

    private Text? _totalEnergy;
    private IDisposable? _disposable;

    public void SetUp(Text totalEnergy) => _totalEnergy = totalEnergy;

    protected override void OnEnable()
    {
        if (!LiveManager.Exists) return;
        // The hub's value replays on subscription, so the current amount shows at once.
        _disposable = LiveManager.Instance!.Energy.Subscribe(this, static (energy, self) => self.SetEnergy(energy));
    }

    protected override void OnDisable() => Dispose();

    public void SetEnergy(int energy)
    {
        if (_totalEnergy is null) return;
        var unit = AppConst.ENERGY_UNIT.ToColorString(ColorPreset.LightGrayString).ToSizeString(UnitFontSize);
        BalanceText.Write(_totalEnergy, energy, unit);
        RebuildLayout();
    }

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
