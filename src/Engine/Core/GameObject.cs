namespace Vantrel.Engine;

/// <summary>
/// A node of the scene tree. It owns its components and its children; every object has a
/// <see cref="RectTransform"/> because the whole app is laid out as UI.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private GameObject? _parent;
    private bool _activeSelf = true;
    private bool _markedForDestroy;
    private string _name;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        _name = name;
        Host = GameHost.Current;
        RectTransform = new RectTransform();
        AttachComponent(RectTransform);
        if (parent is not null)
        {
            Scene = parent.Scene;
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene = Host.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        // A fresh object wakes as soon as it exists in an active hierarchy, like components added later.
        if (ActiveInHierarchy) Host.Lifecycle.Activate(this);
    }

    internal GameHost Host { get; }

    public override string Name { get => _name; set => _name = value; }

    public RectTransform RectTransform { get; }

    /// <summary>Alias of <see cref="RectTransform"/>, for code that only moves things.</summary>
    public RectTransform Transform => RectTransform;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; internal set; }

    public GameObject? Parent => _parent;

    public IReadOnlyList<GameObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (_parent is null || _parent.ActiveInHierarchy);

    internal bool MarkedForDestroy => _markedForDestroy;

    public GameObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => _parent is null ? Scene.IndexOfRoot(this) : _parent._children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? Scene.RootList : _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Host.Lifecycle.Activate(this);
        else Host.Lifecycle.Deactivate(this);
    }

    /// <summary>
    /// Moves this object under a new parent (null: a root of its scene), as the last child. With
    /// <paramref name="worldPositionStays"/> its pivot stays where it was on screen: the anchored position is
    /// moved by the difference between the old and the new parent's placement (size, scale and rotation are kept
    /// as local values).
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot become its own descendant.");

        var worldPosition = worldPositionStays ? RectTransform.Position : default;
        var wasActive = ActiveInHierarchy;
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        RectTransform.OnParentChanged();
        if (worldPositionStays) RectTransform.Position = worldPosition;

        var isActive = ActiveInHierarchy;
        if (wasActive && !isActive) Host.Lifecycle.Deactivate(this);
        else if (!wasActive && isActive) Host.Lifecycle.Activate(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        AttachComponent(component);
        if (ActiveInHierarchy) Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (component.GameObjectOrNull is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p._parent)
        {
            var c = p.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by "/".</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Walked segment by segment without splitting: animators look their targets up on every enable, and a
        // pooled effect is enabled each time it is rented.
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            GameObject? next = null;
            foreach (var child in current._children)
                if (!child.IsDestroyed && part.SequenceEqual(child.Name)) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first walk of this object and its descendants.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        for (var i = 0; i < _children.Count; i++)
            foreach (var d in _children[i].SelfAndDescendants())
                yield return d;
    }

    /// <summary>First active object with this name in any loaded scene.</summary>
    public static GameObject? FindByName(string name)
    {
        foreach (var root in GameHost.Current.Scenes.AllRoots())
            foreach (var go in root.SelfAndDescendants())
                if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>First component of type T across every loaded scene.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in GameHost.Current.Scenes.AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in GameHost.Current.Scenes.AllRoots())
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void MarkForDestroy()
    {
        if (_markedForDestroy || IsDestroyed) return;
        _markedForDestroy = true;
        Host.Lifecycle.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        // Children go first so that a parent's OnDestroy can still rely on being whole until then.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].DestroyNow();
        if (wasActive) Host.Lifecycle.DisableComponents(this);
        for (var i = _components.Count - 1; i >= 0; i--) _components[i].DestroyNow(fromObject: true);
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        IsDestroyed = true;
    }
}
