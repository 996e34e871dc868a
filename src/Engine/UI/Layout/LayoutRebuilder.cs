namespace Vantrel.Engine.UI;

/// <summary>
/// Lays a subtree out at once, in the frame where its content changed, instead of at the next late update:
/// a label whose width follows a number must not show one frame at its old width.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Fits and lays out every layout element of the subtree, innermost first, so each group sees its children's new sizes.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Rebuild(root.GameObject);
    }

    private static void Rebuild(GameObject go)
    {
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Rebuild(children[i]);
        var group = go.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) group.SetLayout();
        else if (go.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Apply();
    }
}
