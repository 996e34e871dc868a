using Autofac;

namespace Vantrel.Engine;

/// <summary>
/// A dependency-injection scope that knows its children: disposing it disposes its children first, deepest
/// first, so nothing resolved from a child outlives the registrations it was built from.
/// </summary>
public sealed class DiScope : IDisposable
{
    private readonly List<DiScope> _children = new();
    private readonly DiScope? _parent;
    private bool _disposed;

    private DiScope(ILifetimeScope scope, DiScope? parent, string tag)
    {
        Scope = scope;
        _parent = parent;
        Tag = tag;
    }

    public ILifetimeScope Scope { get; }

    public string Tag { get; }

    public bool IsDisposed => _disposed;

    public IReadOnlyList<DiScope> Children => _children;

    /// <summary>A root scope from the given registrations.</summary>
    public static DiScope CreateRoot(Action<ContainerBuilder> configure, string tag = "root")
    {
        var builder = new ContainerBuilder();
        configure(builder);
        return new DiScope(builder.Build(), null, tag);
    }

    /// <summary>A child scope with registrations of its own; it resolves its parents' registrations too.</summary>
    public DiScope BeginChild(string tag, Action<ContainerBuilder>? configure = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var child = new DiScope(configure is null ? Scope.BeginLifetimeScope(tag) : Scope.BeginLifetimeScope(tag, configure), this, tag);
        _children.Add(child);
        return child;
    }

    public T Resolve<T>() where T : notnull
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return Scope.Resolve<T>();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].Dispose();
        _children.Clear();
        _parent?._children.Remove(this);
        Scope.Dispose();
    }
}
