using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>The enabled look of the forms' OK buttons: an enabled one has an opaque white label, a disabled one a greyed label.</summary>
public static class FormButtons
{
    public static void SetInteractable(Button button, bool interactable)
    {
        button.Interactable = interactable;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Color = interactable ? Color.White : ColorPreset.Disabled;
    }
}
