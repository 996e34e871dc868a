/*
 * Queues scene loads and carries them out when ProcessPending runs, while unloads happen at once.
 * A load takes its builder from the table, builds the scene, raises the loaded event and then
 * completes the caller's task. The loaded list, the active scene and the scene being built are
 * shared state that decides where new objects go. Persistent stays outside the loaded list, so
 * single loads and lookups pass it by.
 */
using R3;

namespace Vantrel.Engine;

/// <summary>
/// The scene table and the loaded scenes. Loads happen at the start of the next frame, so a load started
/// from inside a component's callback never pulls the ground from under the rest of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<int, (string Name, Func<ISceneBuilder> Builder)> _table = new();
    private readonly List<Scene> _loaded = new();
    private readonly Queue<PendingLoad> _pending = new();
    private readonly Subject<(Scene Scene, LoadSceneMode Mode)> _sceneLoaded = new();
    private readonly Subject<Scene> _sceneUnloaded = new();
    /// <summary>
    /// Set only while a builder runs; null the rest of the time.
    /// </summary>
    private Scene? _building;
    private Scene _active;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        _active = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(_active);
    }

    /// <summary>Holds the objects kept across single loads.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Fires after a scene is built, for single and additive loads alike.</summary>
    public Observable<(Scene Scene, LoadSceneMode Mode)> SceneLoaded => _sceneLoaded;

    public Observable<Scene> SceneUnloaded => _sceneUnloaded;

    /// <summary>
    /// A scene under construction takes precedence, so objects built by an additive load land in it
    /// and not in the active scene.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? _active;

    public int SceneCountInTable => _table.Count;

    public void Register(int buildIndex, string name, Func<ISceneBuilder> builder) => _table[buildIndex] = (name, builder);

    public void Register<T>(int buildIndex, string name) where T : ISceneBuilder, new() => Register(buildIndex, name, () => new T());

    public string NameOf(int buildIndex) => _table.TryGetValue(buildIndex, out var e) ? e.Name : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene with this build index.");

    public int IndexOf(string name)
    {
        foreach (var (index, entry) in _table)
            if (entry.Name == name) return index;
        return -1;
    }

    /// <summary>
    /// Also finds a scene still being built, since Load lists it first. An index of -1 can match
    /// the empty "Untitled" scene, but not Persistent.
    /// </summary>
    public Scene? GetSceneByBuildIndex(int buildIndex) => _loaded.Find(s => s.BuildIndex == buildIndex);

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>Loads a scene of the table; the task completes once it is built and the loaded event has fired.</summary>
    public Task<Scene> LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked here so that a bad index throws at the call instead of failing the task later.
        if (!_table.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene with this build index.");
        var tcs = new TaskCompletionSource<Scene>();
        _pending.Enqueue(new PendingLoad(buildIndex, mode, tcs));
        return tcs.Task;
    }

    public Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        return LoadSceneAsync(index, mode);
    }

    /// <summary>Unloads a loaded scene with its objects. The active scene moves to another loaded one.</summary>
    public Task UnloadSceneAsync(Scene scene)
    {
        if (!_loaded.Contains(scene)) return Task.CompletedTask;
        Unload(scene);
        // Keeps at least one scene in the list, so the index from the end below is valid and new
        // objects have a home.
        if (_loaded.Count == 0)
        {
            var empty = new Scene("Untitled", -1) { IsLoaded = true };
            _loaded.Add(empty);
        }
        if (ReferenceEquals(_active, scene)) _active = _loaded[^1];
        return Task.CompletedTask;
    }

    internal void MoveToPersistent(GameObject go)
    {
        if (go.Parent is not null) throw new InvalidOperationException("Only root objects can be kept across scene loads.");
        if (ReferenceEquals(go.Scene, Persistent)) return;
        // Must come before SetSceneRecursive, after which go.Scene would be Persistent and the old
        // scene would keep the root in its list.
        go.Scene.RemoveRoot(go);
        go.SetSceneRecursive(Persistent);
        Persistent.AddRoot(go);
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        // Copies let callers add or remove scenes and roots while iterating. Each scene's roots
        // are copied only when the iteration reaches it, so a root added to a later scene is still
        // returned.
        foreach (var scene in _loaded.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                yield return root;
        foreach (var root in Persistent.RootObjects.ToArray())
            yield return root;
    }

    internal void ProcessPending()
    {
        // The count is read again on each pass, so a load queued by a builder or an event handler
        // runs in this same call.
        while (_pending.Count > 0)
        {
            var load = _pending.Dequeue();
            try
            {
                load.Completion.SetResult(Load(load.BuildIndex, load.Mode));
            }
            catch (Exception e)
            {
                // A failure goes to the task of its own load, and the loop carries on with the
                // next one.
                load.Completion.SetException(e);
            }
        }
    }

    private Scene Load(int buildIndex, LoadSceneMode mode)
    {
        var (name, factory) = _table[buildIndex];
        if (mode == LoadSceneMode.Single)
            foreach (var scene in _loaded.ToArray()) Unload(scene);

        var loaded = new Scene(name, buildIndex);
        _loaded.Add(loaded);
        // Made active before the build, so a builder that reads ActiveScene sees its own scene.
        if (mode == LoadSceneMode.Single) _active = loaded;
        _building = loaded;
        try
        {
            factory().Build(loaded);
        }
        finally
        {
            // Cleared even when the builder throws; otherwise later objects would keep going into
            // the failed scene.
            _building = null;
        }
        // Until this is set, SetActiveScene refuses the scene; set before the event so that a
        // handler can activate it.
        loaded.IsLoaded = true;
        _sceneLoaded.OnNext((loaded, mode));
        return loaded;
    }

    private void Unload(Scene scene)
    {
        // Walks a copy because roots may leave the list as they are destroyed. The event comes
        // last, when the scene is already out of the loaded list.
        foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _sceneUnloaded.OnNext(scene);
    }

    /// <summary>
    /// Raises the unloaded event for each loaded scene, then destroys the kept objects, which
    /// therefore outlive the scenes.
    /// </summary>
    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
        foreach (var root in Persistent.RootObjects.ToArray()) root.DestroyNow();
    }

    private sealed record PendingLoad(int BuildIndex, LoadSceneMode Mode, TaskCompletionSource<Scene> Completion);
}
