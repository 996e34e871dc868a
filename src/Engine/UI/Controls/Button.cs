using R3;

namespace Vantrel.Engine.UI;

/// <summary>A pressable control. A click (press and release on it) while interactable raises <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private readonly Subject<Unit> _onClick = new();

    /// <summary>One value per click.</summary>
    public Observable<Unit> OnClick => _onClick;

    public Observable<Unit> OnClickAsObservable() => _onClick;

    /// <summary>Raised after <see cref="OnClick"/>'s subscribers, once per click.</summary>
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code; ignored while it is not active or not interactable.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        _onClick.OnNext(Unit.Default);
        try { Clicked?.Invoke(); }
        catch (Exception e) { GameHost.Current.ReportException(e); }
        return true;
    }

    protected internal override void OnDestroy() => _onClick.OnCompleted();
}
