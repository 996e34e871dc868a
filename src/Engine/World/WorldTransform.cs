using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Where an object stands in the 3D world: local position, rotation and scale against the nearest ancestor that
/// has one (objects without one count as the identity). Sprites and particle systems draw through it.
/// </summary>
public sealed class WorldTransform : Component
{
    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The nearest ancestor's transform, or null at the top of the world.</summary>
    public WorldTransform? ParentTransform
    {
        get
        {
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<WorldTransform>() is { } t) return t;
            return null;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => ParentTransform is { } parent ? LocalMatrix * parent.LocalToWorld : LocalMatrix;

    /// <summary>The position in the world.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (ParentTransform is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out var inverse))
                LocalPosition = Vector3.Transform(value, inverse);
            else LocalPosition = value;
        }
    }

    /// <summary>The rotation in the world.</summary>
    public Quaternion Rotation
    {
        get => ParentTransform is { } parent ? LocalRotation * parent.Rotation : LocalRotation;
        set => LocalRotation = ParentTransform is { } parent ? value * Quaternion.Inverse(parent.Rotation) : value;
    }

    /// <summary>The transform of an object, added when it has none.</summary>
    public static WorldTransform Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetOrAddComponent<WorldTransform>();
    }
}
