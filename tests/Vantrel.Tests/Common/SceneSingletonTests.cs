/*
 * Pins down the life cycle of SceneSingleton: a component claims its type's slot as it wakes,
 * Initialized runs for the one that wins, and destruction frees the slot. Exists only reports on
 * the slot, whereas Instance may search the scenes to fill it and warns when it finds nothing. The
 * nested classes give the tests a normal manager, one that is never created and one that skips the
 * claim. A test creates its fixture first, then starts the log capture, then adds components,
 * because slots belong to the current host and the capture sees only later messages.
 */
using Microsoft.Extensions.Logging;
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SceneSingletonTests
{
    /// <summary>
    /// InitializedCount shows whether, and how often, the base class ran the hook on this
    /// particular component.
    /// </summary>
    public sealed class DialogLikeManager : SceneSingleton<DialogLikeManager>
    {
        public int InitializedCount { get; private set; }

        protected override void Initialized() => InitializedCount++;
    }

    public sealed class MissingManager : SceneSingleton<MissingManager>;

    /// <summary>Skips the claim when it wakes, so only the search of <see cref="SceneSingleton{T}.Instance"/> can find it.</summary>
    public sealed class UnclaimedManager : SceneSingleton<UnclaimedManager>
    {
        public bool InitializedRan { get; private set; }

        /// <summary>
        /// Leaving out base.Awake is deliberate: the claim and the call to Initialized both hang on
        /// it.
        /// </summary>
        protected override void Awake()
        {
        }

        protected override void Initialized() => InitializedRan = true;
    }

    /// <summary>
    /// Initialize has to come first, since it provides the Factory that the capture is added to.
    /// Debug level lets the low-level create and destroy messages through.
    /// </summary>
    private static LogCapture StartLogging()
    {
        LogManager.Initialize(LogLevel.Debug);
        var capture = new LogCapture();
        LogManager.Factory!.AddProvider(capture);
        return capture;
    }

    [Fact]
    public void A_second_instance_removes_itself_and_never_initialises_while_the_first_stays()
    {
        using var f = AppFixture.Component();
        var capture = StartLogging();

        var first = new GameObject("first").AddComponent<DialogLikeManager>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<DialogLikeManager>();
        f.Host.Step();

        Assert.Same(first, DialogLikeManager.Instance);
        Assert.Equal(1, first.InitializedCount);
        Assert.Equal(0, second.InitializedCount);
        // The variable still refers to a C# object, as the read of InitializedCount above shows;
        // the engine's == reports a destroyed component as null. The duplicate removes only
        // itself, so its GameObject survives.
        Assert.True(second == null);
        Assert.False(secondObject == null);
        // A nested type's FullName joins the names with '+', while the log category uses '.'.
        // Comparing the whole list of messages for the category also proves that the duplicate
        // logged nothing there.
        var category = typeof(DialogLikeManager).FullName!.Replace('+', '.');
        Assert.Equal([$"DialogLikeManager is create: InstanceId={first.InstanceId}"],
            capture.Entries.Where(e => e.Category == category).Select(e => e.Message));
    }

    [Fact]
    public void After_the_instance_is_destroyed_Exists_is_false_and_the_next_one_claims_the_slot()
    {
        using var f = AppFixture.Component();
        var capture = StartLogging();
        var first = new GameObject("first").AddComponent<DialogLikeManager>();

        // With destroyObject set, the GameObject goes along with the component. The checks come
        // after a step, which gives the host a chance to carry out the destruction.
        first.Destruction(destroyObject: true);
        f.Host.Step();

        Assert.True(first.GameObject == null);
        Assert.False(DialogLikeManager.Exists);
        Assert.Contains(capture.Entries, e => e.Message == $"DialogLikeManager is destroy: InstanceId={first.InstanceId}");

        var next = new GameObject("next").AddComponent<DialogLikeManager>();
        // No step has run since AddComponent, so the claim and Initialized both happen inside that
        // call.
        Assert.True(DialogLikeManager.Exists);
        Assert.Same(next, DialogLikeManager.Instance);
        Assert.Equal(1, next.InitializedCount);
    }

    [Fact]
    public void Destruction_without_the_object_removes_only_the_component()
    {
        using var f = AppFixture.Component();
        StartLogging();
        var manager = new GameObject("holder").AddComponent<DialogLikeManager>();
        var holder = manager.GameObject;

        manager.Destruction(destroyObject: false);
        f.Host.Step();

        // The object remains and only the component is gone, which is enough to free the slot.
        Assert.False(holder == null);
        Assert.False(DialogLikeManager.Exists);
    }

    [Fact]
    public void Instance_fills_an_empty_slot_by_searching_the_loaded_scenes_without_initialising()
    {
        using var f = AppFixture.Component();
        StartLogging();
        var unclaimed = new GameObject("unclaimed").AddComponent<UnclaimedManager>();

        // Exists must be read before Instance, because reading Instance stores what it finds and
        // turns Exists true. The search does not call Initialized, so a component found this way
        // stays uninitialised.
        Assert.False(UnclaimedManager.Exists);
        Assert.Same(unclaimed, UnclaimedManager.Instance);
        Assert.True(UnclaimedManager.Exists);
        Assert.False(unclaimed.InitializedRan);
    }

    [Fact]
    public void Instance_of_a_type_with_no_object_returns_none_and_warns_on_every_call_while_Exists_stays_silent()
    {
        using var f = AppFixture.Component();
        var capture = StartLogging();

        Assert.False(MissingManager.Exists);
        Assert.Null(MissingManager.Instance);
        Assert.Null(MissingManager.Instance);

        // Two reads of Instance give two warnings, so the failed search is repeated and reported
        // each time; the Exists call adds none.
        var warnings = capture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.All(warnings, w => Assert.Equal(
            "MissingManager is not prepared or already destroyed. Check SceneSingleton.Exists before reading Instance.", w));
    }

    [Fact]
    public void Each_host_has_its_own_slot_so_another_runs_instance_is_neither_seen_nor_in_the_way()
    {
        using var first = AppFixture.Component();
        StartLogging();
        var other = new GameObject("other run").AddComponent<DialogLikeManager>();
        first.Host.Step();
        Assert.Same(other, DialogLikeManager.Instance);

        // The first fixture is still alive here, with its manager in its own slot. From this point
        // new objects and slot lookups belong to the second host.
        using var second = AppFixture.Component();
        // Logging is started again so that this capture holds the second run's messages.
        var capture = StartLogging();

        Assert.False(DialogLikeManager.Exists);
        var fresh = new GameObject("fresh").AddComponent<DialogLikeManager>();
        second.Host.Step();

        Assert.True(fresh != null);
        Assert.Same(fresh, DialogLikeManager.Instance);
        // A slot shared between hosts would make this component a duplicate, leaving the count at
        // 0.
        Assert.Equal(1, fresh.InitializedCount);
        Assert.Contains(capture.Entries, e => e.Message == $"DialogLikeManager is create: InstanceId={fresh.InstanceId}");
    }
}
