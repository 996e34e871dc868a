using R3;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift;

/// <summary>Turns the energy balance into an opener of a short explanation of energy points.</summary>
public sealed class OpenEnergyDialog : Component
{
    private readonly List<Button> _openEnergyDialogObjects = new();

    /// <summary>The buttons that show the explanation; before the first frame.</summary>
    public void SetUp(IEnumerable<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        _openEnergyDialogObjects.AddRange(buttons);
    }

    protected override void Start()
    {
        foreach (var button in _openEnergyDialogObjects)
            button.OnClickAsObservable().Subscribe(static _ =>
                OkDialog.ShowAsync(I18n.Get("Li_clicked_energy_amount_message"), dialogType: DialogType.Normal).Forget()).RegisterTo(DestroyCancellationToken);
    }
}
