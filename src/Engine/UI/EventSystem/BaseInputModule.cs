namespace Vantrel.Engine.UI;

/// <summary>Turns raw input into UI events; the event system on the same object calls <see cref="Process"/> once a frame.</summary>
public abstract class BaseInputModule : Component
{
    private BaseInput? _input;

    /// <summary>Where the module reads touches from; replaceable for tests or other devices.</summary>
    public BaseInput Input
    {
        get => _input ??= new BaseInput();
        set => _input = value;
    }

    public EventSystem? EventSystem => GetComponent<EventSystem>();

    public abstract void Process();

    /// <summary>The top-most hit of a list of raycast results.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> results) => results.Count > 0 ? results[0] : default;
}
