/*
 * Tests dialogs from opening to answer: the layer and count they get by type, when their buttons
 * begin to work, and the ways they close, by button, backdrop, timer, scene load or a call on
 * DialogManager. Most tests start a ShowAsync task through the fixture, find the view in the
 * scene, press something and let time pass. The counts are static on DialogManager, so they are
 * read there and not from a view. A dialog that is answered completes its task with a result,
 * while a forced close cancels the task.
 */
using R3;
using Tallowin;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class DialogServiceTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Opens a dialog straight through the manager, so there is no answer task to wait for. Tests
    /// use it when only the view or the counts matter.
    /// </summary>
    private BasicDialogView Open(DialogType type, bool cancel = false)
    {
        BasicDialogView? view = null;
        _app.Do(() =>
        {
            view = DialogManager.Instance!.CreateBasicDialog(type);
            view.Open("message", null, null, cancel, null, true);
        });
        return view!;
    }

    [Theory]
    [InlineData(DialogType.RequiredConfirm, "RequiredConfirmRoot")]
    [InlineData(DialogType.Critical, "CriticalRoot")]
    [InlineData(DialogType.NetworkCritical, "NetworkCriticalRoot")]
    [InlineData(DialogType.NetworkNormal, "NormalAndNetworkRoot")]
    [InlineData(DialogType.Normal, "NormalAndNetworkRoot")]
    public void Dialogs_go_to_the_layer_of_their_type_and_count_there(DialogType type, string layer)
    {
        var view = Open(type);
        Assert.Equal(layer, view.GameObject.Parent!.Name);
        // NetworkNormal and Normal share a layer, but the count is asked for by type.
        Assert.Equal(1, DialogManager.GetDialogCount(type));
        Assert.Equal(1, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void The_total_counts_one_two_one_and_leaves_after_the_callers_resume()
    {
        var totals = new List<int>();
        // Subscribing emits the current value at once, which is the 0 at the head of the expected
        // list.
        using var sub = DialogManager.TotalDialogCount.Subscribe(totals.Add);
        var first = _app.Start(() => OkDialog.ShowAsync("first"));
        var second = Open(DialogType.NetworkNormal);
        // Lets the opening finish, since the buttons do not react before that.
        _app.Seconds(0.2);

        // Starts at -1 so that a continuation that never ran cannot pass for a real count.
        int countAtResume = -1;
        var resumed = _app.Start(async () =>
        {
            await first;
            countAtResume = DialogManager.TotalDialogCount.CurrentValue;
        });
        var firstView = GameObject.FindObjectsByType<BasicDialogView>().First(v => v.Message == "first");
        _app.Do(() => firstView.OkButton.Press());
        _app.Host.Run(resumed);

        // The awaiting caller resumes while its dialog is still counted, so it sees 2. The drop to
        // 1 is checked two frames later.
        Assert.Equal(2, countAtResume);
        _app.Host.Step(2);
        Assert.Equal(new[] { 0, 1, 2, 1 }, totals);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.NetworkNormal));
        Assert.False(second.IsClosing);
    }

    [Fact]
    public void Buttons_take_no_touch_during_the_opening_and_a_double_ok_gives_one_answer()
    {
        var answer = _app.Start(() => OkCancelDialog.ShowAsync("sure?"));
        var view = GameObject.FindFirstObjectByType<BasicDialogView>()!;

        // This tap falls within the opening, so it must neither answer nor start a close.
        _app.Tap(view.OkButton);
        Assert.False(answer.IsCompleted);
        Assert.False(view.IsClosing);

        _app.Seconds(0.15);
        // All three presses come in one Do, with no frame between them. The first decides, so
        // Cancel and the second OK change nothing.
        _app.Do(() =>
        {
            view.OkButton.Press();
            view.CancelButton.Press();
            view.OkButton.Press();
        });
        Assert.Equal(DialogResult.Ok, _app.Host.Run(answer));
        _app.Host.Step(2);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
        // The view is destroyed by now, and the engine's equality then reports it as null.
        Assert.True(view == null);
    }

    [Fact]
    public void A_tap_on_the_ok_button_after_the_opening_closes_through_the_input_module()
    {
        var done = _app.Start(() => OkDialog.ShowAsync("hello"));
        var view = GameObject.FindFirstObjectByType<BasicDialogView>()!;
        _app.Seconds(0.2);
        // Tap goes through pointer input, unlike Press in the other tests, so raycasts must reach
        // the button as well.
        _app.Tap(view.OkButton);
        _app.Host.Run(done);
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_backdrop_closes_an_ok_dialog_after_the_opening_only_when_allowed(bool closeWhenOnOutside)
    {
        var done = _app.Start(() => OkDialog.ShowAsync("m", closeWhenOnOutside: closeWhenOnOutside));
        var view = GameObject.FindFirstObjectByType<BasicDialogView>()!;
        // Pressed during the opening, the backdrop does nothing in either case, even when outside
        // clicks are allowed.
        _app.Do(() => view.BackdropButton.Press());
        Assert.False(view.IsClosing);

        _app.Seconds(0.2);
        Assert.Equal(closeWhenOnOutside, view.BackdropButton.Interactable);
        _app.Do(() => view.BackdropButton.Press());
        // Gives the closing time to finish, so that both the task and the count have settled.
        _app.Seconds(0.2);
        Assert.Equal(closeWhenOnOutside, done.IsCompletedSuccessfully);
        Assert.Equal(closeWhenOnOutside ? 0 : 1, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void The_backdrop_never_closes_an_ok_cancel_dialog_but_closes_a_modal_one_before_its_timer()
    {
        var answer = _app.Start(() => OkCancelDialog.ShowAsync("sure?"));
        _app.Seconds(0.2);
        var question = GameObject.FindFirstObjectByType<BasicDialogView>()!;
        _app.Do(() => question.BackdropButton.Press());
        _app.Seconds(0.2);
        // An OK/Cancel question needs a real choice, so it stays open and unanswered. It also
        // remains below as the one dialog still counted at the end.
        Assert.False(answer.IsCompleted);

        _app.Do(() => ModalDialog.Show("saved"));
        _app.Seconds(0.2);
        var modal = GameObject.FindObjectsByType<BasicDialogView>().First(v => v.Message == "saved");
        _app.Do(() => modal.BackdropButton.Press());
        // Only about 0.2 s have passed since the modal opened, well short of its two seconds, so
        // the press and not the timer closes it.
        Assert.True(modal.IsClosing);
        _app.Seconds(0.2);
        Assert.Equal(1, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void Every_scene_load_force_closes_all_dialogs_with_cancelled_answers(LoadSceneMode mode)
    {
        // Three types are used so that the close has to reach more than one layer.
        var a = _app.Start(() => OkDialog.ShowAsync("a"));
        var b = _app.Start(() => OkCancelDialog.ShowAsync("b", dialogType: DialogType.Critical));
        var c = _app.Start(() => OkCancelDialog.ShowAsync("c", dialogType: DialogType.RequiredConfirm));
        _app.Seconds(0.05);

        _app.Start(() => _app.Host.Scenes.LoadSceneAsync(Tallowin.Scenes.MyPageScene.Index, mode));
        _app.Host.StepUntil(() => a.IsCompleted && b.IsCompleted && c.IsCompleted, 200);

        // The tasks end as cancelled, not with DialogResult.Cancel, so callers that await them get
        // an exception and no answer.
        Assert.True(a.IsCanceled && b.IsCanceled && c.IsCanceled);
        _app.Host.Step(2);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void Close_all_goes_type_by_type_and_a_dialog_already_closing_keeps_its_own_answer()
    {
        var order = new List<string>();
        var normal = _app.Start(() => OkCancelDialog.ShowAsync("normal"));
        var critical = _app.Start(() => OkCancelDialog.ShowAsync("critical", dialogType: DialogType.Critical));
        var required = _app.Start(() => OkCancelDialog.ShowAsync("required", dialogType: DialogType.RequiredConfirm));
        // Running the continuation synchronously records each name as its task completes. Queued
        // continuations could run in another order and make the list meaningless.
        foreach (var (t, name) in new[] { (normal, "normal"), (critical, "critical"), (required, "required") })
            t.ContinueWith(_ => order.Add(name), TaskContinuationOptions.ExecuteSynchronously);
        _app.Seconds(0.2);

        var normalView = GameObject.FindObjectsByType<BasicDialogView>().First(v => v.Message == "normal");
        // This dialog is already closing with OK when CloseAll begins, and must keep that answer.
        _app.Do(() => normalView.OkButton.Press());
        var all = _app.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.Host.Run(all);

        // Critical was opened before required yet must finish after it, so the order follows the
        // type and not the time of opening. On failure the message shows the order seen.
        Assert.True(order.IndexOf("required") < order.IndexOf("critical"), string.Join(",", order));
        Assert.Equal(DialogResult.Ok, _app.Host.Run(normal));
        Assert.True(critical.IsCanceled && required.IsCanceled);
    }

    /// <summary>
    /// Unlike CloseAll, CloseType ends a dialog with a normal Cancel result, so the caller's await
    /// returns instead of throwing.
    /// </summary>
    [Fact]
    public void Close_type_answers_cancel_to_the_dialogs_open_at_the_call_and_leaves_later_ones()
    {
        var before = _app.Start(() => OkCancelDialog.ShowAsync("before", dialogType: DialogType.RequiredConfirm));
        var other = _app.Start(() => OkCancelDialog.ShowAsync("other"));
        _app.Seconds(0.2);
        Task<DialogResult>? after = null;
        _app.Do(() =>
        {
            // Not awaited, so the next dialog of the same type opens while this close is still
            // under way.
            DialogManager.CloseType(DialogType.RequiredConfirm, CancellationToken.None).Forget();
            after = OkCancelDialog.ShowAsync("after", dialogType: DialogType.RequiredConfirm);
        });
        _app.Seconds(0.5);

        // The earlier dialog answers Cancel and leaves the counts; the one opened during the walk stays.
        Assert.Equal(DialogResult.Cancel, _app.Host.Run(before));
        Assert.False(after!.IsCompleted);
        Assert.False(other.IsCompleted);
        // Of the two RequiredConfirm dialogs, only the later one is left.
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.RequiredConfirm));
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Normal));
    }

    [Fact]
    public void A_close_with_an_already_cancelled_token_still_finishes()
    {
        var answer = _app.Start(() => OkCancelDialog.ShowAsync("x"));
        var view = GameObject.FindFirstObjectByType<BasicDialogView>()!;
        _app.Seconds(0.2);
        // The token is cancelled before the call. The close must still run to its end: answer
        // cancelled, count back at zero, view destroyed.
        var close = _app.Start(() => view.ForceCloseAsync(new CancellationToken(canceled: true)));
        _app.Host.Run(close);
        _app.Host.Step(2);
        Assert.True(answer.IsCanceled);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
        Assert.True(view == null);
    }

    [Fact]
    public void Modal_dialog_closes_itself_after_two_seconds_from_the_call()
    {
        _app.Do(() => ModalDialog.Show("saved"));
        _app.Seconds(1.9);
        Assert.Equal(1, DialogManager.TotalDialogCount.CurrentValue);
        // The 0.1 completes the two seconds; the remaining 0.175 s leaves room for the closing
        // before the count is read.
        _app.Seconds(0.1 + 0.125 + 0.05);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void Dialogs_grow_by_half_when_the_screen_is_not_upright()
    {
        var view = Open(DialogType.Normal);
        _app.Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        // The scale is read only after a frame has passed since the orientation changed.
        _app.Host.Step();
        Assert.Equal(1.5f, view.RectTransform.LocalScale.X);
        _app.Host.Screen.Orientation = ScreenOrientation.Portrait;
        _app.Host.Step();
        Assert.Equal(1f, view.RectTransform.LocalScale.X);
    }

    [Fact]
    public void Default_labels_are_localised_and_ok_stands_alone()
    {
        _app.Start(() => OkDialog.ShowAsync("m"));
        var view = GameObject.FindFirstObjectByType<BasicDialogView>()!;
        Assert.Equal(Vantrel.Common.Localization.I18n.Get("sys_bt_ok1"), view.OkLabel.Value);
        Assert.False(view.CancelButton.GameObject.ActiveSelf);
        // With the cancel button inactive, OK moves to the middle at x = 0.
        Assert.Equal(0, view.OkButton.RectTransform.AnchoredPosition.X);
    }
}
