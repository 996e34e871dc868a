using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Logging;
using ZLogger;

namespace Vantrel.Common;

/// <summary>
/// Base of the components of which one instance at a time serves the app or the current scene. The first one
/// that wakes claims the slot and runs <see cref="Initialized"/>; a second one removes itself. The slot belongs to
/// the run (one per host), so a new host starts with every slot empty.
/// </summary>
/// <typeparam name="T">The derived component type; every T has its own slot.</typeparam>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static ILogger? _logger;

    // The run's slot of T; a class of its own for each T.
    private sealed class Slot
    {
        public T? Instance;
    }

    private static Slot? CurrentSlot => AppServices.CurrentOrNull?.Single(static () => new Slot());

    private Slot OwnSlot => AppServices.Of(Host).Single(static () => new Slot());

    /// <summary>
    /// The instance; when the slot is empty the loaded scenes are searched. When there is none, a warning is logged
    /// and null returned: callers that may run without it test <see cref="Exists"/> first.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var slot = CurrentSlot;
            if (slot is null) return null;
            if (slot.Instance != null) return slot.Instance;
            slot.Instance = GameObject.FindFirstObjectByType<T>();
            if (slot.Instance != null) return slot.Instance;
            slot.Instance = null;
            Logger.ZLogWarning($"{typeof(T).Name} is not prepared or already destroyed. Check SceneSingleton.Exists before reading Instance.");
            return null;
        }
    }

    /// <summary>Whether an instance holds the slot and is not destroyed; never searches and never logs.</summary>
    public static bool Exists => AppServices.CurrentOrNull?.SingleOrNull<Slot>()?.Instance != null;

    private static ILogger Logger => _logger ??= LogManager.CreateLogger<T>();

    /// <summary>Claims the slot or, when another instance holds it, removes this component (its object stays).</summary>
    protected override void Awake()
    {
        var logger = Logger;
        var slot = OwnSlot;
        if (slot.Instance == null) slot.Instance = (T)this;
        else if (!ReferenceEquals(slot.Instance, this))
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
        var slot = OwnSlot;
        if (slot.Instance is null || slot.Instance.InstanceId != InstanceId) return;
        Logger.ZLogDebug($"{typeof(T).Name} is destroy: InstanceId={InstanceId}");
        slot.Instance = null;
    }

    /// <summary>Runs once, right after this component became the instance.</summary>
    protected virtual void Initialized()
    {
    }

    /// <summary>Destroys the current instance: its whole object when <paramref name="destroyObject"/>, else the component.</summary>
    public void Destruction(bool destroyObject)
    {
        var instance = OwnSlot.Instance;
        if (instance == null) return;
        if (destroyObject) Destroy(instance.GameObject);
        else Destroy(instance);
    }
}
