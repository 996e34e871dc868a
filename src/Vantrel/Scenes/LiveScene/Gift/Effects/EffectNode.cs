using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Gift.Effects;

/// <summary>One object of an effect's tree: where it stands and what it carries.</summary>
public sealed class EffectNode
{
    public string Name = "Effect";
    public bool Active = true;
    public float X;
    public float Y;
    public float Z;

    /// <summary>Turn about the view axis in degrees.</summary>
    public float RotationZ;

    public float Scale = 1f;
    public EffectSprite? Sprite;
    public AnimatorController? Animator;
    public ParticleSystemData? Particles;

    /// <summary>Switches its first child on whenever it is enabled.</summary>
    public bool Applause;

    public List<EffectNode> Children = new();

    private static readonly IReadOnlyDictionary<string, Texture2D> NoPictures = new Dictionary<string, Texture2D>();

    /// <summary>The picture names the sprites of this node and its children use.</summary>
    internal IEnumerable<string> PictureNames()
    {
        if (Sprite?.Image is { } name) yield return name;
        foreach (var child in Children)
        foreach (var n in child.PictureNames()) yield return n;
    }

    /// <summary>Builds the node and its children under a parent (null: a root); sprites take their pictures from <paramref name="pictures"/>.</summary>
    public static GameObject Build(EffectNode node, GameObject? parent, IReadOnlyDictionary<string, Texture2D>? pictures = null)
    {
        pictures ??= NoPictures;
        ArgumentNullException.ThrowIfNull(node);
        var go = new GameObject(node.Name, parent);
        var transform = go.AddComponent<WorldTransform>();
        transform.LocalPosition = new Vector3(node.X, node.Y, node.Z);
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, node.RotationZ * MathF.PI / 180f);
        transform.LocalScale = new Vector3(node.Scale);
        node.Sprite?.AddTo(go, pictures);
        if (node.Particles is not null) go.AddComponent<ParticleSystem>().Data = node.Particles;
        foreach (var child in node.Children) Build(child, go, pictures);
        if (node.Animator is not null) go.AddComponent<Engine.Animator>().Controller = node.Animator;
        if (node.Applause) go.AddComponent<Applause>();
        go.SetActive(node.Active);
        return go;
    }
}
