/*
 * Checks how a host's scene manager loads, activates and unloads scenes. The constructor gives
 * every test a headless host with two registered scenes, and each scene's builder makes one named
 * root object, so the objects show which scene is present. Loads and unloads are asynchronous; the
 * tests hand the task to the host's Run, which returns the loaded scene.
 */
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. That matters because the static GameObject
/// calls work on one current host.
/// </summary>
[Collection("Engine")]
public sealed class SceneTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public SceneTests()
    {
        _host.Scenes.Register(0, "first", () => new Builder("first-root"));
        _host.Scenes.Register(1, "second", () => new Builder("second-root"));
    }

    public void Dispose() => _host.Dispose();

    private sealed class Builder(string rootName) : ISceneBuilder
    {
        /// <summary>
        /// The new object is not stored anywhere: it joins the scene being built on its own, which
        /// is how it turns up in RootObjects.
        /// </summary>
        public void Build(Scene scene) => new GameObject(rootName);
    }

    [Fact]
    public void Additive_load_keeps_the_first_scene_active_and_loaded_fires_for_both_modes()
    {
        var loaded = new List<(string, LoadSceneMode)>();
        using var sub = _host.Scenes.SceneLoaded.Subscribe(e => loaded.Add((e.Scene.Name, e.Mode)));

        var first = _host.Run(_host.Scenes.LoadSceneAsync(0));
        var second = _host.Run(_host.Scenes.LoadSceneAsync(1, LoadSceneMode.Additive));

        Assert.Same(first, _host.Scenes.ActiveScene);
        Assert.Equal(new[] { ("first", LoadSceneMode.Single), ("second", LoadSceneMode.Additive) }, loaded);
        Assert.Equal("second-root", Assert.Single(second.RootObjects).Name);
    }

    [Fact]
    public void Single_load_destroys_old_objects_but_keeps_persistent_ones()
    {
        _host.Run(_host.Scenes.LoadSceneAsync(0));
        var old = GameObject.FindByName("first-root")!;
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        _host.Run(_host.Scenes.LoadSceneAsync(1));
        // A destroyed object compares equal to null while the variable still holds its reference,
        // so this needs the engine's == operator; Assert.Null would look at the reference.
        Assert.True(old == null);
        Assert.False(kept == null);
        Assert.Equal("second", _host.Scenes.ActiveScene.Name);
        Assert.Single(_host.Scenes.LoadedScenes);
    }

    [Fact]
    public void Unload_removes_the_scene_objects()
    {
        _host.Run(_host.Scenes.LoadSceneAsync(0));
        var second = _host.Run(_host.Scenes.LoadSceneAsync(1, LoadSceneMode.Additive));
        var root = second.RootObjects[0];
        _host.Run(_host.Scenes.UnloadSceneAsync(second));
        Assert.True(root == null);
        Assert.Equal("first", _host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_build_index_fails_at_once()
    {
        // The task is discarded, so only an exception thrown by the call itself passes, not one
        // stored in the task.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = _host.Scenes.LoadSceneAsync(9); });
    }
}
