using Autofac;
using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Live;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The room's scope, under the live scope: the one <see cref="RoomData"/> of the live scene (reset and refilled per
/// room, never replaced) and the models built on it. It injects the room-bound components of the scene.
/// </summary>
public sealed class RoomLifeTimeScope : LifetimeScope
{
    private LiveLifetimeScope? _parent;

    public void SetUp(LiveLifetimeScope parent) => _parent = parent ?? throw new ArgumentNullException(nameof(parent));

    protected override LifetimeScope? FindParent() => _parent ?? throw new InvalidOperationException("The room scope has no live scope.");

    protected override void Configure(ContainerBuilder builder)
    {
        builder.Register(static c => new RoomData(c.Resolve<AppServices>().Clock)).SingleInstance();
        builder.RegisterType<PlayerSelectWindowModel>().SingleInstance();
        builder.RegisterType<EventLoaderModel>().SingleInstance();
    }
}
