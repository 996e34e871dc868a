using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>One pointer (a finger or the mouse) as the input module tracks it, in screen pixels.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement, for scroll events.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object that took the press (a down or click handler).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that was under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that takes drag events for this press.</summary>
    public GameObject? PointerDrag { get; set; }

    public GameObject? PointerEnter { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether drag events go to <see cref="PointerDrag"/> only after the pointer moved past the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position} press={PointerPress?.Name} drag={PointerDrag?.Name}";
}
