using Vantrel.Engine;

namespace Vantrel.Gift.Effects;

/// <summary>One object of an effect's tree and what it carries.</summary>
public sealed class EffectNode
{
    public string Name = "Effect";
    public bool Active = true;
    public List<EffectNode> Children = new();

    /// <summary>Builds the node and its children under a parent.</summary>
    public static GameObject Build(EffectNode node, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(node);
        var go = new GameObject(node.Name, parent);
        foreach (var child in node.Children) Build(child, go);
        go.SetActive(node.Active);
        return go;
    }
}
