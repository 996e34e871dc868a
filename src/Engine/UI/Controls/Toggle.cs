using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// An on/off control. A click flips it (a group that allows no switch-off keeps its one toggle on);
/// <see cref="Graphic"/>, the check mark, is drawn only while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private readonly Subject<bool> _changed = new();
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>The check mark.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group that keeps at most one of its toggles on; registered while this toggle is enabled.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (_isOn) value.NotifyToggleOn(this);
            }
        }
    }

    /// <summary>Each change of <see cref="IsOn"/>.</summary>
    public Observable<bool> OnValueChanged => _changed;

    /// <summary>The current state at subscription, then each change.</summary>
    public Observable<bool> OnValueChangedAsObservable() => Observable.Defer(() => _changed.Prepend(_isOn));

    /// <summary>Raised after <see cref="OnValueChanged"/>'s subscribers.</summary>
    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this, sendCallback: false);
        }
        ShowState();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    protected internal override void OnDestroy() => _changed.OnCompleted();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Flips the toggle as a click would; false when it is not active or not interactable.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        if (_isOn && _group is { AllowSwitchOff: false } && _group.IsRegistered(this)) return true;
        IsOn = !_isOn;
        return true;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group is not null && _group.IsRegistered(this)) _group.NotifyToggleOn(this, notify);
        ShowState();
        if (!notify) return;
        _changed.OnNext(value);
        try { ValueChanged?.Invoke(value); }
        catch (Exception e) { GameHost.Current.ReportException(e); }
    }

    private void ShowState()
    {
        if (_graphic is not null && !_graphic.IsDestroyed) _graphic.Enabled = _isOn;
    }
}
