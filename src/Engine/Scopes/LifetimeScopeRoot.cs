namespace Vantrel.Engine;

/// <summary>
/// The root scope under which the scope components of a host build their scopes. The app puts its root scope here
/// once it is built; a host without one (an engine test) gets an empty root of its own.
/// </summary>
public sealed class LifetimeScopeRoot
{
    private DiScope? _root;

    /// <summary>The holder of a host.</summary>
    public static LifetimeScopeRoot Of(GameHost host) => host.GetService(static _ => new LifetimeScopeRoot());

    public DiScope Root
    {
        get
        {
            if (_root is null || _root.IsDisposed) _root = DiScope.CreateRoot(static _ => { });
            return _root;
        }
    }

    /// <summary>Makes <paramref name="root"/> the parent of every scope component built from now on.</summary>
    public void Set(DiScope root) => _root = root ?? throw new ArgumentNullException(nameof(root));
}
