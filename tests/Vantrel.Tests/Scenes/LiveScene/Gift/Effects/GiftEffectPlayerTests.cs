/*
 * Takes effect templates through building, activation and PlayAsync, and checks when and how the
 * returned task ends for each player kind. Play does the shared setup inside the fixture's Do and
 * hands out the task, which may still be running; the tests then step the host and look at the
 * task and the child objects. Durations are read from the host's clock, so they count frame time
 * and not the time the test takes. The cancellation and applause tests do their own setup, because
 * the first needs its own token and the second plays nothing.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Gift.Effects;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The four effect players and the applause part, built from effect templates as the content carries them.</summary>
[Collection("Engine")]
public sealed class GiftEffectPlayerTests : IDisposable
{
    private readonly AppFixture _app = AppFixture.Component();

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    /// <summary>
    /// Gives five particles at time 0 the same minimum and maximum lifetime, so the moment the last
    /// one dies is known. The duration of 0.1 is shorter than the lifetimes used here, 0.2 and 0.8,
    /// so the particles decide the end and not the emission.
    /// </summary>
    private static ParticleSystemData Burst(float life) => new()
    {
        Duration = 0.1f,
        Bursts = [new ParticleBurst { Time = 0, Count = 5 }],
        StartLifetimeMin = life,
        StartLifetimeMax = life,
    };

    /// <summary>
    /// Activates the object before starting the play, all in one engine call. The task passes
    /// through a local because a lambda cannot capture an out parameter. It is handed out
    /// unawaited, so the caller can step frames while it runs.
    /// </summary>
    private GiftEffectPlayer Play(GiftEffectTemplate template, out Task playing)
    {
        GiftEffectPlayer player = null!;
        Task task = null!;
        _app.Do(() =>
        {
            var go = template.ToTemplate().Build();
            player = go.GetComponent<GiftEffectPlayer>()!;
            go.SetActive(true);
            task = player.PlayAsync(CancellationToken.None);
        });
        playing = task;
        return player;
    }

    /// <summary>Seconds of frame time until the task ends.</summary>
    private double SecondsUntil(Task task)
    {
        // Measures from this call and not from the start of the play, so a caller that has already
        // stepped must add that time itself. The end is seen at a frame, so results are compared
        // with a range or a lower bound.
        var start = Host.Time.Time;
        Host.StepUntil(() => task.IsCompleted, "the effect to end");
        // A failed or cancelled task counts as completed too, so success is checked separately.
        Assert.True(task.IsCompletedSuccessfully);
        return Host.Time.Time - start;
    }

    [Theory]
    [InlineData(EffectPlayerData.AnimatorKind)]
    [InlineData(EffectPlayerData.ParticleKind)]
    public void An_animator_or_particle_kind_with_nothing_to_watch_ends_at_once(string kind)
    {
        // Without a Root there is no animator or particle system to wait for. The task must be
        // finished when Play returns, before the test steps a frame.
        Play(new GiftEffectTemplate { Name = "empty", Player = new EffectPlayerData { Kind = kind } }, out var playing);
        Assert.True(playing.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_time_kind_of_1500_ends_after_one_and_a_half_seconds_of_frame_time()
    {
        Play(new GiftEffectTemplate { Name = "time", Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind, ActiveTimeMilliseconds = 1500 } }, out var playing);
        // 1.45 s lies just short of the 1.5 s and 1.45 + 0.1 = 1.55 s just past it, which leaves
        // room for whole frames on both sides.
        Host.StepFor(TimeSpan.FromSeconds(1.45));
        Assert.False(playing.IsCompleted);
        Host.StepFor(TimeSpan.FromSeconds(0.1));
        Assert.True(playing.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_animator_holds_the_effect_until_its_state_has_played_through_or_its_object_goes_off()
    {
        // The curve runs over the full length, so the two clips below differ in nothing but their
        // 0.5 s and 30 s.
        AnimationClip Clip(float length) => new() { Name = "c", Length = length, Curves = [new AnimationCurve { Property = "scale", Keys = [new() { Time = 0, Value = 0 }, new() { Time = length, Value = 1 }] }] };
        var template = new GiftEffectTemplate
        {
            Name = "anim",
            Player = new EffectPlayerData { Kind = EffectPlayerData.AnimatorKind },
            Root = new EffectNode
            {
                Children =
                [
                    new EffectNode { Name = "Short", Animator = new AnimatorController { States = [new AnimatorStateData { Name = "s", Clip = Clip(0.5f) }] } },
                    new EffectNode { Name = "Long", Animator = new AnimatorController { States = [new AnimatorStateData { Name = "l", Clip = Clip(30f) }] } },
                ],
            },
        };
        var player = Play(template, out var playing);
        // After one second the 0.5 s state is over and the 30 s state is not, so the effect must
        // wait for the longer of the two.
        Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.False(playing.IsCompleted);
        // Switching the object off releases the effect about 29 seconds early, which shows that an
        // animator on an inactive object no longer holds it.
        _app.Do(() => player.GameObject.Find("Long")!.SetActive(false));
        Host.Step(2);
        Assert.True(playing.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_particle_kind_ends_when_its_last_particle_has_died()
    {
        var template = new GiftEffectTemplate { Name = "p", Player = new EffectPlayerData { Kind = EffectPlayerData.ParticleKind }, Root = new EffectNode { Particles = Burst(0.8f) } };
        Play(template, out var playing);
        var seconds = SecondsUntil(playing);
        // The particles live 0.8 s from a burst at time 0; the range allows for the frames around
        // that moment.
        Assert.InRange(seconds, 0.75, 0.9);
    }

    [Fact]
    public void Fireworks_light_one_object_of_each_group_half_a_second_apart_and_leave_none_on_once_disabled()
    {
        // Shells start inactive, so an active one later must have been lit by the player.
        EffectNode Shell(string name) => new() { Name = name, Active = false, Particles = Burst(0.2f) };
        var template = new GiftEffectTemplate
        {
            Name = "fw",
            Player = new EffectPlayerData { Kind = EffectPlayerData.FireworksKind, GroupA = ["A1", "A2"], GroupB = ["B1"], GroupC = ["C1", "C2", "C3"] },
            Root = new EffectNode { Children = [Shell("A1"), Shell("A2"), Shell("B1"), Shell("C1"), Shell("C2"), Shell("C3")] },
        };
        // The seed makes the engine's random draws repeatable. The assertions count by name
        // prefix, so they hold whichever object of a group is chosen.
        _app.Do(() => EngineRandom.InitState(7));
        var player = Play(template, out var playing);
        var root = player.GameObject;
        int Lit(string prefix) => root.Children.Count(c => c.Name.StartsWith(prefix, StringComparison.Ordinal) && c.ActiveSelf);
        // Group A is lit by the start of the play itself, before the test steps a frame.
        Assert.Equal((1, 0, 0), (Lit("A"), Lit("B"), Lit("C")));
        Host.StepFor(TimeSpan.FromSeconds(0.55));
        Assert.Equal((1, 1, 0), (Lit("A"), Lit("B"), Lit("C")));
        // Adds the 0.55 s already stepped. Three groups have two gaps of half a second between
        // them, hence the lower bound of 1.0 s.
        var seconds = 0.55 + SecondsUntil(playing);
        Assert.True(seconds >= 1.0, $"ended after {seconds:0.00} s");
        Assert.Equal((1, 1, 1), (Lit("A"), Lit("B"), Lit("C")));

        // The end of the task leaves all three objects lit; disabling the root is what switches
        // them off.
        _app.Do(() => root.SetActive(false));
        Assert.Equal((0, 0, 0), (Lit("A"), Lit("B"), Lit("C")));
    }

    [Fact]
    public void A_cancelled_play_fails_as_cancelled_at_its_next_wait()
    {
        using var cancel = new CancellationTokenSource();
        Task playing = null!;
        _app.Do(() =>
        {
            // Play is not used here because it passes CancellationToken.None. The 5000 ms are far
            // from over after two frames, so time running out cannot be what ends the task.
            var go = new GiftEffectTemplate { Name = "t", Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind, ActiveTimeMilliseconds = 5000 } }.Build();
            go.SetActive(true);
            playing = go.GetComponent<GiftEffectPlayer>()!.PlayAsync(cancel.Token);
        });
        cancel.Cancel();
        Host.Step(2);
        Assert.True(playing.IsCanceled);
    }

    [Fact]
    public void Applause_switches_its_first_child_on_at_every_enabling_and_an_unknown_kind_is_refused_when_loaded()
    {
        // Both children start inactive, so switching on the first can be told from switching on
        // all of them.
        var template = new GiftEffectTemplate
        {
            Name = "clap",
            Player = new EffectPlayerData { Kind = EffectPlayerData.TimeKind },
            Root = new EffectNode { Children = [new EffectNode { Name = "Applause", Applause = true, Children = [new EffectNode { Name = "Hands", Active = false }, new EffectNode { Name = "Other", Active = false }] }] },
        };
        GameObject root = null!;
        _app.Do(() =>
        {
            root = template.Build();
            root.SetActive(true);
        });
        var hands = root.Find("Applause/Hands")!;
        Assert.True(hands.ActiveSelf);
        Assert.False(root.Find("Applause/Other")!.ActiveSelf);
        _app.Do(() =>
        {
            // Hands is still on from the first enabling; without switching it off by hand, the
            // second enabling would prove nothing.
            hands.SetActive(false);
            root.SetActive(false);
            root.SetActive(true);
        });
        Assert.True(hands.ActiveSelf);

        Assert.Throws<InvalidDataException>(() => new GiftEffectTemplate { Name = "x", Player = new EffectPlayerData { Kind = "Script" } }.ToTemplate());
    }
}
