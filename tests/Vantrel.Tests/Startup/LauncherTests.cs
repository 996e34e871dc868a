/*
 * Checks when the Launcher loads the title scene: after its static initialized signal is raised,
 * and after a resume from a long pause, which the BackgroundTimeExceededObserver on the same
 * object detects. The constructor registers stub scenes in a bare host, adds the Launcher and
 * steps one frame. Tests then raise the signal or pause, move the clock and resume, and read the
 * title count or their own subscription.
 */
using R3;
using Tallowin;
using Vantrel.Engine;
using Vantrel.Common;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class LauncherTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private int _titleLoads;
    private readonly Launcher _launcher;

    public LauncherTests()
    {
        foreach (var scene in Tallowin.Scenes.Names)
        {
            var index = scene.Index;
            // Registers a stub for each scene so that no real content is built; only a load of
            // index 0, the title, is counted.
            _host.Scenes.Register(index, scene.Name, () => new CountingBuilder(() => { if (index == 0) { _titleLoads++; } }));
        }
        var go = new GameObject("Launcher");
        EngineObject.DontDestroyOnLoad(go);
        _launcher = go.AddComponent<Launcher>();
        // Gives the component a frame to start. This loads no title, or the resume case that
        // expects 0 would fail.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private sealed class CountingBuilder(Action onBuild) : ISceneBuilder
    {
        public void Build(Scene scene) => onBuild();
    }

    [Fact]
    public void Raises_in_one_frame_give_one_change_to_the_title_and_two_frames_give_two()
    {
        _host.RunWithContext(Launcher.OnInitialized);
        _host.RunWithContext(Launcher.OnInitialized);
        _host.RunWithContext(Launcher.OnInitialized);
        // The three raises came with no frame between them, so they merge into one load.
        _host.Step(5);
        Assert.Empty(_host.ReportedExceptions);
        Assert.Equal(1, _titleLoads);

        _host.RunWithContext(Launcher.OnInitialized);
        _host.Step();
        _host.RunWithContext(Launcher.OnInitialized);
        _host.Step(5);
        // The count runs on: 1 from the first part plus 2 for raises in separate frames makes 3.
        Assert.Equal(3, _titleLoads);
    }

    /// <summary>
    /// The limit is inclusive: 360 minutes away restarts, 359 does not.
    /// </summary>
    [Theory]
    [InlineData(6 * 60, true)]
    [InlineData(6 * 60 - 1, false)]
    public void A_resume_after_six_hours_restarts(int minutesAway, bool restarts)
    {
        _host.SetPaused(true);
        _host.AdvanceTime(TimeSpan.FromMinutes(minutesAway));
        _host.SetPaused(false);
        _host.Step(5);
        Assert.Equal(restarts ? 1 : 0, _titleLoads);
    }

    [Fact]
    public void A_resume_without_a_recorded_pause_never_signals_and_times_reset_after_a_signal()
    {
        var observer = _launcher.GameObject.GetComponent<BackgroundTimeExceededObserver>()!;
        var signals = 0;
        using var sub = observer.AsObservable().Subscribe(_ => signals++);

        _host.AdvanceTime(TimeSpan.FromHours(7));
        // Seven hours have passed, but no pause was recorded to measure from, so nothing may be
        // signalled. The pause and resume that follow have no time between them.
        observer.UpdateTime(false);
        _host.SetPaused(true);
        _host.SetPaused(false);
        Assert.Equal(0, signals);

        _host.SetPaused(true);
        _host.AdvanceTime(TimeSpan.FromHours(6));
        _host.SetPaused(false);
        Assert.Equal(1, signals);

        // The pause time was cleared with the signal, so a second resume alone does nothing.
        _host.RunWithContext(() => observer.GetType()
            .GetMethod("OnApplicationPause", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(observer, new object[] { false }));
        Assert.Equal(1, signals);
    }

    [Fact]
    public void A_raise_in_a_later_run_never_reaches_a_listener_an_earlier_run_left_behind()
    {
        var earlier = 0;
        // Subscribed before the second host exists, so this listener belongs to the earlier run
        // and must stay at 0.
        var leftBehind = Launcher.OnInitializedAsObservable().Subscribe(_ => earlier++);

        using var later = HeadlessRunner.CreateHost();
        var now = 0;
        using var watch = Launcher.OnInitializedAsObservable().Subscribe(_ => now++);
        later.RunWithContext(Launcher.OnInitialized);

        Assert.Equal((0, 1), (earlier, now));
        leftBehind.Dispose();
    }

    [Fact]
    public void Initializing_twice_fails()
    {
        var observer = _launcher.GameObject.GetComponent<BackgroundTimeExceededObserver>()!;
        // The Launcher has already initialized its observer during set-up, so this is the second
        // call.
        Assert.Throws<InvalidOperationException>(() => observer.Initialize(TimeSpan.FromHours(1)));
    }
}
