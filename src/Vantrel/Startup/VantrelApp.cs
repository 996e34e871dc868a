using Tallowin;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>Puts the app into an engine host: resources, the scene table, the start-up hooks, the first scene and the root scope.</summary>
public static class VantrelApp
{
    /// <summary>
    /// The scene table as code: builders by build index. Read-only, so it is the same for every run; a host that
    /// needs another builder registers it on its own scene table.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Func<ISceneBuilder>> SceneBuilders = new Dictionary<int, Func<ISceneBuilder>>
    {
        [Tallowin.Scenes.TitleScene.Index] = () => new Title.TitleSceneBuilder(),
        [Tallowin.Scenes.MyPageScene.Index] = () => new MyPage.MyPageSceneBuilder(),
        [Tallowin.Scenes.HomeScene.Index] = () => new Home.HomeSceneBuilder(),
        [Tallowin.Scenes.LiveScene.Index] = () => new Scenes.LiveScene.LiveSceneBuilder(),
        [Tallowin.Scenes.LiveListScene.Index] = () => new LiveList.LiveListSceneBuilder(),
        [Tallowin.Scenes.LiveMovieScene.Index] = () => new Scenes.LiveScene.LiveMovieSceneBuilder(),
        [Tallowin.Scenes.DownloadingScene.Index] = () => new Common.AssetBundle.DownloadingSceneBuilder(),
    }.AsReadOnly();

    /// <summary>
    /// What the start can do before there is an engine host, on a worker: it looks up the start-up hooks, so that
    /// <see cref="StartAsync"/> finds them ready.
    /// </summary>
    public static void PrepareStart() => StartupHookRunner.FindAhead(typeof(VantrelApp).Assembly);

    public static void AddResources(GameHost host) => host.Resources.AddSource(new EmbeddedResourceSource(typeof(VantrelApp).Assembly));

    public static void RegisterScenes(GameHost host)
    {
        foreach (var scene in Tallowin.Scenes.Names)
            host.Scenes.Register(scene.Index, scene.Name, SceneBuilders[scene.Index]);
    }

    /// <summary>
    /// Gives the host the app's services (<paramref name="services"/>, else the defaults), runs the start-up hooks,
    /// loads the title scene and builds the root scope, which holds the services and whose seven components then
    /// live for the rest of the run.
    /// </summary>
    public static async Task<RootLifetimeScope> StartAsync(GameHost host, AppTemplates? templates = null, AppServices? services = null)
    {
        if (services is not null && !ReferenceEquals(host.TryGetService<AppServices>(), services)) services.Install();
        services = AppServices.Of(host);
        AddResources(host);
        RegisterScenes(host);
        host.RunWithContext(() => host.RunStartupHooks(typeof(VantrelApp).Assembly));
        await host.Scenes.LoadSceneAsync(Tallowin.Scenes.TitleScene.Index);
        var scope = RootLifetimeScope.Build(templates ?? AppTemplates.Default, services);
        LifetimeScopeRoot.Of(host).Set(scope.Root);
        return scope;
    }
}
