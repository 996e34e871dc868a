using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Runs the UI's input each frame through the enabled input module on its object and keeps track of
/// the selected object (the focused input field, for example). One is in charge per host: the last enabled.
/// </summary>
public sealed class EventSystem : Component
{
    private GameObject? _selected;
    private bool _selecting;

    /// <summary>The event system in charge on the current host.</summary>
    public static EventSystem? Current => GameHost.HasCurrent ? UiSystem.Get().EventSystem : null;

    /// <summary>How far a pointer moves, in pixels, before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The enabled input module on this object.</summary>
    public BaseInputModule? CurrentInputModule
    {
        get
        {
            var components = GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is BaseInputModule { Enabled: true } m) return m;
            return null;
        }
    }

    public bool AlreadySelecting => _selecting;

    /// <summary>Moves the selection, sending deselect to the old object and select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? data = null)
    {
        if (_selecting) return;
        var current = CurrentSelectedGameObject;
        if (ReferenceEquals(selected, current)) return;
        _selecting = true;
        try
        {
            data ??= new BaseEventData(this);
            ExecuteEvents.Execute(current, data, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>What lies under a screen point, top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => UiSystem.Get().Raycast(screenPoint);

    public void RaycastAll(PointerEventData data, List<RaycastResult> results) =>
        GraphicRaycaster.Raycast(UiSystem.Get(), data.Position, results);

    /// <summary>Whether the pointer position is over a UI graphic that takes touches.</summary>
    public bool IsPointerOverGameObject() => RaycastAll(GameHost.Current.Input.PointerPosition).Count > 0;

    protected internal override void OnEnable() => UiSystem.Get().Register(this);

    protected internal override void OnDisable() => UiSystem.Get().Unregister(this);

    protected internal override void Update()
    {
        if (!ReferenceEquals(Current, this)) return;
        CurrentInputModule?.Process();
    }
}
