namespace Vantrel.Engine;

/// <summary>
/// A move from one state (any state when <see cref="From"/> is empty) to another: on a trigger of that name, or,
/// without a trigger, when the state's clip has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    public string From = "";
    public string To = "";
    public string Trigger = "";
}
