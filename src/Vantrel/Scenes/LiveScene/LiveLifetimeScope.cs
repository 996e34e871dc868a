using Autofac;
using Vantrel.Engine;
using Vantrel.Gift;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The live scene's scope: the one effect pool that the event loader fills and the gift polling plays from, and the
/// scene's hubs (the live hub and the state manager) that its components take by <see cref="InjectAttribute"/>
/// instead of reaching the process's current instance. The hubs are the scene's own components, made by its builder
/// and handed over before the scope wakes; the scope neither owns nor disposes them.
/// </summary>
public sealed class LiveLifetimeScope : LifetimeScope
{
    private LiveManager? _hub;
    private LiveSceneStateManager? _stateManager;

    /// <summary>The scene's hubs; before the scope wakes.</summary>
    public void SetUp(LiveManager hub, LiveSceneStateManager stateManager)
    {
        _hub = hub ?? throw new ArgumentNullException(nameof(hub));
        _stateManager = stateManager ?? throw new ArgumentNullException(nameof(stateManager));
    }

    protected override void Configure(ContainerBuilder builder)
    {
        if (_hub is null || _stateManager is null) throw new InvalidOperationException("The live scope was woken before it was given the scene's hubs.");
        builder.RegisterType<GiftObjectPool>().SingleInstance();
        builder.RegisterInstance(_hub).ExternallyOwned();
        builder.RegisterInstance(_stateManager).ExternallyOwned();
    }
}
