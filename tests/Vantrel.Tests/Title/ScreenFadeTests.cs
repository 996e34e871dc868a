/*
 * Checks the fade that opens and closes a screen by moving a CanvasGroup's alpha between 0 and 1
 * and switching its BlocksRaycasts. The constructor builds a closed screen on a headless host,
 * without the rest of the title. A test starts a fade as a task, steps the host frame by frame and
 * reads the group along the way. Touches are taken only when the screen is fully open, and a fade
 * that is cut short must still complete its task.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class ScreenFadeTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly CanvasGroup _group;
    private readonly OpenCloseUIAnimation _fade;

    public ScreenFadeTests()
    {
        var go = new GameObject("Screen");
        _group = go.AddComponent<CanvasGroup>();
        // The group is given the closed state before the animation is added and set up: invisible
        // and taking no touches.
        _group.Alpha = 0;
        _group.BlocksRaycasts = false;
        _fade = go.AddComponent<OpenCloseUIAnimation>();
        _fade.SetUp(_group);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts the fade and returns its task without waiting, so the test itself decides how many
    /// frames pass.
    /// </summary>
    private Task Start(Func<Task> fade) => _host.Start(fade);

    [Fact]
    public void Opening_eases_in_and_takes_touches_only_once_fully_open()
    {
        var open = Start(_fade.OpenAsync);
        var alphas = new List<float>();
        // The limit of 100 frames makes a fade that never ends fail the test instead of hanging
        // it.
        while (!open.IsCompleted && alphas.Count < 100)
        {
            _host.Step();
            alphas.Add(_group.Alpha);
            if (!open.IsCompleted) Assert.False(_group.BlocksRaycasts, $"touches taken at alpha {_group.Alpha}");
        }
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal((1f, true), (_group.Alpha, _group.BlocksRaycasts));
        Assert.InRange(alphas.Count, 11, 14); // 0.2 s at 60 frames a second
        // Equal to its own sorted copy, so the alpha never falls on the way up.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        // In-circular: a tenth of the way at half the time.
        var half = alphas[alphas.Count / 2 - 1];
        // With 12 frames this is index 5, the sixth alpha, at half the time: 1 - √(1 - 0.25) is
        // about 0.13.
        Assert.InRange(half, 0.05f, 0.25f);
        // Initialized is false while the screen is open and true once it has closed.
        Assert.False(_fade.Initialized);
    }

    [Fact]
    public void Closing_during_the_fade_in_falls_from_the_reached_alpha_and_never_takes_touches()
    {
        var open = Start(_fade.OpenAsync);
        // Eight of about twelve frames: far enough to be visible, not yet open.
        _host.Step(8);
        var reached = _group.Alpha;
        Assert.InRange(reached, 0.1f, 0.99f);

        var close = Start(_fade.CloseAsync);
        Assert.True(open.IsCompletedSuccessfully, "the stopped fade-in still ends its wait");
        _host.Step();
        // The close must go on from the reached alpha; starting from 1 would make the screen
        // flash.
        Assert.InRange(_group.Alpha, 0.001f, reached);
        _host.StepUntil(() => close.IsCompleted, 20);
        Assert.Equal((0f, false), (_group.Alpha, _group.BlocksRaycasts));
        Assert.True(_fade.Initialized);

        // Thirty frames are longer than the whole fade-in, so a stopped opening that went on
        // regardless would show itself here by taking touches.
        _host.Step(30);
        Assert.False(_group.BlocksRaycasts);
    }

    [Fact]
    public void A_close_time_of_zero_takes_effect_at_once()
    {
        _fade.SetUp(_group, closeTime: 0);
        _host.Run(Start(_fade.OpenAsync));
        var close = Start(_fade.CloseAsync);
        // The task is complete before any frame has been stepped.
        Assert.True(close.IsCompletedSuccessfully);
        Assert.Equal((0f, false), (_group.Alpha, _group.BlocksRaycasts));
    }

    [Fact]
    public void Closing_a_closed_screen_returns_at_once_and_keeps_its_alpha()
    {
        // 0.6 belongs to neither the open nor the closed state, so a close that wrote to the alpha
        // would be noticed.
        _group.Alpha = 0.6f;
        var close = Start(_fade.CloseAsync);
        Assert.True(close.IsCompletedSuccessfully);
        _host.Step(3);
        Assert.Equal(0.6f, _group.Alpha);

        // Waking and disabling force the closed state, which already holds.
        _fade.GameObject.SetActive(false);
        _fade.GameObject.SetActive(true);
        Assert.Equal(0.6f, _group.Alpha);
    }

    [Fact]
    public void Opening_an_open_screen_drops_it_to_zero_and_fades_in_again()
    {
        _host.Run(Start(_fade.OpenAsync));
        var again = Start(_fade.OpenAsync);
        // Read before any step: the restart clears alpha and touches at once, not in the next
        // frame.
        Assert.Equal((0f, false), (_group.Alpha, _group.BlocksRaycasts));
        _host.Run(again);
        Assert.Equal((1f, true), (_group.Alpha, _group.BlocksRaycasts));
    }

    [Fact]
    public void A_full_close_fades_out_easing_and_ends_closed()
    {
        _host.Run(Start(_fade.OpenAsync));
        var close = Start(_fade.CloseAsync);
        // Touches stop as soon as the closing starts, while the screen can still be seen.
        Assert.False(_group.BlocksRaycasts);
        _host.Step(3);
        // Out-circular: most of the way at half the time.
        Assert.InRange(_group.Alpha, 0.01f, 0.25f);
        _host.Run(close);
        Assert.True(_fade.Initialized);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void Disabling_the_screen_mid_fade_ends_the_wait_closed()
    {
        var open = Start(_fade.OpenAsync);
        _host.Step(4);
        _fade.GameObject.SetActive(false);
        // The wait ends with the disabling itself, with no further frame, so code awaiting the
        // opening is not left hanging.
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal((0f, false), (_group.Alpha, _group.BlocksRaycasts));
    }
}
