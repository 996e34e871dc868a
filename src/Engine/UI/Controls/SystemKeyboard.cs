using System.Numerics;
using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// The system keyboard of a phone, as the desktop and headless hosts have it: a text box along the bottom of the
/// window, over everything else, that edits like <see cref="InputField"/> (caret, selection, editing keys, paste).
/// Enter ends it as done, Escape as cancelled, a touch outside the box as lost focus.
/// </summary>
public sealed class SystemKeyboard
{
    /// <summary>Drawn above every canvas of the app.</summary>
    public const int SortingOrder = 30000;

    public const float BoxHeight = 140;

    private readonly GameObject _root;
    private readonly InputField _field;
    private KeyboardStatus _status = KeyboardStatus.Visible;

    private SystemKeyboard(GameHost host, string text, KeyboardType type, bool autocorrection, bool multiline, bool secure, bool alert, string placeholder, int characterLimit)
    {
        Host = host;
        Type = type;
        Autocorrection = autocorrection;
        Multiline = multiline;
        Secure = secure;
        Alert = alert;
        Placeholder = placeholder ?? "";

        _root = new GameObject("SystemKeyboard");
        EngineObject.DontDestroyOnLoad(_root);
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = _root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;

        // The whole window around the box takes the touch that ends the edit. It is clear: a touch lands on it
        // whatever its colour, and a clear graphic is not drawn, where a faint one cost a full window of blending
        // in every frame the keyboard was open.
        var outside = new GameObject("Outside", _root);
        outside.RectTransform.Stretch();
        outside.AddComponent<Image>().Color = Color.Clear;
        OutsideButton = outside.AddComponent<Button>();
        OutsideButton.Transition = SelectionTransition.None;

        var panel = new GameObject("Box", _root);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, BoxHeight), Vector2.Zero, new Vector2(0.5f, 0));
        panel.RectTransform.AnchorMin = new Vector2(0, 0);
        panel.RectTransform.AnchorMax = new Vector2(1, 0);
        panel.AddComponent<Image>().Color = alert ? new Color(0.16f, 0.16f, 0.18f, 1) : new Color(0.93f, 0.93f, 0.95f, 1);

        var fieldObject = new GameObject("Field", panel);
        fieldObject.RectTransform.Stretch(24, 20, 24, 20);
        fieldObject.AddComponent<Image>().Color = alert ? new Color(0.26f, 0.26f, 0.3f, 1) : Color.White;
        var textColor = alert ? new Color(0.95f, 0.95f, 0.95f, 1) : new Color(0.1f, 0.1f, 0.1f, 1);
        var label = Label(fieldObject, "Text", "", textColor);
        var hint = Label(fieldObject, "Placeholder", Placeholder, textColor with { A = 0.45f });
        _field = fieldObject.AddComponent<InputField>();
        _field.TextComponent = label;
        _field.Placeholder = hint;
        _field.LineType = multiline ? LineType.MultiLineNewline : LineType.SingleLine;
        _field.ContentType = secure ? ContentType.Password : ContentType.Standard;
        _field.CharacterLimit = characterLimit;
        _field.Text = text ?? "";
        _root.AddComponent<SystemKeyboardWatch>().Keyboard = this;
        OutsideButton.OnClickAsObservable().Subscribe(this, static (_, k) => k.End(KeyboardStatus.LostFocus));
        _field.ActivateInputField();
    }

    public GameHost Host { get; }

    public KeyboardType Type { get; }

    public bool Autocorrection { get; }

    public bool Multiline { get; }

    public bool Secure { get; }

    public bool Alert { get; }

    public string Placeholder { get; }

    /// <summary>The text box, for the window's tests and the headless hosts that type into it.</summary>
    public InputField Field => _field;

    /// <summary>The transparent area around the box; a touch on it ends the edit as lost focus.</summary>
    public Button OutsideButton { get; }

    public string Text
    {
        get => _field.IsDestroyed ? _lastText : _field.Text;
        set
        {
            _lastText = value ?? "";
            if (!_field.IsDestroyed) _field.Text = _lastText;
        }
    }

    private string _lastText = "";

    public int CharacterLimit
    {
        get => _field.CharacterLimit;
        set { if (!_field.IsDestroyed) _field.CharacterLimit = value; }
    }

    public KeyboardStatus Status => _status;

    /// <summary>Open and editing; setting it false closes the keyboard as cancelled.</summary>
    public bool Active
    {
        get => _status == KeyboardStatus.Visible && !_root.IsDestroyed;
        set
        {
            if (!value) Close();
        }
    }

    /// <summary>Opens a keyboard over the current host's window with the given text and options.</summary>
    public static SystemKeyboard Open(string text, KeyboardType keyboardType = KeyboardType.Default, bool autocorrection = true, bool multiline = false,
        bool secure = false, bool alert = false, string textPlaceholder = "", int characterLimit = 0) =>
        new(GameHost.Current, text, keyboardType, autocorrection, multiline, secure, alert, textPlaceholder, characterLimit);

    /// <summary>Closes the keyboard; an edit still open ends as cancelled.</summary>
    public void Close()
    {
        if (_status == KeyboardStatus.Visible) _status = KeyboardStatus.Canceled;
        Dispose();
    }

    internal void End(KeyboardStatus status)
    {
        if (_status != KeyboardStatus.Visible) return;
        _lastText = _field.IsDestroyed ? _lastText : _field.Text;
        _status = status;
        Dispose();
    }

    private void Dispose()
    {
        if (!_field.IsDestroyed) _lastText = _field.Text;
        if (!_root.IsDestroyed) EngineObject.Destroy(_root);
    }

    private static Text Label(GameObject parent, string name, string value, Color color)
    {
        var go = new GameObject(name, parent);
        go.RectTransform.Stretch(20, 0, 20, 0);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 44;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleLeft;
        text.SupportRichText = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }
}
