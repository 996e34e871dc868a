using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Logging;
using ZLogger;

namespace Vantrel.Common;

/// <summary>
/// Base of the components of which one instance at a time serves the app or the current scene. The first one
/// that wakes claims the slot and runs <see cref="Initialized"/>; a second one removes itself.
/// </summary>
/// <typeparam name="T">The derived component type; every T has its own slot.</typeparam>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static ILogger? _logger;
    private static T? _instance;

    /// <summary>
    /// The instance; when the slot is empty the loaded scenes are searched. When there is none, a warning is logged
    /// and null returned: callers that may run without it test <see cref="Exists"/> first.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = GameObject.FindFirstObjectByType<T>();
            if (_instance != null) return _instance;
            _instance = null;
            Logger.ZLogWarning($"{typeof(T).Name} is not prepared or already destroyed. Check SceneSingleton.Exists before reading Instance.");
            return null;
        }
    }

    /// <summary>Whether an instance holds the slot and is not destroyed; never searches and never logs.</summary>
    public static bool Exists => _instance != null;

    private static ILogger Logger => _logger ??= LogManager.CreateLogger<T>();

    /// <summary>Claims the slot or, when another instance holds it, removes this component (its object stays).</summary>
    protected override void Awake()
    {
        var logger = Logger;
        if (_instance == null) _instance = (T)this;
        else if (!ReferenceEquals(_instance, this))
        {
            Destroy(this);
            return;
        }

        logger.ZLogDebug($"{typeof(T).Name} is create: InstanceId={InstanceId}");
        Initialized();
    }

    /// <summary>Frees the slot when this component holds it; a duplicate that removed itself leaves it alone.</summary>
    protected override void OnDestroy()
    {
        if (_instance is null || _instance.InstanceId != InstanceId) return;
        Logger.ZLogDebug($"{typeof(T).Name} is destroy: InstanceId={InstanceId}");
        _instance = null;
    }

    /// <summary>Runs once, right after this component became the instance.</summary>
    protected virtual void Initialized()
    {
    }

    /// <summary>Destroys the current instance: its whole object when <paramref name="destroyObject"/>, else the component.</summary>
    public void Destruction(bool destroyObject)
    {
        var instance = _instance;
        if (instance == null) return;
        if (destroyObject) Destroy(instance.GameObject);
        else Destroy(instance);
    }
}
