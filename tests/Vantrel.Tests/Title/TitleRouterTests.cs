/*
 * Moves the title router from screen to screen in a running app and checks which screen ends up
 * open, what the code screen and header show, and how the way back works. TitleApp.Open runs a
 * move to its end, and OpenScreens then lists the screens that are active, opaque and touchable.
 * Tests that go through dialogs settle after each click, because fades take several frames.
 */
using R3;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because object lookups and
/// the dialog manager are static.
/// </summary>
[Collection("Engine")]
public sealed class TitleRouterTests : IDisposable
{
    private readonly TitleApp _title = new();

    public void Dispose() => _title.Dispose();

    private TitleRouter Router => _title.Router;

    /// <summary>
    /// After one frame the screen is already untouchable and partly faded; it must then reach zero
    /// before the move completes.
    /// </summary>
    [Fact]
    public void Reopening_the_open_screen_fades_it_out_and_in_again()
    {
        var fade = Router.TitleUI.UIAnimation;
        Assert.True(TitleApp.IsOpen(fade));
        var open = _title.App.Start(Router.OpenTitleAsync);
        _title.Host.Step();
        Assert.False(fade.CanvasGroup.BlocksRaycasts);
        Assert.InRange(fade.CanvasGroup.Alpha, 0.01f, 0.99f);
        // Also stops when the move ends early, so a move that skips the full fade-out fails at the
        // next check instead of running into the frame limit.
        _title.Host.StepUntil(() => fade.CanvasGroup.Alpha == 0 || open.IsCompleted, 20);
        Assert.False(open.IsCompleted);
        _title.Host.Run(open, 30);
        Assert.True(TitleApp.IsOpen(fade));
    }

    /// <summary>
    /// The moves run in one app, each starting from the screen the previous one left, so a screen
    /// that fails to close shows up as a second entry. The last move returns to the title.
    /// </summary>
    [Fact]
    public void Every_open_leaves_exactly_its_screen_open()
    {
        var moves = new (Func<TitleRouter, Task> Move, Func<TitleRouter, OpenCloseUIAnimation> Screen)[]
        {
            (r => r.OpenRegistrationOrLoginAsync(), r => r.RegistrationOrLoginUI.UIAnimation),
            (r => r.OpenLoginAsync(), r => r.LoginUI.UIAnimation),
            (r => r.OpenRegisterEmail(), r => Fade(r.RegisterEmailUI.Form)),
            (r => r.OpenRegisterEmailAuthenticationCode("a@b.c"), r => Fade(r.RegisterEmailAuthenticationCodeUI.Form)),
            (r => r.OpenRegisterPassword("t"), r => Fade(r.RegisterPasswordUI.Form)),
            (r => r.OpenRegisterProfile(), r => Fade(r.RegisterProfileUI)),
            (r => r.OpenResetPasswordSendEmail(), r => Fade(r.ResetPasswordSendEmailUI.Form)),
            (r => r.OpenResetPasswordAuthenticationCode("a@b.c"), r => Fade(r.ResetPasswordAuthenticationCodeUI.Form)),
            (r => r.OpenResetPassword("t"), r => Fade(r.ResetPasswordUI.Form)),
            (r => r.OpenTitleAsync(), r => r.TitleUI.UIAnimation),
        };
        foreach (var (move, screen) in moves)
        {
            _title.Open(move);
            Assert.Equal(new[] { screen(Router) }, _title.OpenScreens());
        }
    }

    [Fact]
    public void The_reset_screens_show_their_login_reset_texts()
    {
        _title.Open(r => r.OpenResetPasswordAuthenticationCode("me@example.com"));
        var code = Router.ResetPasswordAuthenticationCodeUI.Form;
        Assert.Equal(I18n.Get("Uc_tx_fp_mail1"), code.TextSubHeader.Value);
        // The address takes the placeholder's place, wrapped in an opaque white colour tag.
        Assert.Equal(I18n.Get("Uc_tx_fp_mail3").Replace("{mail_address}", "<color=#FFFFFFFF>me@example.com</color>"), code.TextMessage.Value);
        var header = GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!;
        Assert.Equal((I18n.Get("header_login"), true, false),
            (header.Label.Value, header.BackButton.GameObject.ActiveSelf, header.WebViewButton.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Each round ends on the title, so the next form opens from the same state.
    /// </summary>
    [Fact]
    public void Every_form_back_asks_through_the_back_to_title_event_and_ok_shows_the_title()
    {
        var asks = 0;
        using var watch = Router.OnGoBackTitle.Subscribe(_ => asks++);
        var header = GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!;
        var forms = new Func<TitleRouter, Task>[]
        {
            r => r.OpenRegisterEmail(), r => r.OpenRegisterEmailAuthenticationCode("a@b.c"), r => r.OpenRegisterPassword("t"),
            r => r.OpenRegisterProfile(), r => r.OpenResetPasswordSendEmail(), r => r.OpenResetPasswordAuthenticationCode("a@b.c"),
            r => r.OpenResetPassword("t"),
        };
        foreach (var open in forms)
        {
            _title.Open(open);
            _title.Ui.Click(header.BackButton);
            _title.Settle();
            // Exactly one question may be open; a second one would show that the back press was
            // handled twice.
            Assert.Equal(1, DialogManager.TotalDialogCount.CurrentValue);
            _title.Ui.Click(I18n.Get("sys_bt_ok1"));
            _title.Settle();
            Assert.Equal(new[] { Router.TitleUI.UIAnimation }, _title.OpenScreens());
        }
        // The total matches the number of forms only if each back press raised the event once.
        Assert.Equal(forms.Length, asks);
    }

    private static OpenCloseUIAnimation Fade(Component screen) => screen.GetComponent<OpenCloseUIAnimation>()!;
}
