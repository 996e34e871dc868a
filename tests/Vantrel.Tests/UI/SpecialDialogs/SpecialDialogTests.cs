/*
 * Checks the comment report, gold use, terms and profile dialogs from ShowAsync to the answer. A
 * test starts a dialog and keeps the pending task, finds the view, waits with Opened until touches
 * are taken, taps through TapSettled, and then runs the host until the task ends. Later tests
 * cover the ends without a tap: a scene load, destroyed views and quitting. The fixture is shared
 * by all helpers and disposed after each test.
 */
using System.Numerics;
using Tallowin;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SpecialDialogTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Finds the first view of the type, which is unambiguous as long as a test opens one dialog of
    /// each kind. The null-forgiving mark checks nothing, so a missing view shows up only where it
    /// is used.
    /// </summary>
    private static T View<T>() where T : class => GameObject.FindFirstObjectByType<T>()!;

    /// <summary>
    /// Finds the toggle by object name, which has to equal the enum member's name.
    /// </summary>
    private Toggle Reason(CommentReportDialogView view, RestApiEnums.CommentReportReasonType reason) =>
        view.ToggleGroup.GameObject.Find(reason.ToString())!.GetComponent<Toggle>()!;

    /// <summary>
    /// Long enough for the opening animation, during which buttons take no touch.
    /// </summary>
    private void Opened() => _app.Seconds(0.2);

    [Fact]
    public void Report_answers_ok_with_the_chosen_reason()
    {
        var answer = _app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport));
        var view = View<CommentReportDialogView>();
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Normal));
        Opened();
        _app.TapSettled(Reason(view, RestApiEnums.CommentReportReasonType.HARASSMENT));
        _app.TapSettled(view.ReportButton);
        // Runs the host until the answer arrives. The dialog count is checked two frames later.
        Assert.Equal(CommentReportDialogResult.Of(DialogResult.Ok, RestApiEnums.CommentReportReasonType.HARASSMENT), _app.Host.Run(answer));
        _app.Host.Step(2);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    /// <summary>
    /// OTHER is chosen but the answer carries SLANDER, so the reason means nothing to a caller
    /// unless the result is Ok.
    /// </summary>
    [Fact]
    public void Cancel_answers_cancel_with_slander_whatever_is_chosen()
    {
        var answer = _app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport));
        var view = View<CommentReportDialogView>();
        Opened();
        _app.TapSettled(Reason(view, RestApiEnums.CommentReportReasonType.OTHER));
        _app.TapSettled(view.CancelButton);
        Assert.Equal(CommentReportDialogResult.Of(DialogResult.Cancel, RestApiEnums.CommentReportReasonType.SLANDER), _app.Host.Run(answer));
    }

    [Fact]
    public void A_reason_that_cannot_be_read_leaves_the_dialog_open_for_another_press()
    {
        var answer = _app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport));
        var view = View<CommentReportDialogView>();
        Opened();
        var slander = Reason(view, RestApiEnums.CommentReportReasonType.SLANDER);
        // No reason is tapped, so the report reads the toggle that is on from the start. Its
        // object name now differs from the enum member only in case, which is enough to make it
        // unreadable. The toggle was fetched beforehand because Reason searches by the same name.
        slander.GameObject.Name = "Slander";
        _app.TapSettled(view.ReportButton);
        // Gives a close time to show itself before checking that none began.
        _app.Seconds(0.5);
        Assert.False(answer.IsCompleted);
        Assert.False(view.IsClosing);

        slander.GameObject.Name = "SLANDER";
        _app.TapSettled(view.ReportButton);
        Assert.Equal(DialogResult.Ok, _app.Host.Run(answer).Result);
    }

    /// <summary>
    /// The last row ticks the box and then cancels: the answer says unchecked, so the tick counts
    /// only together with Ok.
    /// </summary>
    [Theory]
    [InlineData(true, true, DialogResult.Ok, true)]
    [InlineData(false, true, DialogResult.Ok, false)]
    [InlineData(true, false, DialogResult.Cancel, false)]
    public void Gold_use_answers_with_the_box_only_for_ok(bool check, bool pressOk, DialogResult result, bool isChecked)
    {
        // Width and height differ, so a sprite with swapped or squared sides would fail the size
        // check.
        var icon = new Texture2D(8, 4);
        var answer = _app.Start(() => ConfirmUseGoldDialog.ShowAsync(icon, SpecialDialogTemplates.ConfirmUseGold, CancellationToken.None));
        var view = View<ConfirmUseGoldDialogView>();
        Assert.Same(icon, view.GiftIcon.Sprite!.Texture);
        Assert.Equal(new Vector2(8, 4), view.GiftIcon.Sprite.Size);
        Opened();
        if (check) _app.TapSettled(view.Toggle);
        _app.TapSettled(pressOk ? view.OkButton : view.CancelButton);
        Assert.Equal(ConfirmUseGoldDialogResult.Of(result, isChecked), _app.Host.Run(answer));
    }

    [Fact]
    public void Gold_use_opening_cut_short_by_the_callers_token_leaves_the_dialog_open_and_pressable()
    {
        using var cts = new CancellationTokenSource();
        var answer = _app.Start(() => ConfirmUseGoldDialog.ShowAsync(new Texture2D(2, 2), SpecialDialogTemplates.ConfirmUseGold, cts.Token));
        var view = View<ConfirmUseGoldDialogView>();
        // One frame in, the opening is still running when the token is cancelled. The token ends
        // only the opening: the answer stays pending, and OK can be pressed without waiting for
        // Opened.
        _app.Host.Step();
        _app.Do(cts.Cancel);
        _app.Host.Step();
        Assert.False(answer.IsCompleted);
        _app.TapSettled(view.OkButton);
        Assert.Equal(DialogResult.Ok, _app.Host.Run(answer).Result);
    }

    [Fact]
    public void Terms_ok_is_enabled_only_by_the_consent_toggle()
    {
        var answer = _app.Start(() => ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm));
        var view = View<ConfirmTermDialogView>();
        var ok = view.OkButton;
        Assert.False(view.Toggle.IsOn);
        Assert.False(ok.Interactable);
        Assert.Equal(ok.Colors.DisabledColor, view.OkTextLabel!.Color);
        Opened();

        // A tap on the disabled button must do nothing, even after time for a close to run.
        _app.TapSettled(ok);
        _app.Seconds(0.3);
        Assert.False(answer.IsCompleted);

        _app.TapSettled(view.Toggle);
        Assert.True(ok.Interactable);
        Assert.Equal(ok.Colors.NormalColor, view.OkTextLabel.Color);
        // Turning consent off again has to disable OK and recolour its label. The next tap, the
        // third, leaves the toggle on so that OK can finish the test.
        _app.TapSettled(view.Toggle);
        Assert.False(ok.Interactable);
        Assert.Equal(ok.Colors.DisabledColor, view.OkTextLabel.Color);

        _app.TapSettled(view.Toggle);
        _app.TapSettled(ok);
        Assert.Equal(DialogResult.Ok, _app.Host.Run(answer));
    }

    [Fact]
    public void Terms_links_open_the_pages_and_leave_the_dialog_open()
    {
        var answer = _app.Start(() => ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm));
        var view = View<ConfirmTermDialogView>();
        Opened();
        _app.TapSettled(view.TermsOfServiceButton);
        _app.TapSettled(view.PrivacyPolicyButton);
        // The cast relies on the fixture's host using a recording browser, which keeps the
        // addresses in the order of the taps.
        var browser = (RecordingSystemBrowser)_app.Host.Browser;
        Assert.Equal(new[] { WebUrlProvider.TermsOfServiceUrl, WebUrlProvider.PrivacyPolicyUrl }, browser.Opened);
        Assert.False(answer.IsCompleted);
        _app.TapSettled(view.CancelButton);
        Assert.Equal(DialogResult.Cancel, _app.Host.Run(answer));
    }

    [Fact]
    public void Register_profile_shows_the_name_a_line_break_and_the_birthday()
    {
        var birthday = new DateTime(2001, 2, 3);
        var answer = _app.Start(() => ConfirmRegisterProfileDialog.ShowAsync("Aki", birthday, SpecialDialogTemplates.ConfirmRegisterProfile));
        var view = View<ConfirmRegisterProfileDialogView>();
        // The expected text uses the same date formatter as a helper, so this pins the layout of
        // name, line break and birthday, not the date format.
        Assert.Equal("Aki\n" + DateUtil.GetFormattedBirthday(birthday), view.NameAndBirthday.Value);
        Opened();
        _app.TapSettled(view.OkButton);
        Assert.Equal(DialogResult.Ok, _app.Host.Run(answer));
    }

    [Fact]
    public void No_button_takes_a_touch_during_the_opening()
    {
        var answer = _app.Start(() => ConfirmRegisterProfileDialog.ShowAsync("Aki", new DateTime(2001, 2, 3), SpecialDialogTemplates.ConfirmRegisterProfile));
        var view = View<ConfirmRegisterProfileDialogView>();
        // Tapped without Opened, so the opening is still running. The later Cancel answer also
        // shows that this early tap was dropped and not kept for afterwards.
        _app.TapSettled(view.OkButton);
        Assert.False(view.IsClosing);
        Opened();
        _app.TapSettled(view.CancelButton);
        Assert.Equal(DialogResult.Cancel, _app.Host.Run(answer));
    }

    [Fact]
    public void A_scene_load_force_closes_every_special_dialog_with_a_cancelled_answer()
    {
        var report = _app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport));
        var gold = _app.Start(() => ConfirmUseGoldDialog.ShowAsync(new Texture2D(2, 2), SpecialDialogTemplates.ConfirmUseGold, CancellationToken.None));
        var terms = _app.Start(() => ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm));
        var profile = _app.Start(() => ConfirmRegisterProfileDialog.ShowAsync("Aki", new DateTime(2001, 2, 3), SpecialDialogTemplates.ConfirmRegisterProfile));
        Opened();
        // The load is started but not awaited; the host steps until all four answers end, with 300
        // as the limit.
        _app.Start(() => _app.Host.Scenes.LoadSceneAsync(Tallowin.Scenes.MyPageScene.Index));
        _app.Host.StepUntil(() => report.IsCompleted && gold.IsCompleted && terms.IsCompleted && profile.IsCompleted, 300);
        // The tasks themselves are cancelled, which callers see as an exception and not as
        // DialogResult.Cancel.
        Assert.True(report.IsCanceled && gold.IsCanceled && terms.IsCanceled && profile.IsCanceled);
        _app.Host.Step(2);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
        Assert.Empty(_app.Host.ReportedExceptions);
    }

    /// <summary>
    /// Starts the four dialogs without waiting for their opening, so callers follow it with Opened.
    /// The answers have different result types and are held as plain tasks, which is enough to
    /// check for cancellation.
    /// </summary>
    private Task[] OpenAll() =>
    [
        _app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport)),
        _app.Start(() => ConfirmUseGoldDialog.ShowAsync(new Texture2D(2, 2), SpecialDialogTemplates.ConfirmUseGold, CancellationToken.None)),
        _app.Start(() => ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm)),
        _app.Start(() => ConfirmRegisterProfileDialog.ShowAsync("Aki", new DateTime(2001, 2, 3), SpecialDialogTemplates.ConfirmRegisterProfile)),
    ];

    private void DestroyAllViews() => _app.Do(() =>
    {
        // The array is filled before the loop starts, so all four views are looked up before the
        // first one is destroyed.
        foreach (var view in new Component[]
                 {
                     View<CommentReportDialogView>(), View<ConfirmUseGoldDialogView>(),
                     View<ConfirmTermDialogView>(), View<ConfirmRegisterProfileDialogView>(),
                 })
            EngineObject.Destroy(view.GameObject);
    });

    [Fact]
    public void Destroyed_without_a_close_each_view_reports_the_usage_error_and_cancels_its_answer()
    {
        var answers = OpenAll();
        Opened();
        DestroyAllViews();
        _app.Host.Step(2);
        Assert.All(answers, a => Assert.True(a.IsCanceled));
        // Sorted so that the comparison does not depend on the order in which the views report.
        // One view names CloseAnimationAsync and the other three CloseAsync.
        var messages = _app.Host.ReportedExceptions.OfType<InvalidOperationException>().Select(e => e.Message).Order().ToArray();
        Assert.Equal(new[] { "You must invoke CloseAnimationAsync", "You must invoke CloseAsync", "You must invoke CloseAsync", "You must invoke CloseAsync" }, messages);
    }

    [Fact]
    public void Quitting_with_every_special_dialog_open_cancels_the_answers_without_a_usage_error()
    {
        var answers = OpenAll();
        Opened();
        // Quitting has to come before the views are destroyed; the same destruction in a running
        // app reports four usage errors, as the test above shows.
        _app.Host.Quit();
        DestroyAllViews();
        _app.Host.Step(2);
        Assert.All(answers, a => Assert.True(a.IsCanceled));
        Assert.Empty(_app.Host.ReportedExceptions);
    }

    [Fact]
    public void Outside_portrait_the_report_and_gold_dialogs_grow_and_the_terms_dialog_does_not()
    {
        _app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport));
        _app.Start(() => ConfirmUseGoldDialog.ShowAsync(new Texture2D(2, 2), SpecialDialogTemplates.ConfirmUseGold, CancellationToken.None));
        _app.Start(() => ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm));
        _app.Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        _app.Host.Step();
        // Only width and height grow, by half; depth stays 1. The terms dialog is open at the same
        // time and keeps its scale, and returning to portrait brings the report dialog back to 1.
        var grown = new Vector3(1.5f, 1.5f, 1);
        Assert.Equal(grown, View<CommentReportDialogView>().RectTransform.LocalScale);
        Assert.Equal(grown, View<ConfirmUseGoldDialogView>().RectTransform.LocalScale);
        Assert.Equal(Vector3.One, View<ConfirmTermDialogView>().RectTransform.LocalScale);

        _app.Host.Screen.Orientation = ScreenOrientation.Portrait;
        _app.Host.Step();
        Assert.Equal(Vector3.One, View<CommentReportDialogView>().RectTransform.LocalScale);
    }
}
