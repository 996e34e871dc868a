using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>A free-standing button of the header area with an optional label and an icon.</summary>
public sealed class HeaderButton : Component
{
    private CanvasGroup? _canvasGroup;
    private Button? _btn;
    private Text? _label;
    private Image? _imgIcon;

    /// <summary>Wires the parts; the label may be absent.</summary>
    public void SetUp(CanvasGroup canvasGroup, Button btn, Text? label, Image imgIcon)
    {
        _canvasGroup = canvasGroup;
        _btn = btn;
        _label = label;
        _imgIcon = imgIcon;
    }

    public Button Button => _btn!;

    public Text? Label => _label;

    public Image Icon => _imgIcon!;

    public void SetLabel(string label)
    {
        if (_label is not null) _label.Value = label;
    }

    /// <summary>Shows the sprite whole, at its own size and shape.</summary>
    public void SetIcon(Sprite icon)
    {
        _imgIcon!.Sprite = icon;
        _imgIcon.Type = ImageType.Simple;
        _imgIcon.PreserveAspect = true;
        _imgIcon.SetNativeSize();
    }

    /// <summary>Adds a click listener; listeners accumulate.</summary>
    public void SetOnClick(Action action) => _btn!.Clicked += action;

    public void SetEnabled(bool enabled)
    {
        _canvasGroup!.Alpha = enabled ? 1 : 0;
        _canvasGroup.BlocksRaycasts = enabled;
    }

    public void SetInteractable(bool interactable) => _btn!.Interactable = interactable;
}
