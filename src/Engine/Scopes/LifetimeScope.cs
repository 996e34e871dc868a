using Autofac;

namespace Vantrel.Engine;

/// <summary>
/// A scope component: when it wakes it builds a child scope of its parent scope (another scope component, possibly in
/// another loaded scene, or the host's root scope), registers its own singletons in it and injects the marked fields of
/// the components under the objects it was given. Its singletons are disposed with it.
/// </summary>
/// <remarks>
/// A scene builder creates the scope's object inactive, hands it the objects to inject and activates it before them,
/// so that the fields are filled before those components wake.
/// </remarks>
public abstract class LifetimeScope : Component
{
    private readonly List<GameObject> _autoInjectGameObjects = new();
    private DiScope? _container;

    /// <summary>The scope, once built.</summary>
    public DiScope Container => _container ?? throw new InvalidOperationException($"{GetType().Name} is not built.");

    public bool IsBuilt => _container is not null && !_container.IsDisposed;

    /// <summary>Objects whose components (children and inactive ones included) are injected when the scope is built.</summary>
    public void AutoInject(params GameObject[] gameObjects)
    {
        foreach (var go in gameObjects)
        {
            _autoInjectGameObjects.Add(go);
            if (IsBuilt) InjectGameObject(go);
        }
    }

    /// <summary>The parent scope component; none means the root scope.</summary>
    protected virtual LifetimeScope? FindParent() => null;

    /// <summary>Registers the scope's own services; register singletons with <c>SingleInstance</c>.</summary>
    protected abstract void Configure(ContainerBuilder builder);

    protected internal override void Awake() => Build();

    /// <summary>Builds the scope (and a parent that is not built yet) and injects the objects given so far.</summary>
    public void Build()
    {
        if (_container is not null) return;
        var parentComponent = FindParent();
        DiScope parent;
        if (parentComponent is null) parent = LifetimeScopeRoot.Of(Host).Root;
        else
        {
            parentComponent.Build();
            parent = parentComponent.Container;
        }
        _container = parent.BeginChild(GetType().Name, Configure);
        foreach (var go in _autoInjectGameObjects) InjectGameObject(go);
    }

    public T Resolve<T>() where T : notnull => Container.Resolve<T>();

    /// <summary>Fills the marked fields of one object.</summary>
    public void Inject(object target) => FieldInjector.Inject(target, Container.Scope);

    /// <summary>Fills the marked fields of every component of the object and its descendants.</summary>
    public void InjectGameObject(GameObject gameObject)
    {
        foreach (var component in gameObject.GetComponentsInChildren<Component>(includeInactive: true))
            if (component is not LifetimeScope && FieldInjector.HasInjectFields(component.GetType())) Inject(component);
    }

    /// <summary>Builds a template under a parent and injects it; the new components get their fields before they start.</summary>
    public GameObject InstantiateInjected(Template template, GameObject? parent = null)
    {
        var go = EngineObject.Instantiate(template, parent);
        InjectGameObject(go);
        return go;
    }

    public T InstantiateInjected<T>(Template template, GameObject? parent = null) where T : Component =>
        InstantiateInjected(template, parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");

    protected internal override void OnDestroy() => _container?.Dispose();
}
