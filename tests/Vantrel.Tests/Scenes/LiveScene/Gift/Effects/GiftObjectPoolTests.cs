/*
 * Covers the pools that keep effect instances per gift id and the calculator that places effects
 * in the scene. The pool tests share one dictionary and one parent object: Initialize sets up the
 * pools, later frames fill them, Rent and Return move instances out and back, and the parent's
 * children show what was made. The calculator tests use no pool; they draw positions around a
 * centre and check the spread in X and Y and the count behind Z.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Gift.Effects;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The effect pools by gift and the placing of effects.</summary>
[Collection("Engine")]
public sealed class GiftObjectPoolTests : IDisposable
{
    private readonly AppFixture _app = AppFixture.Component();
    private readonly GiftObjectPoolDict _pools = new();
    private GameObject _parent = null!;

    /// <summary>
    /// Field initialisers run before the constructor body, so the app already exists when the
    /// parent is created in it.
    /// </summary>
    public GiftObjectPoolTests() => _app.Do(() => _parent = new GameObject("Effects"));

    public void Dispose()
    {
        // The pools go first, while the app their objects live in still stands. One test has
        // disposed them already, so a second Dispose must do no harm.
        _pools.Dispose();
        _app.Dispose();
    }

    private GameHost Host => _app.Host;

    /// <summary>
    /// The name ends up on the built object, which lets a test see which argument an instance came
    /// from. An amount of 0 makes nothing ahead.
    /// </summary>
    private static GiftObjectPoolArgument Argument(int giftId, int amount, string name = "fx") => new()
    {
        GiftId = giftId,
        InstantiateAmount = amount,
        Prefab = new GiftEffectTemplate { Name = name, Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind } }.ToTemplate(),
    };

    /// <summary>
    /// Counts instances ready to rent and leaves out those in use. The id must have been given to
    /// Initialize.
    /// </summary>
    private int Waiting(int giftId) => _pools.PoolOf(giftId)!.CountInactive;

    [Fact]
    public void Instances_are_made_ahead_one_a_frame_inactive_and_marked_with_their_gift()
    {
        // Initialize itself makes nothing. Each pool then makes one instance per frame on its own,
        // so a single step gives (1, 1) and not (1, 0).
        _app.Do(() => _pools.Initialize(_parent, [Argument(1, 3), Argument(2, 1)]));
        Assert.Equal((0, 0), (Waiting(1), Waiting(2)));
        Host.Step();
        Assert.Equal((1, 1), (Waiting(1), Waiting(2)));
        // One rented meanwhile does not count towards the three made ahead.
        _app.Do(() => _pools.Rent(1));
        Host.Step(5);
        Assert.Equal((3, 1), (Waiting(1), Waiting(2)));
        // Three and one waiting plus the one rented make five, so the pool of gift 1 has made four
        // instances in all.
        Assert.Equal(5, _parent.ChildCount);
        Assert.All(_parent.Children.Where(c => !c.ActiveSelf), c => Assert.NotNull(c.GetComponent<GiftEffectPlayerController>()));
        // The two are the waiting instance of gift 2 and the rented one of gift 1. GiftId is read
        // first on every child, so the rented one needs its controller as well.
        Assert.Equal(2, _parent.Children.Count(c => c.GetComponent<GiftEffectPlayerController>()!.GiftId == 2 || c.ActiveSelf));
    }

    [Fact]
    public void An_empty_pool_still_plays_and_keeps_one_more_afterwards_and_the_oldest_waiting_goes_first()
    {
        _app.Do(() => _pools.Initialize(_parent, [Argument(7, 0)]));
        Host.Step(3);
        Assert.Equal(0, Waiting(7));
        GiftEffectPlayer a = null!, b = null!;
        _app.Do(() =>
        {
            // Nothing is waiting, so both calls must make an instance, and the second must not
            // hand out the one in use.
            a = _pools.Rent(7);
            b = _pools.Rent(7);
        });
        Assert.True(a.GameObject.ActiveSelf);
        Assert.NotSame(a, b);
        _app.Do(() =>
        {
            // The order matters: a goes back first, so it has waited longest and must be the next
            // one rented. Both are kept although the amount was 0.
            _pools.Return(a);
            _pools.Return(b);
        });
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(2, Waiting(7));
        _app.Do(() => Assert.Same(a, _pools.Rent(7)));
    }

    [Fact]
    public void A_later_argument_of_an_id_replaces_the_earlier_and_dispose_stops_making_and_leaves_those_in_use()
    {
        _app.Do(() => _pools.Initialize(_parent, [Argument(1, 5, "first"), Argument(1, 2, "second")]));
        Host.Step();
        GiftEffectPlayer inUse = null!;
        _app.Do(() => inUse = _pools.Rent(1));
        Assert.Equal("second", inUse.GameObject.Name);
        // Taken before the dictionary is disposed, so that renting from the pool itself can be
        // tried afterwards.
        var pool = _pools.PoolOf(1)!;

        _app.Do(_pools.Dispose);
        // One of the two instances asked for was made before disposal. If making went on, these
        // frames would add a child that is neither in use nor destroyed.
        Host.Step(10);
        Assert.False(inUse.IsDestroyed);
        Assert.All(_parent.Children, c => Assert.True(c == inUse.GameObject || c.IsDestroyed));
        _app.Do(() => Assert.Throws<ObjectDisposedException>(() => pool.Rent()));
    }

    [Theory]
    [InlineData(false, 1.0f, 0.5f, 2.5f, 1.2f)]
    [InlineData(true, 2.0f, 1.0f, 3.0f, 1.44f)]
    public void Effects_fall_within_their_area_around_the_centre(bool maximised, float ownX, float ownY, float otherX, float otherY)
    {
        _app.Do(() =>
        {
            var calculator = new GiftObjectPositionCalculator(RandomSource.Get(Host));
            EngineRandom.InitState(11);
            var centre = new GameObject("Centre").AddComponent<WorldTransform>();
            // With the centre off the origin, a position that left it out would show as a shifted
            // offset. Its Z plays no part, since the spread is checked in X and Y.
            centre.LocalPosition = new Vector3(1, 2, -3);
            var own = Enumerable.Range(0, 2000).Select(_ => calculator.CalculatePositionForMySelf(centre, maximised) - centre.LocalPosition).ToList();
            var others = Enumerable.Range(0, 2000).Select(_ => calculator.CalculatePositionForOther(centre, maximised) - centre.LocalPosition).ToList();
            AssertSpread(own, ownX, ownY);
            AssertSpread(others, otherX, otherY);
        });

        // Takes x and y as half extents: for x = 2.5 the offsets must stay within 2.5 on either
        // side and some must pass 2.375 on both. About 50 of 2000 uniform samples fall beyond each
        // such mark. The 1e-5 absorbs rounding from adding and subtracting the centre.
        static void AssertSpread(List<Vector3> offsets, float x, float y)
        {
            Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= x + 1e-5f && MathF.Abs(o.Y) <= y + 1e-5f, o.ToString()));
            // Drawn uniformly: the samples reach close to every side.
            Assert.True(offsets.Max(o => o.X) > x * 0.95f && offsets.Min(o => o.X) < -x * 0.95f);
            Assert.True(offsets.Max(o => o.Y) > y * 0.95f && offsets.Min(o => o.Y) < -y * 0.95f);
        }
    }

    [Fact]
    public void Each_effect_of_a_kind_sits_nearer_than_the_last_and_the_depth_starts_again_after_97000()
    {
        _app.Do(() =>
        {
            var calculator = new GiftObjectPositionCalculator(RandomSource.Get(Host));
            var centre = new GameObject("Centre").AddComponent<WorldTransform>();
            // The count goes up before the depth is worked out, so the first effect sits at 10 -
            // 0.0001 and not at 10.
            Assert.Equal(9.9999f, calculator.CalculatePositionForMySelf(centre, false).Z, 5);
            Assert.Equal(9.9998f, calculator.CalculatePositionForMySelf(centre, false).Z, 5);
            // The other kind counts on its own.
            Assert.Equal(9.9999f, calculator.CalculatePositionForOther(centre, false).Z, 5);
            // Two calls are already made, so this loop adds 96,998 and brings the count to 97,000,
            // where the depth is down to 10 - 9.7 = 0.3.
            for (var i = 2; i < 97_000; i++) calculator.CalculatePositionForMySelf(centre, false);
            Assert.Equal(97_000, calculator.GiftCountForMySelf);
            // The next call sets the count back to 0 instead of 97,001, which gives exactly 10.
            Assert.Equal(10f, calculator.CalculatePositionForMySelf(centre, false).Z);
            Assert.Equal(0, calculator.GiftCountForMySelf);
            Assert.Equal(10f - 0.0001f * 5, GiftObjectPositionCalculator.CalculatePositionZ(5));
        });
    }
}
