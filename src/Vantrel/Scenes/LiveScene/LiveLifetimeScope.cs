using Autofac;
using Vantrel.Engine;
using Vantrel.Gift;

namespace Vantrel.Scenes.LiveScene;

/// <summary>The live scene's scope: the one effect pool that the event loader fills and the gift polling plays from.</summary>
public sealed class LiveLifetimeScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder) => builder.RegisterType<GiftObjectPool>().SingleInstance();
}
