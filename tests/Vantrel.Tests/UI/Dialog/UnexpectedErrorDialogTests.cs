/*
 * Tests the dialog raised by ApiUtil.OnUnExpected. Two errors in a row must give two critical
 * dialogs, each with its own answer. Restarts are counted through the launcher's observable, so
 * the test sees that pressing OK restarts once and that closing without an answer does not.
 */
using R3;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class UnexpectedErrorDialogTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Each_unexpected_error_opens_its_own_critical_dialog_and_restarts_only_when_answered()
    {
        var restarts = 0;
        // Subscribed after the fixture has been built, and the count is still 1 after one answer,
        // so only restarts are counted.
        using var sub = Launcher.OnInitializedAsObservable().Subscribe(_ => restarts++);
        _app.Do(() =>
        {
            ApiUtil.OnUnExpected();
            ApiUtil.OnUnExpected();
        });
        _app.Seconds(0.2);

        Assert.Equal(2, DialogManager.GetDialogCount(DialogType.Critical));
        var views = GameObject.FindObjectsByType<BasicDialogView>().ToArray();
        Assert.All(views, v =>
        {
            Assert.Equal(I18n.Get("Err_unexpected"), v.Message);
            Assert.Equal(I18n.Get("sys_bt_titleback"), v.OkLabel.Value);
            // The backdrop is off, so only the button can answer.
            Assert.False(v.BackdropButton.Interactable);
            Assert.False(v.Icon.GameObject.ActiveSelf);
        });

        _app.Do(() => views[0].OkButton.Press());
        _app.Seconds(0.2);
        Assert.Equal(1, restarts);

        // A dialog closed without an answer, as on a scene load, raises no restart.
        var all = _app.Start(() => DialogManager.CloseAll(CancellationToken.None));
        _app.Host.Run(all);
        _app.Seconds(0.2);
        Assert.Equal(1, restarts);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }
}
