using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift.Players;

/// <summary>One cell of the player list: the player's icon and name, and the frame of the chosen player.</summary>
public sealed class PlayerItemView : Component
{
    private Button? _button;
    private Text? _name;
    private Image? _selected;
    private PlayerIconView? _icon;

    public void SetUp(Button button, Text name, Image selected, PlayerIconView icon)
    {
        _button = button;
        _name = name;
        _selected = selected;
        _icon = icon;
    }

    public Button? Button => _button;

    public Text? NameLabel => _name;

    public PlayerIconView? IconView => _icon;

    public bool IsSelectedGridShown => _selected is { Enabled: true };

    /// <summary>Every click of the cell; clicks are not throttled.</summary>
    public Observable<Unit> OnClickAsObservable() => _button?.OnClickAsObservable() ?? Observable.Empty<Unit>();

    public void SetIcon(Texture2D? texture) => _icon?.SetIcon(texture);

    /// <summary>Shows as much of the name as the label holds, cut without an ellipsis.</summary>
    public void SetName(string name)
    {
        if (_name is null) return;
        name ??= "";
        var visible = _name.CountVisibleCharacters(name);
        _name.Value = visible > 0 && visible < name.Length ? name[..visible] : name;
    }

    public void ShowSelectedGrid()
    {
        if (_selected is not null) _selected.Enabled = true;
    }

    public void HideSelectedGrid()
    {
        if (_selected is not null) _selected.Enabled = false;
    }
}
