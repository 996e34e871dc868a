/*
 * Pins down when a component's callbacks run and what happens to objects as they are activated,
 * destroyed, searched and instantiated. A test builds objects on a fresh headless GameHost and
 * moves it on with Step, while Probe writes its calls as "tag:callback" into the static Log for
 * the test to compare. Entries made before the first Step come straight from calls such as
 * AddComponent and SetActive; the others come from a frame. Where the order of callbacks is not
 * the point, small components such as Counter and Thrower take Probe's place.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed because new
/// GameObject names no host and so relies on the current one, which two tests at a time would fight
/// over.
/// </summary>
[Collection("Engine")]
public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    /// <summary>
    /// Static so that the nested Probe can reach it without a reference to the test. It outlives a
    /// test, so the constructor empties it; xUnit constructs the class anew for each test.
    /// </summary>
    private static readonly List<string> Log = new();

    public LifecycleTests() => Log.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Tells probes apart in Log. Awake and OnEnable run inside AddComponent on an active
        /// object, before a caller can set it, so those two entries carry the default "p".
        /// </summary>
        public string Tag = "p";
        protected override void Awake() => Log.Add($"{Tag}:awake");
        protected override void OnEnable() => Log.Add($"{Tag}:enable");
        protected override void Start() => Log.Add($"{Tag}:start");
        protected override void Update() => Log.Add($"{Tag}:update");
        protected override void LateUpdate() => Log.Add($"{Tag}:late");
        protected override void OnDisable() => Log.Add($"{Tag}:disable");
        protected override void OnDestroy() => Log.Add($"{Tag}:destroy");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Switches another component off and on from inside an Update, that is, while the host is
    /// going through its components. Target ends enabled after each cycle, and with Cycles at zero
    /// it is never touched, so it may then stay null.
    /// </summary>
    private sealed class Toggler : Component
    {
        public Counter? Target;
        public int Cycles;
        protected override void Update()
        {
            for (var i = 0; i < Cycles; i++)
            {
                Target!.Enabled = false;
                Target.Enabled = true;
            }
        }
    }

    [Fact]
    public void A_steady_enable_disable_cycle_allocates_nothing_however_many_cycles_come_between_frames()
    {
        // The other counters keep the enabled list populated, so the toggled ones are removed and
        // added among neighbours that must not be disturbed.
        var others = Enumerable.Range(0, 20).Select(i => new GameObject($"o{i}").AddComponent<Counter>()).ToArray();
        var pooled = new GameObject("pooled").AddComponent<Counter>();
        var toggler = new GameObject("toggler").AddComponent<Toggler>();
        toggler.Target = new GameObject("target").AddComponent<Counter>();
        toggler.Cycles = 50;
        _host.Step(3);
        // Taken after three frames as the baseline: cycles that leave stale or double entries
        // behind would raise the count compared at the end.
        var enabled = _host.Lifecycle.EnabledCount;

        void Cycle(int n)
        {
            for (var i = 0; i < n; i++)
            {
                pooled.GameObject.SetActive(false);
                pooled.GameObject.SetActive(true);
            }
            _host.Step();
        }

        Cycle(1000); // the lists reach their working size
        // The counter covers the current thread, which is also the one that steps the host, so
        // allocations by other test threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++) Cycle(1000);
        Cycle(100_000); // many cycles with no frame to compact the list in between
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Every component still updates once a frame, and the toggled ones are not updated twice.
        var counts = others.Select(o => o.Updates).Append(pooled.Updates).ToArray();
        _host.Step();
        // counts was copied before the last step, so each component must have gained exactly one
        // update: zero would mean it was lost from the list, two that it was listed twice.
        Assert.All(others.Append(pooled).Zip(counts), p => Assert.Equal(p.Second + 1, p.First.Updates));
        Assert.Equal(enabled, _host.Lifecycle.EnabledCount);
    }

    [Fact]
    public void Awake_enable_start_run_in_order_and_start_runs_once()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // Nothing has been stepped yet: AddComponent itself runs awake and enable, while start
        // waits for the component's first frame.
        Assert.Equal(new[] { "p:awake", "p:enable" }, Log);

        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start", "p:update", "p:late", "p:update", "p:late" }, Log);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Probe>();
        _host.Step();
        // The object was inactive before the probe was added, so not even awake has run, although
        // a frame has passed.
        Assert.Empty(Log);

        go.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start", "p:update", "p:late" }, Log);

        Log.Clear();
        go.SetActive(false);
        _host.Step();
        // The disable comes from SetActive and the step adds nothing: an inactive object gets no
        // update and no second disable.
        Assert.Equal(new[] { "p:disable" }, Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_without_touching_their_own_flag()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        child.AddComponent<Probe>();
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // No frame is stepped here, so the child's disable is called within the parent's
        // SetActive(false).
        Assert.Equal(new[] { "p:awake", "p:enable", "p:disable" }, Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_cancels_the_token()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        var token = probe.DestroyCancellationToken;
        _host.Step();
        Log.Clear();

        EngineObject.Destroy(go);
        Assert.False(go == null);
        Assert.False(token.IsCancellationRequested);

        _host.Step();
        // The variable still holds the same reference, yet it now equals null: engine objects
        // compare equal to null once they are destroyed, so a plain reference check would give a
        // different answer.
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.True(token.IsCancellationRequested);
        // The frame it was destroyed in still ran its update; no update after.
        Assert.Equal(new[] { "p:update", "p:late", "p:disable", "p:destroy" }, Log);
        Assert.Empty(_host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_failing_callback_on_the_destroy_token_is_reported_and_the_destroy_still_completes()
    {
        var parent = new GameObject("parent");
        var go = new GameObject("a", parent);
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        second.Tag = "q";
        // Cancelling a token runs its registered callbacks, so this one throws in the middle of
        // the destruction of go.
        second.DestroyCancellationToken.Register(() => throw new InvalidOperationException("cleanup failed"));
        var later = new GameObject("b").AddComponent<Probe>();
        later.Tag = "r";
        _host.Step();
        Log.Clear();

        EngineObject.Destroy(go);
        EngineObject.Destroy(later.GameObject);
        _host.Step();
        _host.Step();

        Assert.True(go == null);
        Assert.True(first == null && second == null && later == null);
        Assert.Empty(parent.Children);
        Assert.Contains(_host.ReportedExceptions, e => e.Message == "cleanup failed");
        // p sits on the same object as the failing token and r on another object destroyed in the
        // same frame; the failure must cost neither its OnDestroy.
        Assert.Contains("p:destroy", Log);
        Assert.Contains("r:destroy", Log);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_never_woken_component_gets_no_destroy()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        child.SetActive(false);
        child.AddComponent<Probe>();
        EngineObject.Destroy(parent);
        _host.Step();
        Assert.True(child == null);
        // The child was inactive when the probe was added, so awake never ran, and a component
        // that never woke gets neither disable nor destroy.
        Assert.Empty(Log);
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();
        _host.Step();
        Assert.Contains("p:update", Log);
        // The exception ends up in ReportedExceptions instead of leaving Step, and one frame
        // reports it once.
        Assert.Single(_host.ReportedExceptions.OfType<InvalidOperationException>());
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Components_are_found_in_children_including_inactive_ones()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root);
        hidden.SetActive(false);
        var probe = hidden.AddComponent<Probe>();
        // By default the search leaves out inactive objects, while Find by name below returns one
        // without being asked to include it.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(hidden, root.Find("hidden"));
        Assert.Same(probe, GameObject.FindFirstObjectByType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Template_instantiates_as_last_child()
    {
        var parent = new GameObject("parent");
        new GameObject("first", parent);
        var template = Template.Of<Probe>("item");
        var item = EngineObject.Instantiate<Probe>(template, parent);
        // SiblingIndex counts from zero: "first" has 0, so the new item, added last, has 1.
        Assert.Equal(1, item.GameObject.SiblingIndex);
        Assert.Same(parent, item.GameObject.Parent);
    }

    [Fact]
    public void Pause_and_quit_reach_enabled_components()
    {
        var go = new GameObject("a");
        var c = go.AddComponent<PauseProbe>();
        _host.SetPaused(true);
        _host.SetPaused(false);
        _host.Quit();
        // No frame is stepped, so the callbacks come directly from SetPaused and Quit and reach a
        // component that has not had its Start.
        Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, c.Seen);
    }

    private sealed class PauseProbe : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause:{paused}");
        protected override void OnApplicationQuit() => Seen.Add("quit");
    }
}
