namespace Vantrel.Engine;

/// <summary>An animator's states and transitions, as data.</summary>
public sealed class AnimatorController
{
    /// <summary>The state entered on activation and on a reset; the first state when empty.</summary>
    public string DefaultState = "";
    public List<AnimatorStateData> States = new();
    public List<AnimatorTransition> Transitions = new();
}
