using Autofac;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Purchase;

namespace Vantrel;

/// <summary>
/// The root dependency-injection scope: holds the app's services (<see cref="AppServices"/>), builds the seven
/// app-wide components from their templates, in a fixed order, once the container is built, and keeps them
/// across scene loads.
/// </summary>
public sealed class RootLifetimeScope : IDisposable
{
    private readonly AppTemplates _templates;
    private DiScope? _root;

    public RootLifetimeScope(AppTemplates templates, AppServices services)
    {
        _templates = templates;
        Services = services;
    }

    /// <summary>The scope of the running app, once built.</summary>
    public static RootLifetimeScope? Current => AppServices.CurrentOrNull?.RootScope;

    /// <summary>The app's services of this run.</summary>
    public AppServices Services { get; }

    public ILifetimeScope Container => Root.Scope;

    /// <summary>The root of the scope tree; the scenes' scope components build their scopes under it.</summary>
    public DiScope Root => _root ?? throw new InvalidOperationException("The root scope is not built.");

    /// <summary>Builds the container, which creates the seven components in registration order.</summary>
    public static RootLifetimeScope Build(AppTemplates templates, AppServices? services = null)
    {
        services ??= AppServices.Current;
        var scope = new RootLifetimeScope(templates, services);
        services.RootScope = scope;
        scope._root = DiScope.CreateRoot(scope.Configure);
        return scope;
    }

    public void Configure(ContainerBuilder builder)
    {
        builder.RegisterInstance(Services).ExternallyOwned();
        Register<SoundPlayer>(builder, _templates.SoundPlayer);
        Register<DialogManager>(builder, _templates.DialogManager);
        Register<LoadingManager>(builder, _templates.LoadingManager);
        Register<PurchaseManager>(builder, _templates.PurchaseManager);
        Register<CameraManager>(builder, _templates.CameraManager);
        Register<EventSystem>(builder, _templates.EventSystem);
        Register<Launcher>(builder, _templates.Launcher);
    }

    private static void Register<T>(ContainerBuilder builder, Template template) where T : Component
    {
        builder.Register(_ => EngineObject.Instantiate<T>(template)).As<T>().SingleInstance().ExternallyOwned();
        builder.RegisterBuildCallback(scope =>
        {
            var service = scope.Resolve<T>();
            EngineObject.DontDestroyOnLoad(service.GameObject);
        });
    }

    public void Dispose()
    {
        _root?.Dispose();
        if (ReferenceEquals(Services.RootScope, this)) Services.RootScope = null;
    }
}
