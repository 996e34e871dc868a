namespace Vantrel.Engine;

/// <summary>
/// A reusable object tree: a named factory that builds a fresh tree each time it is instantiated.
/// Templates stand in for prefabs; they hold code, not data, so nothing is deserialised.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _factory;

    public Template(string name, Func<GameObject> factory)
    {
        Name = name;
        _factory = factory;
    }

    public string Name { get; }

    /// <summary>Builds the tree. New objects start as roots of the scene being built or the active scene.</summary>
    public GameObject Build() => _factory();

    public static Template Of<T>(string name, Action<GameObject, T>? setUp = null) where T : Component, new() =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var c = go.AddComponent<T>();
            setUp?.Invoke(go, c);
            return go;
        });
}
