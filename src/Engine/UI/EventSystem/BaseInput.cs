using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>The input that UI modules read: the host's touches of the frame, wheel and pointer position.</summary>
public class BaseInput
{
    protected static InputState State => GameHost.Current.Input;

    public virtual int TouchCount => State.Touches.Count;

    public virtual Touch GetTouch(int index) => State.Touches[index];

    /// <summary>Every touch the engine reports is on the screen.</summary>
    public virtual TouchType GetTouchType(int index) => TouchType.Direct;

    public virtual Vector2 MouseScrollDelta => State.Scroll;

    public virtual Vector2 MousePosition => State.PointerPosition;
}
