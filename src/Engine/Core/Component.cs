namespace Vantrel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The host calls the lifecycle methods in this order:
/// Awake (once, when the object is first active), OnEnable, Start (once, before the first Update),
/// Update and LateUpdate every frame, OnDisable, and OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private CancellationTokenSource? _destroyCts;
    private bool _markedForDestroy;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    internal GameObject? GameObjectOrNull => _gameObject;

    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The host this component lives in: its screen, clock, input and platform services.</summary>
    public GameHost Host => GameObject.Host;

    public RectTransform Transform => GameObject.RectTransform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Cancelled when the component is destroyed; the owner of every operation the component starts.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed) return new CancellationToken(canceled: true);
            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    /// <summary>Whether the component takes part in the frame (a disabled one gets no Update).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.ActiveInHierarchy) return;
            if (value) GameHost.Current.Lifecycle.EnableComponent(this);
            else GameHost.Current.Lifecycle.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    internal void Attach(GameObject go) => _gameObject = go;

    internal void MarkForDestroy()
    {
        if (_markedForDestroy || IsDestroyed) return;
        if (this is RectTransform) throw new InvalidOperationException("The rect transform goes with its object; destroy the object instead.");
        _markedForDestroy = true;
        GameHost.Current.Lifecycle.QueueDestroy(this);
    }

    private void CancelDestroyToken()
    {
        if (_destroyCts is null) return;
        try
        {
            _destroyCts.Cancel();
        }
        catch (AggregateException e)
        {
            // Every callback has run; a failing one must not leave the object half destroyed or end the frame.
            foreach (var inner in e.InnerExceptions) GameHost.Current.ReportException(inner);
        }
        finally
        {
            _destroyCts.Dispose();
        }
    }

    internal void DestroyNow(bool fromObject = false)
    {
        if (IsDestroyed) return;
        if (!fromObject && EnabledCalled) GameHost.Current.Lifecycle.DisableComponent(this);
        try
        {
            if (Awoken) OnDestroy();
        }
        catch (Exception e)
        {
            GameHost.Current.ReportException(e);
        }
        finally
        {
            IsDestroyed = true;
            CancelDestroyToken();
            if (!fromObject) _gameObject?.DetachComponent(this);
        }
    }
}
