/*
 * Checks the title screen as a player meets it: the state after the start, the pulsing touch
 * prompt, the buttons that lead on and the welcome line. Frames are advanced by hand through the
 * app, so the prompt's opacity can be checked at chosen moments. The ranges are wide enough to
 * allow for a few frames more or less.
 */
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class TitleScreenTests : IDisposable
{
    private readonly TitleApp _title = new();

    public void Dispose() => _title.Dispose();

    private TitleUI Screen => _title.Router.TitleUI;

    [Fact]
    public void The_scene_starts_on_the_title_screen_alone_with_the_header_hidden()
    {
        Assert.Equal(new[] { Screen.UIAnimation }, _title.OpenScreens());
        // The prompt pulses and may be almost invisible at this moment, so a near-zero opacity is
        // accepted instead of the visible text.
        Assert.True(_title.Ui.IsShown("TOUCH TO START") || Screen.TouchAnimation.drawAlpha < 0.05f);
        Assert.Equal(0f, GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!.CanvasGroup.Alpha);
    }

    /// <summary>
    /// A dialog and the overlay each stop the prompt, and it comes back when both are gone.
    /// </summary>
    [Fact]
    public void The_prompt_rests_at_zero_under_a_dialog_or_the_overlay_and_starts_again_from_zero()
    {
        var prompt = Screen.TouchAnimation;
        _title.App.Seconds(0.5);
        Assert.True(prompt.Enabled);
        Assert.InRange(prompt.drawAlpha, 0.3f, 1f);

        var dialog = _title.App.Start(() => OkDialog.ShowAsync("message", closeWhenOnOutside: false));
        _title.Host.Step();
        Assert.False(prompt.Enabled);
        _title.App.Seconds(1.5);
        Assert.Equal(0f, prompt.drawAlpha);

        // The overlay goes up before the dialog closes, so there is no moment in between in which
        // the prompt could start again.
        _title.Do(Loading.Play);
        _title.Do(() => DialogManager.CloseAll(CancellationToken.None).Forget());
        _title.App.Seconds(0.5);
        Assert.False(prompt.Enabled, "the overlay still shows");
        Assert.Equal(0f, prompt.drawAlpha);

        _title.Do(Loading.Stop);
        _title.Host.StepUntil(() => prompt.Enabled, 120);
        // Close to zero in the first enabled frame and at least 0.4 after 0.3 seconds: the pulse
        // starts over and does not resume midway.
        Assert.InRange(prompt.drawAlpha, 0f, 0.35f);
        _title.App.Seconds(0.3);
        Assert.InRange(prompt.drawAlpha, 0.4f, 1f);
        Assert.True(dialog.IsCompleted);
    }

    /// <summary>
    /// Login's back leads straight to the title with no dialog open, unlike the back of the
    /// registration and reset forms.
    /// </summary>
    [Fact]
    public void The_chooser_s_buttons_lead_on_and_login_back_returns_without_asking()
    {
        // The touch itself starts the title start sequence (its way to the chooser runs against the stand-in server).
        _title.Open(r => r.OpenRegistrationOrLoginAsync());
        Assert.Equal(new[] { _title.Router.RegistrationOrLoginUI.UIAnimation }, _title.OpenScreens());

        _title.Ui.Click(_title.Router.RegistrationOrLoginUI.LoginButton);
        _title.Settle();
        Assert.Equal(new[] { _title.Router.LoginUI.UIAnimation }, _title.OpenScreens());

        var header = GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!;
        _title.Ui.Click(header.BackButton);
        _title.Settle();
        Assert.Equal(new[] { Screen.UIAnimation }, _title.OpenScreens());
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    /// <summary>
    /// Cancelling the first question frees the button for a second tap. Two clears and no touches
    /// show that a tap on the button does not also count as a touch on the screen around it.
    /// </summary>
    [Fact]
    public void The_clear_cache_button_reports_its_clicks_without_starting_the_title()
    {
        var clears = 0;
        var touches = 0;
        using var a = R3.ObservableSubscribeExtensions.Subscribe(Screen.OnClearCacheClicked, _ => clears++);
        using var b = R3.ObservableSubscribeExtensions.Subscribe(Screen.OnTouchClicked, _ => touches++);
        _title.App.Tap(Screen.ClearCacheButton);
        _title.Settle();
        // The click asks before it clears; the question takes the touches until it is answered.
        _title.Ui.Click(I18n.Get("sys_bt_cancel"));
        _title.Settle();
        _title.App.Tap(Screen.ClearCacheButton);
        Assert.Equal((2, 0), (clears, touches));
    }

    [Fact]
    public void The_welcome_line_names_the_product()
    {
        _title.Open(r => r.OpenLoginAsync());
        // On failure the visible texts are listed, which shows what the screen said instead.
        Assert.True(_title.Ui.IsShown("Welcome to Vantrel!"), string.Join(" | ", _title.Ui.VisibleTexts()));
    }
}
