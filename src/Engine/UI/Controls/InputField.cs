using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// A one-line (or multi-line) text entry. Selecting it (a press, or <see cref="ActivateInputField"/>)
/// focuses it; the keyboard's text of each frame then goes in at the caret, Backspace and Delete remove,
/// Enter ends the edit of a single-line field, and losing focus ends it too. Each accepted character,
/// each removal and each change of <see cref="Text"/> from code raises one value change.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private readonly Subject<string> _valueChanged = new();
    private readonly Subject<string> _endEdit = new();
    private string _text = "";
    private int _caret;
    private bool _focused;
    private int _characterLimit;
    private Text? _textComponent;

    /// <summary>The label that shows the text (masked for passwords).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    public LineType LineType { get; set; } = LineType.SingleLine;

    public char AsteriskChar { get; set; } = '*';

    public bool ReadOnly { get; set; }

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = _text[.._characterLimit];
        }
    }

    /// <summary>
    /// Asked for each typed character with the text so far and the insert position; return the character
    /// to insert, or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public bool IsFocused => _focused;

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The text; setting it keeps to the character limit and raises a value change when it differs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Each new text.</summary>
    public Observable<string> OnValueChanged => _valueChanged;

    /// <summary>The text at subscription, then each new text.</summary>
    public Observable<string> OnValueChangedAsObservable() => Observable.Defer(() => _valueChanged.Prepend(_text));

    /// <summary>The text when an edit ends (Enter, or the field losing focus).</summary>
    public Observable<string> OnEndEdit => _endEdit;

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field for typing.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var system = EventSystem.Current;
        if (system is not null && !ReferenceEquals(system.CurrentSelectedGameObject, GameObject)) system.SetSelectedGameObject(GameObject);
        if (_focused) return;
        _focused = true;
        _caret = _text.Length;
        UpdateLabel();
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> reports the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        UpdateLabel();
        _endEdit.OnNext(_text);
        try { EndEdit?.Invoke(_text); }
        catch (Exception e) { GameHost.Current.ReportException(e); }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected internal override void Awake()
    {
        base.Awake();
        _textComponent ??= GetComponentInChildren<Text>();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        _valueChanged.OnCompleted();
        _endEdit.OnCompleted();
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = GameHost.Current.Input;
        foreach (var key in input.KeysPressed)
        {
            if (!_focused) return;
            HandleKey(key);
        }
        if (!_focused || ReadOnly) return;
        foreach (var c in input.Text)
        {
            if (c == '\n' || c == '\r')
            {
                if (LineType == LineType.SingleLine) { DeactivateInputField(); return; }
                Insert('\n');
                continue;
            }
            if (char.IsControl(c)) continue;
            Insert(c);
        }
    }

    private void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Enter when LineType == LineType.SingleLine:
            case Key.Escape:
                DeactivateInputField();
                break;
            case Key.Enter:
                if (!ReadOnly) Insert('\n');
                break;
            case Key.Backspace when !ReadOnly && _caret > 0:
            {
                var n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
                var next = _text.Remove(_caret - n, n);
                _caret -= n;
                SetText(next, notify: true);
                break;
            }
            case Key.Delete when !ReadOnly && _caret < _text.Length:
            {
                var n = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) && char.IsLowSurrogate(_text[_caret + 1]) ? 2 : 1;
                SetText(_text.Remove(_caret, n), notify: true);
                break;
            }
            case Key.Left: _caret = Math.Max(0, _caret - 1); break;
            case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
        }
    }

    private void Insert(char c)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (OnValidateInput is { } validate)
        {
            try { c = validate(_text, _caret, c); }
            catch (Exception e)
            {
                GameHost.Current.ReportException(e);
                return;
            }
            if (c == '\0') return;
        }
        var next = _text.Insert(_caret, c.ToString());
        _caret++;
        SetText(next, notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (LineType == LineType.SingleLine && value.Contains('\n')) value = value.Replace("\r", "").Replace('\n', ' ');
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (!_focused) _caret = _text.Length;
        UpdateLabel();
        if (!notify) return;
        _valueChanged.OnNext(_text);
        try { ValueChanged?.Invoke(_text); }
        catch (Exception e) { GameHost.Current.ReportException(e); }
    }

    /// <summary>What the label shows: the text, or one mask character per character for passwords.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string(AsteriskChar, CountCharacters(_text)) : _text;

    private static int CountCharacters(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            n++;
        }
        return n;
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed)
        {
            // Typed angle brackets are text, not markup.
            _textComponent.SupportRichText = false;
            _textComponent.Value = DisplayText;
        }
        if (Placeholder is not null && !Placeholder.IsDestroyed) Placeholder.Enabled = _text.Length == 0;
    }
}
