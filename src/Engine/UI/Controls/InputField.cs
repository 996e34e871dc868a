using System.Numerics;
using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// A one-line (or multi-line) text entry that edits as a desktop field does. Selecting it (a press, or
/// <see cref="ActivateInputField"/>) focuses it with a blinking caret; a click places the caret under the
/// pointer; Left, Right, Home and End move it, with Shift they extend a selection; typed text and Backspace or
/// Delete replace the selection or edit at the caret; Control with A, C, X and V selects all and copies, cuts and
/// pastes through the clipboard (a password field never gives its text out); Tab moves to the next field, Shift
/// and Tab to the previous one; Enter ends the edit of a single-line field, and losing focus ends it too.
/// Each accepted character, each removal, each paste and each change of <see cref="Text"/> from code raises one
/// value change.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds the caret shows, then hides, while the field is focused and untouched.</summary>
    public const float CaretBlinkHalfPeriod = 0.5f;

    public const float CaretWidth = 3f;

    private readonly Subject<string> _valueChanged = new();
    private readonly Subject<string> _endEdit = new();
    private string _text = "";
    private int _caret;
    private int _anchor;
    private bool _focused;
    private int _characterLimit;
    private long _activatedFrame = -1;
    private double _blinkStart;
    private float _scroll;
    private Text? _textComponent;
    private Image? _caretImage;
    private Image? _selectionImage;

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

    /// <summary>Colour of the selection's highlight.</summary>
    public Color SelectionColor { get; set; } = new(0.2f, 0.55f, 1f, 0.4f);

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = CutToLimit(_text, _characterLimit);
        }
    }

    /// <summary>
    /// Asked for each typed character with the text so far and the insert position; return the character
    /// to insert, or '\0' to refuse it.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public bool IsFocused => _focused;

    /// <summary>The insertion point; setting it drops the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = SnapToCharacter(Math.Clamp(value, 0, _text.Length));
            _anchor = _caret;
            RestartBlink();
        }
    }

    /// <summary>Where the selection began; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchorPosition => _anchor;

    public bool HasSelection => _anchor != _caret;

    /// <summary>The selected part of the text ("" when nothing is selected).</summary>
    public string SelectedText => HasSelection ? _text[SelectionStart..SelectionEnd] : "";

    private int SelectionStart => Math.Min(_anchor, _caret);

    private int SelectionEnd => Math.Max(_anchor, _caret);

    private bool IsMasked => ContentType == ContentType.Password;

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

    /// <summary>The text when an edit ends (Enter, Tab, or the field losing focus).</summary>
    public Observable<string> OnEndEdit => _endEdit;

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        RestartBlink();
        UpdateCaretVisuals();
    }

    /// <summary>Focuses the field for typing, the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var system = EventSystem.Current;
        if (system is not null && !ReferenceEquals(system.CurrentSelectedGameObject, GameObject)) system.SetSelectedGameObject(GameObject);
        if (_focused) return;
        _focused = true;
        // Keys of the frame that moved the focus here were meant for the field they came from.
        _activatedFrame = Host.Time.FrameCount;
        _caret = _anchor = _text.Length;
        RestartBlink();
        UpdateLabel();
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> reports the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        UpdateLabel();
        _endEdit.OnNext(_text);
        try { EndEdit?.Invoke(_text); }
        catch (Exception e) { Host.ReportException(e); }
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

    /// <summary>A click focuses the field and puts the caret at the character boundary nearest the pointer.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ActivateInputField();
        if (!_focused) return;
        CaretPosition = CaretIndexAt(eventData.Position);
        UpdateCaretVisuals();
    }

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
        var host = Host;
        if (_activatedFrame == host.Time.FrameCount)
        {
            UpdateCaretVisuals();
            return;
        }
        var input = host.Input;
        foreach (var press in input.KeyPresses)
        {
            if (!_focused) return;
            HandleKey(press);
        }
        if (!_focused) return;
        if (!ReadOnly)
        {
            var typed = input.Text;
            for (var i = 0; i < typed.Length; i++)
            {
                var c = typed[i];
                if (c == '\n' || c == '\r')
                {
                    if (LineType == LineType.SingleLine) { DeactivateInputField(); return; }
                    Insert("\n");
                    continue;
                }
                if (char.IsControl(c)) continue;
                // A surrogate pair is one character: typed as one, it goes in whole or not at all.
                if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    Insert(typed.Substring(i, 2));
                    i++;
                    continue;
                }
                Insert(c.ToString());
            }
        }
        UpdateCaretVisuals();
    }

    private void HandleKey(KeyPress press)
    {
        var extend = press.Shift;
        switch (press.Key)
        {
            case Key.Enter when LineType == LineType.SingleLine:
            case Key.Escape:
                DeactivateInputField();
                break;
            case Key.Enter:
                if (!ReadOnly) Insert("\n");
                break;
            case Key.Tab:
                MoveFocus(press.Shift ? -1 : 1);
                break;
            case Key.Backspace when !ReadOnly:
                if (HasSelection) DeleteSelection();
                else if (_caret > 0) Remove(PreviousBoundary(_caret), _caret);
                break;
            case Key.Delete when !ReadOnly:
                if (HasSelection) DeleteSelection();
                else if (_caret < _text.Length) Remove(_caret, NextBoundary(_caret));
                break;
            case Key.Left:
                MoveCaret(HasSelection && !extend ? SelectionStart : PreviousBoundary(_caret), extend);
                break;
            case Key.Right:
                MoveCaret(HasSelection && !extend ? SelectionEnd : NextBoundary(_caret), extend);
                break;
            case Key.Home:
                MoveCaret(0, extend);
                break;
            case Key.End:
                MoveCaret(_text.Length, extend);
                break;
            case Key.A when press.Control:
                SelectAll();
                break;
            case Key.C when press.Control:
                CopySelection();
                break;
            case Key.X when press.Control:
                // What a password field holds never leaves it, so it neither copies nor loses its selection.
                if (IsMasked || ReadOnly || !HasSelection) break;
                CopySelection();
                DeleteSelection();
                break;
            case Key.V when press.Control && !ReadOnly:
                Insert(Host.Clipboard.GetText() ?? "");
                break;
        }
    }

    private void CopySelection()
    {
        if (IsMasked || !HasSelection) return;
        Host.Clipboard.SetText(SelectedText);
    }

    private void MoveCaret(int position, bool extend)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extend) _anchor = _caret;
        RestartBlink();
    }

    /// <summary>The next (or previous) active, interactable field in the order of the scenes' trees, wrapping around.</summary>
    private void MoveFocus(int direction)
    {
        var fields = GameObject.FindObjectsByType<InputField>().Where(f => ReferenceEquals(f, this) || (f.IsActiveAndEnabled && f.IsInteractable())).ToList();
        var index = fields.IndexOf(this);
        if (fields.Count < 2 || index < 0) return;
        var next = fields[(index + direction + fields.Count) % fields.Count];
        DeactivateInputField();
        var system = EventSystem.Current;
        if (system is not null) system.SetSelectedGameObject(next.GameObject);
        next.ActivateInputField();
        next.SelectAll();
    }

    private void DeleteSelection()
    {
        var start = SelectionStart;
        Remove(start, SelectionEnd);
    }

    private void Remove(int start, int end)
    {
        var next = _text.Remove(start, end - start);
        _caret = _anchor = start;
        SetText(next, notify: true);
        RestartBlink();
    }

    /// <summary>
    /// Puts text in place of the selection (or at the caret), character by character through the limit and the
    /// input hook, as one change.
    /// </summary>
    private void Insert(string value)
    {
        var start = SelectionStart;
        var text = HasSelection ? _text.Remove(start, SelectionEnd - start) : _text;
        var position = start;
        var changed = HasSelection;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\r') continue;
            if (c == '\n' && LineType == LineType.SingleLine) c = ' ';
            else if (c != '\n' && char.IsControl(c)) continue;
            // A surrogate pair goes in whole or not at all: no field holds half a character.
            var pair = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
            var units = pair ? 2 : 1;
            if (_characterLimit > 0 && text.Length + units > _characterLimit) break;
            var low = pair ? value[++i] : '\0';
            if (OnValidateInput is { } validate)
            {
                try
                {
                    c = validate(text, position, c);
                    if (pair && c != '\0') low = validate(text, position + 1, low);
                }
                catch (Exception e)
                {
                    Host.ReportException(e);
                    continue;
                }
                if (c == '\0' || (pair && low == '\0')) continue;
            }
            text = pair ? text.Insert(position, new string([c, low])) : text.Insert(position, c.ToString());
            position += units;
            changed = true;
        }
        if (!changed) return;
        _caret = _anchor = position;
        SetText(text, notify: true);
        RestartBlink();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (LineType == LineType.SingleLine && value.Contains('\n')) value = value.Replace("\r", "").Replace('\n', ' ');
        if (_characterLimit > 0 && value.Length > _characterLimit) value = CutToLimit(value, _characterLimit);
        if (value == _text) return;
        _text = value;
        _caret = SnapToCharacter(Math.Clamp(_caret, 0, _text.Length));
        _anchor = SnapToCharacter(Math.Clamp(_anchor, 0, _text.Length));
        if (!_focused) _caret = _anchor = _text.Length;
        UpdateLabel();
        if (!notify) return;
        _valueChanged.OnNext(_text);
        try { ValueChanged?.Invoke(_text); }
        catch (Exception e) { Host.ReportException(e); }
    }

    /// <summary>
    /// The first <paramref name="limit"/> UTF-16 units of <paramref name="text"/>, one fewer when the cut would split
    /// a surrogate pair: a limited text never ends in half a character.
    /// </summary>
    public static string CutToLimit(string text, int limit)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (limit <= 0) return "";
        if (text.Length <= limit) return text;
        var end = char.IsHighSurrogate(text[limit - 1]) && char.IsLowSurrogate(text[limit]) ? limit - 1 : limit;
        return text[..end];
    }

    /// <summary>What the label shows: the text, or one mask character per character for passwords.</summary>
    public string DisplayText => IsMasked ? new string(AsteriskChar, CountCharacters(_text, _text.Length)) : _text;

    private static int CountCharacters(string s, int end)
    {
        var n = 0;
        for (var i = 0; i < end; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            n++;
        }
        return n;
    }

    private bool IsInsidePair(int index) =>
        index > 0 && index < _text.Length && char.IsHighSurrogate(_text[index - 1]) && char.IsLowSurrogate(_text[index]);

    private int SnapToCharacter(int index) => IsInsidePair(index) ? index - 1 : index;

    private int PreviousBoundary(int index) => Math.Max(0, IsInsidePair(index - 1) ? index - 2 : index - 1);

    private int NextBoundary(int index) => Math.Min(_text.Length, IsInsidePair(index + 1) ? index + 2 : index + 1);

    /// <summary>The position in the label's display text of a position in the text.</summary>
    private int DisplayIndex(int textIndex) => IsMasked ? CountCharacters(_text, textIndex) : textIndex;

    /// <summary>Label-local x of a boundary of the display text, as a single line drawn with the label's alignment.</summary>
    private float BoundaryX(int displayIndex, string display)
    {
        var label = _textComponent!;
        var settings = label.Settings;
        var rect = label.RectTransform.Rect;
        var width = TextLayout.PreferredSize(display, settings).X;
        var start = rect.X + (rect.Width - width) * label.Alignment.Factors().H;
        return start + (displayIndex <= 0 ? 0 : TextLayout.PreferredSize(display[..displayIndex], settings).X);
    }

    /// <summary>The boundary of the text nearest a screen point, by the label's single-line layout.</summary>
    public int CaretIndexAt(Vector2 screenPoint)
    {
        if (_textComponent is null || _textComponent.IsDestroyed || _text.Length == 0) return _text.Length;
        var x = _textComponent.RectTransform.ScreenToLocal(screenPoint).X;
        var display = DisplayText;
        var best = 0;
        var bestDistance = float.MaxValue;
        var displayIndex = 0;
        for (var i = 0; i <= _text.Length; i++)
        {
            if (IsInsidePair(i)) continue;
            var distance = MathF.Abs(BoundaryX(displayIndex, display) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
            displayIndex++;
        }
        return best;
    }

    private void RestartBlink()
    {
        _blinkStart = Host.Time.UnscaledTime;
    }

    /// <summary>Whether the caret is drawn this frame: it blinks, and shows steadily right after each edit or move.</summary>
    public bool IsCaretVisible => _caretImage is { IsDestroyed: false } caret && caret.Enabled && caret.GameObject.ActiveSelf;

    private void UpdateCaretVisuals()
    {
        var label = _textComponent;
        if (label is null || label.IsDestroyed) return;
        if (!_focused || LineType != LineType.SingleLine)
        {
            HideCaret();
            ScrollLabel(0);
            _caretLayoutKey = null;
            return;
        }
        _caretImage ??= MakeOverlay("Caret", label.Color);
        var elapsed = Host.Time.UnscaledTime - _blinkStart;
        var on = elapsed % (2 * CaretBlinkHalfPeriod) < CaretBlinkHalfPeriod;
        _caretImage.Color = label.Color;
        _caretImage.GameObject.SetActive(on);

        // The caret and the selection are measured again only when the text, the caret, the selection or the label
        // changed: a focused field left alone runs this every frame for the blink and is to allocate nothing.
        var rect = label.RectTransform.Rect;
        var key = new CaretLayoutKey(_text, IsMasked, _caret, _anchor, rect, label.Settings);
        if (_caretLayoutKey == key) return;
        _caretLayoutKey = key;

        var display = DisplayText;
        var height = label.Font.GetLineHeight(label.FontSize);
        var caretX = BoundaryX(DisplayIndex(_caret), display) - rect.X;
        KeepInView(caretX, BoundaryX(0, display) - rect.X, BoundaryX(DisplayIndex(_text.Length), display) - rect.X, rect.Width);
        _caretImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(CaretWidth, height), new Vector2(caretX, 0), new Vector2(0.5f, 0.5f));

        if (HasSelection)
        {
            _selectionImage ??= MakeOverlay("Selection", SelectionColor);
            var from = BoundaryX(DisplayIndex(SelectionStart), display) - rect.X;
            var to = BoundaryX(DisplayIndex(SelectionEnd), display) - rect.X;
            _selectionImage.Color = SelectionColor;
            _selectionImage.GameObject.SetActive(true);
            _selectionImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(to - from, height), new Vector2(from, 0), new Vector2(0, 0.5f));
        }
        else if (_selectionImage is { IsDestroyed: false })
        {
            _selectionImage.GameObject.SetActive(false);
        }
    }

    /// <summary>What the caret's and the selection's places were last measured for.</summary>
    private readonly record struct CaretLayoutKey(string Text, bool Masked, int Caret, int Anchor, Rect Rect, TextSettings Settings);

    private CaretLayoutKey? _caretLayoutKey;

    /// <summary>
    /// Slides a text wider than its box sideways so that the caret stays inside the box, as a desktop field
    /// scrolls; whatever clips the label's parent hides the rest.
    /// </summary>
    private void KeepInView(float caretX, float textStart, float textEnd, float width)
    {
        var scroll = _scroll;
        if (caretX - scroll > width - CaretWidth) scroll = caretX - width + CaretWidth;
        if (caretX - scroll < 0) scroll = caretX;
        scroll = Math.Clamp(scroll, Math.Min(0, textStart), Math.Max(0, textEnd - width + CaretWidth));
        ScrollLabel(scroll);
    }

    private void ScrollLabel(float scroll)
    {
        var label = _textComponent;
        if (label is null || label.IsDestroyed || scroll == _scroll) return;
        var rt = label.RectTransform;
        rt.AnchoredPosition += new Vector2(_scroll - scroll, 0);
        _scroll = scroll;
    }

    /// <summary>How far the label is slid to the left to keep the caret in view (0 while the field is not focused).</summary>
    public float HorizontalScroll => _scroll;

    private void HideCaret()
    {
        if (_caretImage is { IsDestroyed: false }) _caretImage.GameObject.SetActive(false);
        if (_selectionImage is { IsDestroyed: false }) _selectionImage.GameObject.SetActive(false);
    }

    /// <summary>A plain rectangle laid over the label, taking no touches.</summary>
    private Image MakeOverlay(string name, Color color)
    {
        var go = new GameObject(name, _textComponent!.GameObject);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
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
        UpdateCaretVisuals();
    }
}
