namespace Vantrel.Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (also switched off by a canvas group above), tinting its
/// target graphic with the colour of its state, and selectable by a press.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerDown;
    private bool _selected;
    private SelectionState? _shown;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
            UpdateVisual();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            _shown = null;
            UpdateVisual();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            _shown = null;
            UpdateVisual();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    protected bool IsPointerDown => _pointerDown;

    public bool IsSelected => _selected;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && !IsDestroyed && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : SelectionState.Normal;

    protected internal override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        _shown = null;
        UpdateVisual();
    }

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _selected = false;
    }

    protected internal override void LateUpdate() => UpdateVisual();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        UpdateVisual();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        UpdateVisual();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        UpdateVisual();
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select() => EventSystem.Current?.SetSelectedGameObject(GameObject);

    /// <summary>Applies the tint of the current state to the target graphic (once per change).</summary>
    protected void UpdateVisual()
    {
        if (Transition != SelectionTransition.ColorTint || _targetGraphic is null || IsDestroyed || GameObjectOrNull is null) return;
        var state = CurrentSelectionState;
        if (_shown == state) return;
        _shown = state;
        var c = state switch
        {
            SelectionState.Disabled => _colors.DisabledColor,
            SelectionState.Pressed => _colors.PressedColor,
            SelectionState.Selected => _colors.SelectedColor,
            _ => _colors.NormalColor,
        };
        var m = _colors.ColorMultiplier;
        _targetGraphic.TintColor = new Color(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
    }
}
