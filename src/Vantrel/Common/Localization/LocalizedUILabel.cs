using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Common.Localization;

/// <summary>
/// Shows the text of a localisation key on the object's text component (added when the object has none).
/// In development builds and the editor it follows the language switch every frame, so the debug panel's
/// forced English shows at once; release builds set the text once when the label starts.
/// </summary>
public sealed class LocalizedUILabel : Component
{
    private LocalizeInfo _info;
    private Text? _text;
    private bool _watch;
    private bool _watchStarted;
    private bool _lastJapanese;

    /// <summary>The key the label shows; set by the template before the label starts.</summary>
    public LocalizeInfo Info
    {
        get => _info;
        set => _info = value;
    }

    /// <summary>The text component the label writes to.</summary>
    public Text Text => _text ??= GetComponent<Text>() ?? (Text)GameObject.AddComponent(new Text());

    protected override void Start()
    {
        Refresh();
        _watch = Application.IsDevelopmentBuild || Application.IsEditor;
    }

    protected override void Update()
    {
        if (!_watch) return;
        var japanese = I18n.IsSystemLanguageJapanese;
        if (_watchStarted && japanese == _lastJapanese) return;
        _watchStarted = true;
        _lastJapanese = japanese;
        Refresh();
    }

    private void Refresh()
    {
        if (_info.LocalizeKey is { } key) Text.Value = I18n.Get(key);
    }
}
