/*
 * Checks scopes that live as components: they join the host's container tree, fill [Inject] fields
 * and end with their game object. Build assembles the usual arrangement of an outer scope, an
 * inner scope and a view under inactive objects, then activates them in order. Later tests cover
 * two other parts of the engine: the order in which components start, and a stream operator that
 * delivers the last value of a frame when the frame ends. Those advance the host one frame at a
 * time with Step.
 */
using Autofac;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

/// <summary>Scope components: child scopes of the host's root, singletons per scope, field injection, scopes across scenes.</summary>
[Collection("Engine")]
public sealed class LifetimeScopeTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public void Dispose() => _host.Dispose();

    private sealed class Model : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private sealed class Pool;

    private sealed class OuterScope : LifetimeScope
    {
        protected override void Configure(ContainerBuilder builder) => builder.RegisterType<Pool>().SingleInstance();
    }

    private sealed class InnerScope : LifetimeScope
    {
        /// <summary>
        /// Searches the live objects instead of the hierarchy, so an InnerScope can hang under an
        /// OuterScope that is only a sibling or sits in another loaded scene.
        /// </summary>
        protected override LifetimeScope? FindParent() => GameObject.FindFirstObjectByType<OuterScope>();

        protected override void Configure(ContainerBuilder builder) => builder.RegisterType<Model>().SingleInstance();
    }

    private abstract class BaseView : Component
    {
        /// <summary>
        /// Private to the base class, so the injector has to visit base types as well as the
        /// component's own type to fill it.
        /// </summary>
        [Inject] private Model? _model = null;

        public Model? BaseModel => _model;
    }

    private sealed class View : BaseView
    {
        [Inject] private Pool? _pool = null;

        public Pool? Pool => _pool;

        public Model? ModelAtAwake { get; private set; }

        /// <summary>
        /// Keeps what the field held at wake-up, so a test can tell injection before Awake from
        /// injection after it.
        /// </summary>
        protected override void Awake() => ModelAtAwake = BaseModel;
    }

    /// <summary>
    /// Adds the components under inactive parents so that nothing wakes while the wiring is
    /// incomplete. AutoInject names the content first, then the scopes are activated, and the
    /// content comes last; were the content activated before the scopes, the view could wake with
    /// its fields still empty.
    /// </summary>
    private (OuterScope Outer, InnerScope Inner, View View) Build()
    {
        var scopes = new GameObject("Scopes");
        scopes.SetActive(false);
        var outer = new GameObject("Outer", scopes).AddComponent<OuterScope>();
        var inner = new GameObject("Inner", scopes).AddComponent<InnerScope>();
        var content = new GameObject("Content");
        content.SetActive(false);
        var view = new GameObject("View", content).AddComponent<View>();
        inner.AutoInject(content);
        scopes.SetActive(true);
        content.SetActive(true);
        return (outer, inner, view);
    }

    [Fact]
    public void A_scope_fills_private_fields_of_a_component_and_its_base_before_the_component_wakes()
    {
        var (outer, inner, view) = Build();
        Assert.Same(inner.Resolve<Model>(), view.BaseModel);
        Assert.Same(view.BaseModel, view.ModelAtAwake);
        Assert.Same(outer.Resolve<Pool>(), view.Pool);
        // The inner scope has no Pool registration, so its lookup goes up to the outer scope and
        // yields the same instance.
        Assert.Same(inner.Resolve<Pool>(), outer.Resolve<Pool>());
        // The outer scope does not override FindParent and has no scope above it, so its container
        // hangs directly under the host's root.
        Assert.Contains(outer.Container, LifetimeScopeRoot.Of(_host).Root.Children);
    }

    [Fact]
    public void The_singletons_of_a_scope_are_disposed_with_its_component()
    {
        var (outer, inner, _) = Build();
        var model = inner.Resolve<Model>();
        // The parent "Scopes" holds both scope objects, so one Destroy ends the pair. The effect
        // is checked after a frame has run.
        EngineObject.Destroy(outer.GameObject.Parent);
        _host.Step();
        Assert.True(model.Disposed);
        Assert.False(inner.IsBuilt);
    }

    [Fact]
    public void A_scope_of_an_additive_scene_reaches_the_scope_of_another_loaded_scene_and_injects_what_it_instantiates()
    {
        _host.Scenes.Register(1, "First", () => new Builder(() => Build()));
        InnerScope? mediaScope = null;
        _host.Scenes.Register(2, "Second", () => new Builder(() =>
        {
            var go = new GameObject("Media");
            mediaScope = go.AddComponent<InnerScope>();
        }));
        _host.Run(_host.Scenes.LoadSceneAsync(1));
        // Additive mode keeps scene 1 loaded, and it must be loaded first: the media scope looks
        // there for its OuterScope.
        _host.Run(_host.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive));

        var outer = GameObject.FindFirstObjectByType<OuterScope>()!;
        var template = Template.Of<View>("Cell");
        var cell = mediaScope!.InstantiateInjected<View>(template);
        Assert.Same(outer.Resolve<Pool>(), cell.Pool);
        // Two InnerScopes exist now, each with its own Model. The cell must get the one from the
        // scope that instantiated it, while the Pool is shared.
        Assert.Same(mediaScope.Resolve<Model>(), cell.BaseModel);
    }

    [Fact]
    public void A_field_the_scope_cannot_fill_fails_loudly()
    {
        // OuterScope registers only a Pool, so the view's _model has no source. The error has to
        // name that field.
        var lone = new GameObject("Lone").AddComponent<OuterScope>();
        var view = new GameObject("View").AddComponent<View>();
        var error = Assert.Throws<InvalidOperationException>(() => lone.Inject(view));
        Assert.Contains("_model", error.Message, StringComparison.Ordinal);
    }

    private sealed class Builder(Action build) : ISceneBuilder
    {
        public void Build(Scene scene) => build();
    }

    /// <summary>
    /// Plain carries no such attribute and has the default order, which -10 comes before.
    /// </summary>
    [DefaultExecutionOrder(-10)]
    private sealed class Early : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void Start() => Log.Add("early");
    }

    private sealed class Plain : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void Start() => Log.Add("plain");
    }

    [Fact]
    public void A_lower_execution_order_starts_first_whatever_the_order_of_creation()
    {
        var log = new List<string>();
        // Log can be assigned after AddComponent because Start waits for the next frame; had it
        // run at once, the entry would go to the component's own initial list.
        new GameObject("A").AddComponent<Plain>().Log = log;
        new GameObject("B").AddComponent<Early>().Log = log;
        new GameObject("C").AddComponent<Plain>().Log = log;
        _host.Step();
        Assert.Equal(["early", "plain", "plain"], log);
    }

    [Fact]
    public void Values_of_one_frame_are_coalesced_to_the_last_and_delivered_at_the_end_of_the_frame()
    {
        var source = new Subject<int>();
        var seen = new List<(int Value, long Frame)>();
        // In frame 1 the value 2 replaces 1 and is delivered alone. Delivering it raises 3, which
        // arrives at the end of frame 2, and the third step delivers nothing.
        using var subscription = source.CoalesceToEndOfFrame(_host.PostLateUpdateFrames).Subscribe(v =>
        {
            seen.Add((v, _host.Time.FrameCount));
            // A value raised while delivering goes to the next frame's end.
            if (v == 2) source.OnNext(3);
        });
        source.OnNext(1);
        source.OnNext(2);
        Assert.Empty(seen);
        _host.Step();
        Assert.Equal([(2, 1L)], seen);
        _host.Step();
        Assert.Equal([(2, 1L), (3, 2L)], seen);
        _host.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_completion_waits_for_the_pending_value()
    {
        var source = new Subject<int>();
        var events = new List<string>();
        using var subscription = source.CoalesceToEndOfFrame(_host.PostLateUpdateFrames).Subscribe(v => events.Add($"v{v}"), _ => events.Add("done"));
        source.OnNext(5);
        // Completing right away must not drop the waiting 5 or overtake it: both come out at the
        // end of the frame, the value first.
        source.OnCompleted();
        Assert.Empty(events);
        _host.Step();
        Assert.Equal(["v5", "done"], events);
    }
}
