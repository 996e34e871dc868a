/*
 * Drives the engine frame by frame on a headless host and checks what comes out: the triangles in
 * the draw list, the animated positions, the particle counts and the pool's instances. xUnit makes
 * a new instance of the class for each test, so each has its own host, disposed afterwards. The
 * drawing tests build a camera and sprites with the helpers and read the result through Quads,
 * which itself steps a frame. The animator and particle tests advance time by hand instead, so
 * their numbers do not hang on frame times.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>World-space sprites through the main camera, the data-driven animator and particle systems, the pool and the random numbers.</summary>
[Collection("Engine")]
public sealed class WorldTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default of int.MinValue is for tests without canvases; the canvas test passes an order
    /// to place the world between two of them.
    /// </summary>
    private static Camera MainCamera(int drawBeforeCanvasOrder = int.MinValue)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.DrawBeforeCanvasOrder = drawBeforeCanvasOrder;
        return camera;
    }

    private static SpriteRenderer Sprite(string name, Vector3 position, float size = 1)
    {
        var go = new GameObject(name);
        go.AddComponent<WorldTransform>().LocalPosition = position;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(size);
        return sprite;
    }

    /// <summary>
    /// Runs one frame and reduces each triangle command to its source and its bounding box in
    /// screen pixels, in the order of drawing. Each call steps the host, so two calls look at two
    /// different frames.
    /// </summary>
    private List<(object? Source, Vector2 Min, Vector2 Max)> Quads()
    {
        _host.Step();
        var list = _host.DrawList;
        var result = new List<(object?, Vector2, Vector2)>();
        foreach (var c in list.Commands.Where(c => c.Kind == DrawCommandKind.Triangles))
        {
            // A command owns the vertices from Start up to, but not including, Start + Count.
            var points = Enumerable.Range(c.Start, c.Count).Select(i => list.Vertices[i].Position).ToList();
            result.Add((c.Source, new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y))));
        }
        return result;
    }

    [Fact]
    public void A_sprite_ahead_is_drawn_in_perspective_far_to_near_and_one_behind_the_camera_not_at_all()
    {
        MainCamera();
        var near = Sprite("Near", new Vector3(0, 0, 5));
        var far = Sprite("Far", new Vector3(0, 0, 10));
        Sprite("Behind", new Vector3(0, 0, -5));
        var quads = Quads();
        // The creation order was near, far; the expected order is the reverse, so depth must have
        // decided. The sprite at z = -5 leaves no command at all.
        Assert.Equal([far, near], quads.Select(q => q.Source));
        // At a distance of 10 the screen's height spans 2 tan 30° × 10 world units: a unit sprite is 1/11.55 of it.
        var farSize = quads[0].Max - quads[0].Min;
        // 960 / (2 × 0.577 × 10) is about 83.1 pixels. At half the distance the near sprite is
        // twice as tall, about 166.3.
        Assert.Equal(960 / (2 * MathF.Tan(MathF.PI / 6) * 10), farSize.Y, 1);
        Assert.Equal(2 * farSize.Y, (quads[1].Max - quads[1].Min).Y, 1);
        // A sprite at x = y = 0 lies on the camera's axis, so its box is centred on the screen;
        // 480 is half the height of 960 used above.
        Assert.Equal(new Vector2(270, 480), (quads[0].Min + quads[0].Max) / 2);
    }

    [Fact]
    public void Sprites_at_one_depth_are_drawn_by_sorting_order_and_then_as_they_came()
    {
        MainCamera();
        SpriteRenderer At(string name, float z, int order)
        {
            var sprite = Sprite(name, new Vector3(0, 0, z));
            sprite.SortingOrder = order;
            return sprite;
        }
        // Made out of drawing order; many share a depth and an order, as a burst's particles do, so that only the
        // order they came in decides between them (a sort of more than a handful is not stable by itself).
        var late = At("Late", 5, 2);
        var early = At("Early", 5, 0);
        var farthest = At("Farthest", 9, 5);
        var crowd = Enumerable.Range(0, 40).Select(i => At($"Crowd{i}", 5, 1)).ToArray();
        // Depth comes before sorting order: the farthest sprite is drawn first although its order
        // of 5 is the highest. At z = 5 the orders then run 0, forty times 1, and 2.
        var expected = new object[] { farthest, early }.Concat(crowd).Append(late).ToArray();
        Assert.Equal(expected, Quads().Select(q => q.Source));
        // And again in the next frame: the order does not depend on the last one's.
        Assert.Equal(expected, Quads().Select(q => q.Source));
    }

    [Fact]
    public void The_world_is_drawn_between_the_canvases_where_the_main_camera_says()
    {
        MainCamera(drawBeforeCanvasOrder: 2);
        var sprite = Sprite("Effect", new Vector3(0, 0, 5));
        // The canvas with order 3 is made first, so creation order alone could not give the
        // expected result.
        foreach (var order in new[] { 3, 0 })
        {
            var canvas = new GameObject("Canvas" + order).AddComponent<Canvas>();
            canvas.SortingOrder = order;
            var image = new GameObject("Image" + order, canvas.GameObject).AddComponent<Image>();
            image.RectTransform.SizeDelta = new Vector2(10, 10);
        }
        var names = Quads().Select(q => q.Source switch { Image i => i.GameObject.Name, SpriteRenderer => "world", _ => "?" }).ToArray();
        // With the camera set to 2, the canvas of order 0 lies under the world and the one of
        // order 3 over it.
        Assert.Equal(["Image0", "world", "Image3"], names);
        sprite.GameObject.SetActive(false);
        Assert.DoesNotContain(Quads(), q => q.Source is SpriteRenderer);
    }

    [Fact]
    public void An_animator_plays_its_default_state_follows_triggers_and_clip_ends_and_starts_afresh_when_enabled()
    {
        // Builds a clip with one curve that moves the object named Child along x, from one value
        // at time 0 to another at the clip's end.
        AnimationClip Clip(string name, float length, float from, float to) => new()
        {
            Name = name,
            Length = length,
            Curves = [new AnimationCurve { Path = "Child", Property = "position.x", Keys = [new() { Time = 0, Value = from }, new() { Time = length, Value = to }] }],
        };
        var go = new GameObject("Animated");
        var child = new GameObject("Child", go);
        var animator = go.AddComponent<Animator>();
        // The transition to Jump names no state to leave and waits for its trigger. The one from
        // Jump to Land names no trigger and is taken when Jump's clip has run out.
        animator.Controller = new AnimatorController
        {
            DefaultState = "Idle",
            States = [new() { Name = "Idle", Clip = Clip("idle", 1, 0, 1) }, new() { Name = "Jump", Clip = Clip("jump", 2, 10, 20) }, new() { Name = "Land", Clip = Clip("land", 0.5f, 5, 5) }],
            Transitions = [new() { To = "Jump", Trigger = "jump" }, new() { From = "Jump", To = "Land" }],
        };
        // Half of the one-second idle clip, which runs from 0 to 1: x is 0.5 and the normalized
        // time is 0.5 as well.
        animator.Advance(0.5f);
        Assert.Equal(0.5f, WorldTransform.Of(child).LocalPosition.X, 3);
        Assert.Equal(("Idle", 0.5f, 1f), (animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, animator.CurrentClipLength));

        animator.SetTrigger("jump");
        animator.Advance(0.1f);
        Assert.Equal("Jump", animator.GetCurrentAnimatorStateInfo(0).Name);
        // The step of 0.1 that took the trigger does not count towards Jump. One second of its
        // two-second clip gives 10 + 10 × 0.5 = 15; had the 0.1 counted, x would be 15.5.
        animator.Advance(1f);
        Assert.Equal(15f, WorldTransform.Of(child).LocalPosition.X, 3);
        // This brings Jump to 2.5 seconds, past its length of 2, so the transition without a
        // trigger is taken.
        animator.Advance(1.5f);
        Assert.Equal("Land", animator.GetCurrentAnimatorStateInfo(0).Name);
        // The second argument is a share of the clip and not seconds: 0.5 of 2 seconds gives x =
        // 15, where half a second would give 12.5. The pose is set at once, without a call to
        // Advance.
        animator.Play("Jump", 0.5f);
        Assert.Equal(15f, WorldTransform.Of(child).LocalPosition.X, 3);

        // Switching the object off drops the Jump state; switching it on begins the default state
        // at time 0.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(("Idle", 0f), (animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
    }

    [Fact]
    public void A_pooled_animator_finds_its_nested_targets_again_on_every_enable_without_allocating()
    {
        var go = new GameObject("Animated");
        var inner = new GameObject("Inner", new GameObject("Outer", go));
        var animator = go.AddComponent<Animator>();
        // The first path has a leading, a doubled and a trailing slash and must still lead to
        // Inner. The second leads to no object, and its curve must be passed over without an
        // exception or an allocation.
        animator.Controller = new AnimatorController
        {
            DefaultState = "Idle",
            States =
            [
                new()
                {
                    Name = "Idle",
                    Clip = new AnimationClip
                    {
                        Name = "idle",
                        Length = 1,
                        Curves =
                        [
                            new AnimationCurve { Path = "/Outer//Inner/", Property = "position.x", Keys = [new() { Time = 0, Value = 3 }] },
                            new AnimationCurve { Path = "Outer/Missing", Property = "position.x", Keys = [new() { Time = 0, Value = 4 }] },
                        ],
                    },
                },
            ],
        };
        Assert.Same(inner, go.Find("Outer/Inner"));
        // A name must match whole: the beginning of "Inner" is not enough.
        Assert.Null(go.Find("Outer/Inn"));
        Assert.Same(go, go.Find(""));

        // One round before measuring keeps work that is done only the first time out of the count.
        go.SetActive(false);
        go.SetActive(true);
        // The counter covers this thread only, so allocations by other threads do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // Cleared in each round, so the x = 3 checked at the end can only come from the last
            // enable.
            WorldTransform.Of(inner).LocalPosition = default;
            go.SetActive(false);
            go.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3f, WorldTransform.Of(inner).LocalPosition.X);
    }

    [Fact]
    public void A_particle_system_plays_when_activated_emits_by_rate_and_bursts_and_stops_after_its_last_particle()
    {
        var go = new GameObject("Particles");
        // Switched off before the system is added, so its data is in place when the first
        // activation starts it.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.Data = new ParticleSystemData
        {
            Duration = 1,
            RateOverTime = 10,
            Bursts = [new ParticleBurst { Time = 0, Count = 5 }],
            StartLifetimeMin = 0.5f,
            StartLifetimeMax = 0.5f,
            MaxParticles = 100,
        };
        Assert.True(system.IsStopped);
        go.SetActive(true);
        Assert.False(system.IsStopped);
        system.Simulate(0.1f);
        // The burst at time 0 gives 5 particles, and a rate of 10 per second over 0.1 seconds
        // gives one more.
        Assert.Equal(6, system.ParticleCount);
        // The time is now 1.05, past the duration of 1, so emission has ended. Particles live for
        // 0.5 seconds and the latest are still there: the system is neither playing nor stopped.
        system.Simulate(0.95f);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsStopped);
        // At 1.65 even a particle emitted at the very end, at time 1, has outlived its 0.5
        // seconds.
        system.Simulate(0.6f);
        Assert.True(system.IsStopped);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void A_particle_system_lit_again_allocates_nothing()
    {
        // A firework lights its groups one after another while the room's other effects play: a steady frame.
        var go = new GameObject("Particles");
        var system = go.AddComponent<ParticleSystem>();
        system.Data = new ParticleSystemData { StartColor = "#FFAA00", StartColor2 = "#F0A", EndColor = "#11223300", MaxParticles = 50 };
        // A full activation comes first, so that only a repeated one is measured. The object is
        // left switched off because the measured call is the one that switches it on.
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        go.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void A_seeded_source_repeats_its_numbers_within_their_ranges()
    {
        var random = RandomSource.Get(_host);
        random.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => random.Range(-2f, 2f)).ToList();
        // Seeding again with the same number must bring the sequence back to its start, not
        // continue it.
        random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => random.Range(-2f, 2f)));
        Assert.All(first, v => Assert.InRange(v, -2f, 2f));
        // The upper bound of a whole-number range is left out: Range(0, 3) gives 0, 1 and 2. With
        // 500 draws, missing one of the three is practically impossible.
        var ints = Enumerable.Range(0, 500).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(4, random.Range(4, 4));
    }

    /// <summary>
    /// Counts how often it was enabled, which tells a hidden rent from a shown one.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Names its instances m1, m2 and so on in the order made, so a test can tell which one was
    /// rented.
    /// </summary>
    private sealed class MarkerPool(GameObject parent) : ComponentPool<Marker>
    {
        public int Made { get; private set; }

        protected override Marker CreateInstance()
        {
            Made++;
            var go = new GameObject("m" + Made, parent);
            // Comes before the component is added, so making an instance does not enable it and
            // its count starts at 0.
            go.SetActive(false);
            return go.AddComponent<Marker>();
        }
    }

    [Fact]
    public void The_pool_rents_the_oldest_or_a_new_one_makes_ahead_per_frame_and_destroys_only_the_waiting_when_disposed()
    {
        var pool = new MarkerPool(new GameObject("Pool"));
        // Asks for 4 instances, at most 2 per frame: one step makes 2, and the three after it
        // bring the total to 4 and no further.
        using var preload = pool.PreloadAsync(4, 2, _host.UpdateFrames);
        _host.Step();
        Assert.Equal(2, pool.CountInactive);
        _host.Step(3);
        Assert.Equal((4, 4), (pool.CountInactive, pool.Made));
        var a = pool.Rent();
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal("m1", a.GameObject.Name);
        // The returned m1 goes behind m2, m3 and m4, so the next rent gives m2.
        pool.Return(a);
        Assert.Equal("m2", pool.Rent().GameObject.Name);
        var inUse = pool.Rent();
        pool.Dispose();
        // A frame is run before checking, so that a destruction put off until the frame's end
        // would show as well.
        _host.Step();
        Assert.False(inUse.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => pool.Rent());
    }

    [Fact]
    public void A_hidden_rent_takes_the_oldest_waiting_instance_and_enables_nothing_until_it_is_shown()
    {
        var pool = new MarkerPool(new GameObject("Pool"));
        // The pool is empty, so both rents make new instances and enable each once. They are
        // returned in the same order, which makes the first the oldest.
        var first = pool.Rent();
        var second = pool.Rent();
        pool.Return(first);
        pool.Return(second);
        Assert.Equal(1, first.Enables);

        var hidden = pool.RentInactive();
        Assert.Same(first, hidden);
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.Equal(1, hidden.Enables);
        // An empty pool makes a new one, inactive as well.
        Assert.Same(second, pool.RentInactive());
        var made = pool.RentInactive();
        // The third instance ever made is still inactive and was not enabled even once.
        Assert.Equal((3, false, 0), (pool.Made, made.GameObject.ActiveSelf, made.Enables));

        // Showing the instance is left to the caller, and only that raises the count from 1 to 2.
        hidden.GameObject.SetActive(true);
        Assert.Equal(2, hidden.Enables);
        pool.Dispose();
        Assert.Throws<ObjectDisposedException>(() => pool.RentInactive());
    }
}
