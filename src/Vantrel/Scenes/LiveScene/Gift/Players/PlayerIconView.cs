using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift.Players;

/// <summary>A player's icon: a loading circle turns until the icon is set, then the icon or, without one, the default icon.</summary>
public sealed class PlayerIconView : Component
{
    private RawImage? _icon;
    private RotateLoadingCircle? _loading;
    private Texture2D? _defaultIcon;

    public void SetUp(RawImage icon, RotateLoadingCircle loading, Texture2D? defaultIcon)
    {
        _icon = icon;
        _loading = loading;
        _defaultIcon = defaultIcon;
    }

    public RawImage? Icon => _icon;

    public RotateLoadingCircle? Loading => _loading;

    public Texture2D? DefaultIcon => _defaultIcon;

    /// <summary>Ends the loading and shows <paramref name="texture"/>, or the default icon when there is none.</summary>
    public void SetIcon(Texture2D? texture)
    {
        if (_loading is null || _icon is null) return;
        _loading.Enabled = false;
        _icon.Texture = texture ?? _defaultIcon;
        _icon.Enabled = true;
    }
}
