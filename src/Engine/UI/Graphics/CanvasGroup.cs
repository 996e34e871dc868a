namespace Vantrel.Engine.UI;

/// <summary>
/// Controls a subtree as one: its alpha multiplies into every graphic below, and it can make the
/// subtree non-interactable or let touches pass through it. A group that ignores parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below take touches (false lets touches through to what is behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    // The walks index the component lists: they run for every drawn object every frame, and an interface
    // enumerator would be allocated each time.

    /// <summary>The alpha that the groups on this object and above give it.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        var alpha = 1f;
        for (var p = go; p is not null; p = p.Parent)
            for (int i = 0, n = p.Components.Count; i < n; i++)
                if (p.Components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups) return alpha;
                }
        return alpha;
    }

    /// <summary>False when a group on this object or above makes it non-interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var p = go; p is not null; p = p.Parent)
            for (int i = 0, n = p.Components.Count; i < n; i++)
                if (p.Components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        return true;
    }

    /// <summary>False when a group on this object or above lets touches through.</summary>
    public static bool AllowsRaycasts(GameObject go)
    {
        for (var p = go; p is not null; p = p.Parent)
            for (int i = 0, n = p.Components.Count; i < n; i++)
                if (p.Components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.BlocksRaycasts) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        return true;
    }
}
