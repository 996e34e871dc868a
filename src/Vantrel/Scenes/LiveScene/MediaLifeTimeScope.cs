using Autofac;
using Vantrel.Engine;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The movie scene's scope. It registers nothing of its own: it is built under the room scope of the live scene,
/// which is loaded first, so the movie scene's components receive the live scene's one room data.
/// </summary>
public sealed class MediaLifeTimeScope : LifetimeScope
{
    protected override LifetimeScope? FindParent() =>
        GameObject.FindFirstObjectByType<RoomLifeTimeScope>()
        ?? throw new InvalidOperationException("The movie scene needs the live scene's room scope, and no live scene is loaded.");

    protected override void Configure(ContainerBuilder builder)
    {
    }
}
