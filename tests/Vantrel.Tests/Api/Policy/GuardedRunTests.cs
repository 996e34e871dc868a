/*
 * Checks how GuardedRun treats a step that completes, fails, is cancelled or throws something
 * unexpected, as seen in its result, the overlay, the dialogs and the log. Each test starts a step
 * on the session app, lets app time pass so that the frame the step awaits can come, and only then
 * reads the task and the screen. Steps and handlers write into locals of the test, which the
 * assertions read afterwards. The theory rows choose the behaviour by name, so a string in a table
 * must match the one the test compares with.
 */
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using static Vantrel.Tests.ErrorEntries;

namespace Vantrel.Tests;

/// <summary>The guard of a flow's step: the overlay while it runs, the step's own handler first, then the policy.</summary>
[Collection("Engine")]
public sealed class GuardedRunTests : IDisposable
{
    private readonly SessionApp _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The handlers tell failures apart by the code in the single error entry, so the code passed
    /// here decides whether a handler recognises the failure.
    /// </summary>
    private static ApiActionException ServerFailure(string code) =>
        ApiActionException.From(new ApiActionResult<ApiActionException.EmptyResponse>(
            400, string.Empty, null, [Entry(code, no: 4321)], true, false, false, false));

    public static TheoryData<string, bool, bool, string?> Cases => new()
    {
        // what the step does, what the handler answers, the result, the dialog the policy shows
        { "completes", false, true, null },
        { "server failure", true, false, null },
        { "server failure", false, false, "Err_unexpected" },
        { "cancelled", false, false, null },
        { "unexpected exception", false, false, "Err_unexpected" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_step_runs_under_the_overlay_and_what_it_throws_ends_in_its_handler_or_the_policy(
        string step, bool handlerTakesIt, bool ranToItsEnd, string? dialogKey)
    {
        var overlayWhileRunning = false;
        var handled = new List<string>();
        var run = _s.App.Start(() => GuardedRun.RunAsync(NullLogger, async () =>
        {
            // Read before the first await, so the overlay has to be up before the step is entered,
            // not merely by the next frame.
            overlayWhileRunning = Overlay();
            // After this await the exception ends up in the step's task instead of leaving the
            // call directly, so the guard has to await the step to see it.
            await Frame.NextFrameAsync();
            // "completes" matches no case and simply runs off the end.
            switch (step)
            {
                case "server failure": throw ServerFailure("PROFILE_UPDATE_FAILED");
                case "cancelled": throw new OperationCanceledException();
                case "unexpected exception": throw new InvalidOperationException("broken");
            }
        }, e =>
        {
            handled.Add(e.HasErrorCode(RestApiEnums.ErrorCode.PROFILE_UPDATE_FAILED) ? "PROFILE_UPDATE_FAILED" : "other");
            return handlerTakesIt;
        }));
        _s.App.Seconds(0.5);

        // Even a cancelled or failed step must leave the guard's own task successful: the failure
        // is told by the false result, not by an exception.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(ranToItsEnd, Finished(run));
        Assert.True(overlayWhileRunning);
        Assert.False(_s.Get(Overlay));
        // The handler is offered the server failure whatever it then answers; cancellation and the
        // unexpected exception must not reach it.
        Assert.Equal(step == "server failure" ? ["PROFILE_UPDATE_FAILED"] : [], handled);
        var dialogs = GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).Select(v => v.Message).ToArray();
        if (dialogKey is null) Assert.Empty(dialogs);
        else Assert.StartsWith(I18n.Get(dialogKey), Assert.Single(dialogs));
    }

    [Fact]
    public void A_value_step_answers_its_value_or_null_after_a_failure()
    {
        var ok = _s.App.Start(() => GuardedRun.ValueAsync(NullLogger, () => Task.FromResult("answer"), _ => false));
        // This step throws before it returns any task. The type argument is spelled out because a
        // lambda that only throws gives the compiler nothing to infer it from.
        var failed = _s.App.Start(() => GuardedRun.ValueAsync<string>(NullLogger,
            () => throw ServerFailure("AUTH_CODE_VERIFICATION_FAILED"), _ => true));
        _s.App.Seconds(0.2);

        Assert.Equal("answer", Finished(ok));
        Assert.Null(Finished(failed));
    }

    /// <summary>
    /// The last row ends with the overlay up because the test itself played it beforehand, not
    /// because the step left it there.
    /// </summary>
    public static TheoryData<string, bool> OverlayCases => new()
    {
        // what the step does with the overlay, whether the overlay is up after it
        { "shows it", false },
        { "shows it and hands it on", true },
        { "shows it and fails", false },
        { "shows it and its handler takes the failure", false },
        { "never shows it", true },
    };

    [Theory]
    [MemberData(nameof(OverlayCases))]
    public void A_step_that_decides_on_the_overlay_withdraws_only_what_it_showed_and_did_not_hand_on(
        string step, bool upAfter)
    {
        // Another owner's overlay stands while a step that never shows its own runs: it must outlive the step.
        if (step == "never shows it") _s.Do(Loading.Play);
        var overlayWhileRunning = false;
        var run = _s.App.Start(() => GuardedRun.RunAsync(NullLogger, async overlay =>
        {
            if (step != "never shows it") overlay.Show();
            await Frame.NextFrameAsync();
            overlayWhileRunning = Overlay();
            if (step == "shows it and hands it on") overlay.HandOn();
            // The handler takes only LOGIN_FAILED, so this failure is declined and the next one is
            // taken; the overlay must come down either way.
            if (step == "shows it and fails") throw ServerFailure("PROFILE_UPDATE_FAILED");
            if (step == "shows it and its handler takes the failure") throw ServerFailure("LOGIN_FAILED");
        }, e => e.HasErrorCode(RestApiEnums.ErrorCode.LOGIN_FAILED)));
        _s.App.Seconds(0.5);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(step is "shows it" or "shows it and hands it on" or "never shows it", Finished(run));
        Assert.True(overlayWhileRunning);
        Assert.Equal(upAfter, _s.Get(Overlay));
    }

    /// <summary>
    /// The "server failure" row answers true and still expects the dialog, since the handler of
    /// other failures is not asked about server failures. Cancellation is not offered to it either:
    /// it shows no dialog but leaves one error entry.
    /// </summary>
    public static TheoryData<string, bool, string?, int> OtherFailureCases => new()
    {
        // what the step throws, whether its handler of other failures takes it, the dialog shown, the guard's log entries
        { "other failure", true, null, 0 },
        { "other failure", false, "Err_unexpected", 1 },
        { "server failure", true, "Err_unexpected", 1 },
        { "cancelled", true, null, 1 },
    };

    [Theory]
    [MemberData(nameof(OtherFailureCases))]
    public void Failures_of_other_kinds_go_to_the_step_s_own_handler_first_and_the_rest_to_the_unexpected_error(
        string step, bool takes, string? dialogKey, int logged)
    {
        using var logs = new LogCapture();
        var offered = new List<Exception>();
        var run = _s.App.Start(() => GuardedRun.RunAsync(logs.CreateLogger("step"), async overlay =>
        {
            overlay.Show();
            await Frame.NextFrameAsync();
            throw step switch
            {
                "server failure" => ServerFailure("PROFILE_UPDATE_FAILED"),
                "cancelled" => new OperationCanceledException(),
                _ => new TimeoutException("the other kind"),
            };
        }, other: e =>
        {
            offered.Add(e);
            return Task.FromResult(takes);
        }));
        _s.App.Seconds(0.5);

        Assert.False(Finished(run));
        Assert.Equal(step == "other failure" ? 1 : 0, offered.Count);
        Assert.Equal(logged, logs.Entries.Count(e => e.Level == Microsoft.Extensions.Logging.LogLevel.Error));
        Assert.False(_s.Get(Overlay));
        var dialogs = GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).Select(v => v.Message).ToArray();
        if (dialogKey is null) Assert.Empty(dialogs);
        else Assert.StartsWith(I18n.Get(dialogKey), Assert.Single(dialogs));
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden overlay is found and answers false; with no
    /// LoadingUI at all this would throw.
    /// </summary>
    private static bool Overlay() => GameObject.FindFirstObjectByType<LoadingUI>(includeInactive: true)!.IsPlayingByNormal;

    /// <summary>
    /// Blocks on an unfinished task, so call it only after app time has passed. A failed task
    /// rethrows its own exception, not an AggregateException.
    /// </summary>
    private static T Finished<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static Microsoft.Extensions.Logging.ILogger NullLogger => Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
}
