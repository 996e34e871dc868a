namespace Vantrel.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// code that keeps a reference past destruction can test it the same way as a missing one.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>Unique id for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.MarkForDestroy(); break;
            case Component c: c.MarkForDestroy(); break;
        }
    }

    /// <summary>Destroys at once. Meant for tear-down, not for use inside a frame's callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
        }
    }

    /// <summary>Keeps a root game object alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => GameHost.Current.Scenes.MoveToPersistent(go);

    /// <summary>Builds a copy of a template under a parent, as its last child.</summary>
    public static GameObject Instantiate(Template template, GameObject? parent = null)
    {
        var go = template.Build();
        if (parent is not null) go.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds a template and returns its component of type T.</summary>
    public static T Instantiate<T>(Template template, GameObject? parent = null) where T : Component
    {
        var go = Instantiate(template, parent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");
    }
}
