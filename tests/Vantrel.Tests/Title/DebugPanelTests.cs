/*
 * Checks the title's debug panel, whose logout button and language toggle work in a development
 * build and do nothing in a production one. The build kind comes from the application identifier,
 * which the first test checks directly. The others start a whole TitleApp, find the TitleDebugUI
 * in it, work its controls and read the shared state they change: Preferences, GlobalObject, I18n
 * and DialogManager. TitleApp is disposed of at the end of each of those tests.
 */
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class DebugPanelTests
{
    [Fact]
    public void The_desktop_program_s_identifier_is_a_production_build()
    {
        // Any identifier holding "dev" reads as a development build; the program's own must not.
        Assert.Equal(AppConst.ApplicationEnvironment.Production, AppConst.EnvironmentOf(new AppInfo().Identifier));
        Assert.Equal(AppConst.ApplicationEnvironment.Develop, AppConst.EnvironmentOf("com.vantrel.app.dev"));
    }

    [Fact]
    public void In_a_development_build_logout_resets_the_account_and_tells_so()
    {
        using var title = new TitleApp();
        var panel = GameObject.FindFirstObjectByType<TitleDebugUI>()!;
        title.Do(() =>
        {
            Preferences.Instance.AuthToken.Value = "token";
            GlobalObject.Instance.SetUserName("Viewer", true);
        });
        title.Ui.Click(panel.LogoutButton);
        // Token and name are already gone when Click returns; the notice is looked for only after
        // Settle.
        Assert.False(Preferences.Instance.AuthToken.HasValue);
        Assert.Null(GlobalObject.Instance.Name.CurrentValue);
        title.Settle();
        Assert.True(title.Ui.IsShown(I18n.Get("My_tx_lo_logout3")));
        Assert.Equal(new[] { title.Router.TitleUI.UIAnimation }, title.OpenScreens());
    }

    [Fact]
    public void The_language_switch_rests_a_second_after_each_applied_flip()
    {
        using var title = new TitleApp();
        var panel = GameObject.FindFirstObjectByType<TitleDebugUI>()!;
        // Waits out more than a second first, so the toggle is ready and the flip below is not
        // taken for one made during a rest.
        title.App.Seconds(1.1);
        Assert.True(panel.LanguageToggle.Interactable);

        title.Do(() => panel.LanguageToggle.IsOn = true);
        Assert.True(I18n.IsLanguageForceEnglish);
        Assert.False(panel.LanguageToggle.Interactable);
        // Set from code, the toggle changes even while it is not interactable, so this reaches the
        // panel's own guard and not just the greyed-out control.
        title.Do(() => panel.LanguageToggle.IsOn = false);
        Assert.True(I18n.IsLanguageForceEnglish, "a flip within the second is ignored");

        title.App.Seconds(1.1);
        Assert.True(panel.LanguageToggle.Interactable);
        title.Do(() => panel.LanguageToggle.IsOn = true);
        // Another full rest has to pass, or the flip off below would be ignored like the earlier
        // one.
        title.App.Seconds(1.1);
        title.Do(() => panel.LanguageToggle.IsOn = false);
        Assert.False(I18n.IsLanguageForceEnglish);
        Assert.Equal("Log in", I18n.Get("header_login"));
    }

    [Fact]
    public void In_a_production_build_the_panel_is_hidden_and_its_controls_do_nothing()
    {
        using var title = new TitleApp(new AppInfo { Identifier = "com.vantrel.app" });
        // The panel is inactive in this build, and a search without includeInactive would not find
        // it.
        var panel = GameObject.FindFirstObjectByType<TitleDebugUI>(includeInactive: true)!;
        Assert.False(panel.GameObject.ActiveInHierarchy);
        title.Do(() =>
        {
            Preferences.Instance.AuthToken.Value = "token";
            // Forces the hidden panel on, so that the test proves its controls have no effect, not
            // merely that they are out of reach.
            panel.GameObject.SetActive(true);
        });
        title.Host.Step(2);
        title.Do(() =>
        {
            panel.LogoutButton.Press();
            panel.LanguageToggle.IsOn = true;
        });
        title.Host.Step(2);
        Assert.True(Preferences.Instance.AuthToken.HasValue);
        Assert.False(I18n.IsLanguageForceEnglish);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }
}
