using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.EndToEnd.Tests.Title;

/// <summary>
/// The title scene as a viewer goes through it, against the stand-in: every move is a click on the screens or
/// the dialogs, and the stand-in's control API stands for the viewer's mailbox.
/// </summary>
[Collection("Engine")]
public sealed class TitleFlowEndToEndTests : IClassFixture<StandInFixture>, IDisposable
{
    private const string NewPassword = "Fresh5678";

    private readonly StandInFixture _standIn;
    private readonly AppHarness _app;
    private readonly UiDriver _ui;
    /// <summary>
    /// Build indexes of the scenes loaded, in order. Tests clear it just before an action so that
    /// the later comparison covers only the loads that action caused.
    /// </summary>
    private readonly List<int> _scenes = new();
    /// <summary>
    /// Passwords, codes and tokens used by the test. Dispose fails the test if one of them turns up
    /// in a log line.
    /// </summary>
    private readonly List<string> _secrets = new();
    private readonly IDisposable _sceneWatch;
    private readonly string _settingsDir;

    public TitleFlowEndToEndTests(StandInFixture standIn)
    {
        _standIn = standIn;
        // The demo content is what the download check measures and the downloading scene fetches.
        Vantrel.Content.DemoContent.Build(standIn.AssetRoot);
        // Settings on a file, so a test reads what was saved, as the next start would find it.
        _settingsDir = Directory.CreateTempSubdirectory("vantrel-title-settings-").FullName;
        _app = new AppHarness(standIn, settings: new FileSettingsStore(SettingsPath));
        _ui = new UiDriver(_app.Host);
        // Subscribed once the app is already running, so the first load of the title scene is not
        // recorded. The test of a declined download counts on this when it expects exactly one
        // title load without clearing the list.
        _sceneWatch = R3.ObservableSubscribeExtensions.Subscribe(_app.Host.Scenes.SceneLoaded, e => _scenes.Add(e.Item1.BuildIndex));
        PassUntil(() => IsOpen(Router.TitleUI.UIAnimation), "the title screen");
    }

    /// <summary>
    /// Quits the app before reading its logs, then looks for each registered secret. The finally
    /// block disposes the harness and deletes the settings folder even when the search fails.
    /// </summary>
    public void Dispose()
    {
        _sceneWatch.Dispose();
        try
        {
            // Every line the run wrote, in the log files of its development build.
            _app.Host.Quit();
            var dir = Path.Combine(_app.Host.App.TemporaryCachePath, "logs");
            var lines = Directory.Exists(dir) ? Directory.GetFiles(dir).SelectMany(File.ReadAllLines).ToArray() : [];
            // Without this check, a run that wrote no log files would pass the secret search with
            // nothing searched.
            Assert.NotEmpty(lines);
            // Null and empty entries are left out: a token captured from an event may be missing,
            // and every line contains the empty string.
            foreach (var secret in _secrets.Where(s => !string.IsNullOrEmpty(s)).Distinct())
                Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
        finally
        {
            _app.Dispose();
            Directory.Delete(_settingsDir, recursive: true);
        }
    }

    private string SettingsPath => Path.Combine(_settingsDir, "settings.json");

    /// <summary>The settings as saved on the file now, not as held in memory.</summary>
    private FileSettingsStore Saved() => new(SettingsPath);

    /// <summary>
    /// Looked up on each use, because reloading the title scene replaces its objects. The result
    /// can be null while another scene is active or the title is still loading, which is why some
    /// waits test it first.
    /// </summary>
    private static TitleRouter Router => GameObject.FindFirstObjectByType<TitleRouter>()!;

    /// <summary>
    /// A screen counts as open only when its fade has finished: active, fully opaque and taking
    /// input. One at alpha 0.9 is still closed to these tests.
    /// </summary>
    private static bool IsOpen(OpenCloseUIAnimation fade) =>
        fade.IsActiveAndEnabled && fade.CanvasGroup.Alpha == 1 && fade.CanvasGroup.BlocksRaycasts;

    private static OpenCloseUIAnimation Fade(Component screen) => screen.GetComponent<OpenCloseUIAnimation>()!;

    /// <summary>
    /// Tells whether the loading overlay is being asked for. Inactive objects are included in the
    /// search, so the overlay is found while it is hidden too.
    /// </summary>
    private static bool Requested() => GameObject.FindFirstObjectByType<LoadingUI>(includeInactive: true)!.IsPlayingByNormal;

    private int ActiveScene => _app.Host.Scenes.ActiveScene.BuildIndex;

    /// <summary>
    /// Adds the texts on screen to a timeout's message, so a failed wait shows where the app had
    /// stopped; the first exception is kept as the inner one.
    /// </summary>
    private void PassUntil(Func<bool> condition, string what)
    {
        try
        {
            _app.PassUntil(condition, what);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message} On screen: {string.Join(" | ", _ui.VisibleTexts())}", e);
        }
    }

    private BasicDialogView? Dialog() => _app.OpenDialogs.LastOrDefault();

    /// <summary>Waits until a message dialog with this text is open and its buttons take presses.</summary>
    private BasicDialogView WaitForMessage(string text)
    {
        // No open dialog gives null, which does not equal the text, so the wait simply goes on.
        // The further 0.3 seconds let the dialog finish opening before a test presses its buttons.
        PassUntil(() => Dialog()?.Message == text, $"the message \"{text}\"");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        return Dialog()!;
    }

    /// <summary>Clicks the control as soon as nothing covers it (an overlay or a dialog still fading out).</summary>
    private void Click(Component control) => WhenFree(control, () => _ui.Click(control));

    private void Type(InputField field, string text, bool submit = false) => WhenFree(field, () => _ui.Type(field, text, submit));

    /// <summary>
    /// Tries the action again until it stops throwing InvalidOperationException, which is taken to
    /// mean that the control cannot be used yet. Other exceptions end the wait at once. Since a
    /// refused action is repeated, it must have done nothing before it throws. On a timeout the
    /// last refusal becomes the message, as it says what stood in the way.
    /// </summary>
    private void WhenFree(Component control, Action action)
    {
        var last = "";
        try
        {
            PassUntil(() =>
            {
                try
                {
                    action();
                    return true;
                }
                catch (InvalidOperationException e)
                {
                    last = e.Message;
                    return false;
                }
            }, $"'{control.GameObject.Name}' to take input");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(last, e);
        }

        // At 30 frames a second 0.05 seconds is longer than one frame, which gives the app a
        // chance to react before the test reads its state.
        _app.Pass(TimeSpan.FromSeconds(0.05));
    }

    /// <summary>
    /// Waits for the overlay to go as well as for the title to open, because after a reload or a
    /// closed message the title can be there while the overlay is still up.
    /// </summary>
    private void Touch()
    {
        PassUntil(() => IsOpen(Router.TitleUI.UIAnimation) && !Requested(), "the title screen, free to touch");
        Click(Router.TitleUI.TouchButton);
    }

    /// <summary>
    /// The part of the question before the size. Waits match on this prefix because the number
    /// after it depends on the content.
    /// </summary>
    private static string DownloadQuestionStart => I18n.Get("DL_message_conf") + "\n" + I18n.Get("DL_message_size") + "\uFF1A";

    private BasicDialogView WaitForDownloadQuestion()
    {
        PassUntil(() => Dialog()?.Message?.StartsWith(DownloadQuestionStart, StringComparison.Ordinal) == true, "the download question");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        return Dialog()!;
    }

    /// <summary>
    /// Passes frames until the scene is active, checking that the loading overlay, once up, stays up on every frame
    /// on the way: the signed-in start hands it to the scene it opens, so the screen never shows free between them.
    /// </summary>
    private void PassUntilWithTheOverlayUp(int scene, string what)
    {
        // The frame number counts calls of the condition. If the overlay is up from frame 4 and
        // gone at frame 9, droppedAt becomes 9 and later frames leave it alone, so the message
        // names the first gap. The scene is tested first, so an overlay that goes away on the very
        // frame of arrival is not a drop. Both results are asserted after the wait, where an
        // overlay that never came up fails too.
        var up = false;
        var droppedAt = -1;
        var frame = 0;
        PassUntil(() =>
        {
            frame++;
            if (ActiveScene == scene) return true;
            if (Requested()) up = true;
            else if (up && droppedAt < 0) droppedAt = frame;
            return false;
        }, what);
        Assert.True(up, $"the overlay came up on the way to {what}");
        Assert.True(droppedAt < 0, $"the overlay dropped at frame {droppedAt} on the way to {what}");
    }

    private void AcceptDownloadAndReachTheLiveList()
    {
        var question = WaitForDownloadQuestion();
        // Cleared before the click, so the comparison below sees only the two loads that follow
        // from accepting.
        _scenes.Clear();
        Click(question.OkButton);
        PassUntilWithTheOverlayUp(Tallowin.Scenes.DownloadingScene.Index, "the downloading scene");
        PassUntil(() => ActiveScene == Tallowin.Scenes.LiveListScene.Index, "the live list");
        // The title handed over to the downloading scene, which opened the live list itself.
        Assert.Equal(new[] { Tallowin.Scenes.DownloadingScene.Index, Tallowin.Scenes.LiveListScene.Index }, _scenes);
        Assert.Empty(_app.OpenDialogs);
    }

    /// <summary>An account made through the server calls alone, as a viewer who stopped before the profile.</summary>
    private string CreateAccount(string password)
    {
        // The address is unique because the server, with its accounts, is shared by the tests of
        // this class. The calls depend on one another: the code is issued, read back through the
        // control API and exchanged for a request token, and that token registers the account. No
        // profile name is sent.
        var email = $"viewer-{Guid.NewGuid():N}@example.com";
        _app.Run(() => RestApiManager.Instance.InitializeAsync(CancellationToken.None));
        _app.Run(() => AuthenticationFreeApiHelperWithThrow.IssueAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER, email, CancellationToken.None));
        var code = _standIn.Server.Control.GetLastAuthenticationCode(email)!;
        var verified = _app.Run(() => AuthenticationFreeApiHelperWithThrow.VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER, email, code, CancellationToken.None));
        _app.Run(() => AuthenticationFreeApiHelperWithThrow.RegisterAccountAsync(verified.RequestToken, password, CancellationToken.None));
        _secrets.AddRange([password, code, verified.RequestToken]);
        return email;
    }

    /// <summary>What a signed-in viewer left in the settings: the token of a login through the server call.</summary>
    private void StoreLogin(string email, string password)
    {
        // The server calls need an initialized API manager, and no touch has started the app yet.
        // CreateAccount may have initialized it already, as in the test without a profile.
        _app.Run(() => RestApiManager.Instance.InitializeAsync(CancellationToken.None));
        var login = _app.Run(() => AuthenticationFreeApiHelperWithThrow.LoginAsync(email, password, CancellationToken.None));
        _app.Host.RunWithContext(() => GlobalObject.Instance.SetAuthToken(login.XAuthToken));
        _secrets.Add(login.XAuthToken);
    }

    /// <summary>
    /// Writes the marker that the first run leaves behind, so the next touch does not clear the
    /// asset cache. It has to be called before that touch.
    /// </summary>
    private void MarkFirstRunDone() => _app.Host.RunWithContext(() => SettingsStore.SetInt(TitleLogic.AssetCacheForceCleared, 1));

    /// <summary>
    /// Follows one new viewer through two starts. The first goes through registration, the profile,
    /// the cache clearing and the download; the second shows that none of it is repeated. The cache
    /// is filled beforehand, because with an empty one the download question would appear whether
    /// or not the clearing worked.
    /// </summary>
    [Fact]
    public void A_new_viewer_registers_through_the_screens_the_first_run_clears_the_cache_once_and_the_live_list_opens()
    {
        var email = $"new-{Guid.NewGuid():N}@example.com";
        const string password = "Secret9876";
        _secrets.Add(password);
        _standIn.Server.Control.SetTermsRevision(4);
        // What an earlier installation left in the cache: the whole content and a file of its own. The first run
        // clears both before it measures, so it still asks before the download.
        _app.Run(() => RestApiManager.Instance.InitializeAsync(CancellationToken.None));
        _app.Run(() => AppInitializer.PrepareInitialDataAsync(CancellationToken.None));
        _app.Run(() => AssetTasks.WaitAsync(AssetSystem.Get(_app.Host).DownloadDependenciesAsync("default"), CancellationToken.None));
        // This file belongs to no bundle of the catalog, so a later download cannot bring it back,
        // and its absence proves the clearing. It is written after the download, which has by then
        // created the bundles folder.
        var stale = Path.Combine(AssetSystem.Get(_app.Host).CacheRoot, "bundles", "stale_bundle");
        File.WriteAllBytes(stale, new byte[64]);

        Touch();
        PassUntil(() => IsOpen(Router.RegistrationOrLoginUI.UIAnimation), "the chooser");
        Assert.False(Requested());
        Click(Router.RegistrationOrLoginUI.RegistrationButton);
        var emailForm = Router.RegisterEmailUI.Form;
        PassUntil(() => IsOpen(Fade(emailForm)), "the e-mail form");
        Type(emailForm.InputMailAddress, email, submit: true);
        Click(emailForm.ToggleConsented);
        PassUntil(() => emailForm.OkButton.Interactable, "the e-mail form's OK");
        Click(emailForm.OkButton);

        var codeForm = Router.RegisterEmailAuthenticationCodeUI.Form;
        PassUntil(() => IsOpen(Fade(codeForm)), "the code form");
        // The consent on the e-mail screen counts for the newest terms.
        Assert.Equal(4, _app.Host.Settings.GetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
        var code = _standIn.Server.Control.GetLastAuthenticationCode(email)!;
        _secrets.Add(code);
        Type(codeForm.InputAuthenticationCode, code);
        PassUntil(() => codeForm.OkButton.Interactable, "the code form's OK");
        Click(codeForm.OkButton);

        var passwordForm = Router.RegisterPasswordUI.Form;
        string? requestToken = null;
        // Subscribed before OK is clicked, because the request token is picked up from that
        // click's event. It is needed only for the secret search.
        using var tokenWatch = R3.ObservableSubscribeExtensions.Subscribe(passwordForm.OnOkClicked, x => requestToken = x.RequestToken);
        PassUntil(() => IsOpen(Fade(passwordForm)), "the password form");
        Type(passwordForm.InputPassword, password);
        Type(passwordForm.InputPasswordConfirmation, password);
        PassUntil(() => passwordForm.OkButton.Interactable, "the password form's OK");
        Click(passwordForm.OkButton);
        _secrets.Add(requestToken!);

        var profile = Router.RegisterProfileUI;
        PassUntil(() => IsOpen(Fade(profile)), "the profile screen");
        // The sign-in happens when the password is accepted, before a profile exists. A viewer who
        // stops here is the case covered by the last test of the class.
        Assert.True(Preferences.Instance.AuthToken.HasValue, "the new account is signed in");
        _secrets.Add(GlobalObject.Instance.AuthToken!);
        Type(profile.InputUserName, "Rin", submit: true);
        PassUntil(() => profile.OkButton.Interactable, "the profile's OK");
        Click(profile.OkButton);
        // This confirmation has a view type of its own, so it is looked up by type and not through
        // Dialog, which returns the basic dialogs.
        PassUntil(() => GameObject.FindFirstObjectByType<ConfirmRegisterProfileDialogView>() is not null, "the profile confirmation");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        Click(GameObject.FindFirstObjectByType<ConfirmRegisterProfileDialogView>()!.OkButton);

        var question = WaitForDownloadQuestion();
        Assert.False(File.Exists(stale), "the first run cleared the cache before the size was measured");
        Assert.True(Saved().HasKey(TitleLogic.AssetCacheForceCleared), "the first run's marker is saved before the question");
        // The size in megabytes of 1024 x 1024 bytes, rounded up to a tenth.
        var bytes = _app.Run(() => AssetTasks.WaitAsync(AssetSystem.Get(_app.Host).GetDownloadSizeAsync("default"), CancellationToken.None));
        Assert.True(bytes > 0);
        // Integer division that rounds up to tenths. 2,400,000 bytes give (24,000,000 + 1,048,575)
        // / 1,048,576 = 23, shown as 2.3, while exactly 1,048,576 bytes give 10, shown as 1.0, so
        // a whole tenth is not raised.
        var tenths = (bytes * 10 + 1024 * 1024 - 1) / (1024 * 1024);
        // Formatted with the current culture, so the decimal separator agrees with the app's on
        // any machine.
        Assert.Equal(DownloadQuestionStart + (tenths / 10.0).ToString("0.0", System.Globalization.CultureInfo.CurrentCulture)
            + " MB\n\n" + I18n.Get("DL_message_conf2"), question.Message);
        Assert.Equal("Rin", GlobalObject.Instance.Name.CurrentValue);
        AcceptDownloadAndReachTheLiveList();

        // The next start finds everything downloaded: no clearing, no question, straight to the live list.
        var downloaded = Directory.GetFiles(Path.Combine(AssetSystem.Get(_app.Host).CacheRoot, "bundles"));
        Assert.NotEmpty(downloaded);
        _app.Host.RunWithContext(TitleLogic.GoToTitle);
        PassUntil(() => ActiveScene == Tallowin.Scenes.TitleScene.Index && Router is not null, "the title scene");
        // Cleared only after the title has loaded again, so the list then holds just what the
        // touch opens. A single live list entry proves that the downloading scene was skipped.
        _scenes.Clear();
        Touch();
        PassUntilWithTheOverlayUp(Tallowin.Scenes.LiveListScene.Index, "the live list");
        Assert.Equal(new[] { Tallowin.Scenes.LiveListScene.Index }, _scenes);
        // The files of the first download are still there, so the second start did not clear the
        // cache again.
        Assert.All(downloaded, f => Assert.True(File.Exists(f)));
    }

    /// <summary>
    /// Goes through a refused login, a good login whose download is declined, and a second touch
    /// that needs no login because the token was stored. The server's terms revision is set to 3 so
    /// that the stored value can be checked against a known number.
    /// </summary>
    [Fact]
    public void A_returning_viewer_s_wrong_password_keeps_the_form_a_decline_reloads_the_title_and_the_stored_login_starts_signed_in()
    {
        MarkFirstRunDone();
        _standIn.Server.Control.SetTermsRevision(3);
        Touch();
        PassUntil(() => IsOpen(Router.RegistrationOrLoginUI.UIAnimation), "the chooser");
        Click(Router.RegistrationOrLoginUI.LoginButton);
        var login = Router.LoginUI;
        PassUntil(() => IsOpen(login.UIAnimation), "the login form");
        Type(login.MailAddressInput, _standIn.Options.DemoEmail, submit: true);
        Type(login.PasswordInput, "Wrong0000");
        _secrets.AddRange(["Wrong0000", _standIn.Options.DemoPassword]);
        PassUntil(() => login.LoginButton.Interactable, "the login button");
        Click(login.LoginButton);

        var refused = WaitForMessage(I18n.Get("Err_login_failed"));
        Click(refused.OkButton);
        PassUntil(() => Dialog() is null && !Requested(), "the message to close");
        // A refused login leaves the form open with the address kept and stores no token, so the
        // viewer only has to correct the password.
        Assert.True(IsOpen(login.UIAnimation));
        Assert.Equal(_standIn.Options.DemoEmail, login.MailAddressInput.Text);
        Assert.False(Preferences.Instance.AuthToken.HasValue);

        // Assigning the text replaces the whole content of the field, whatever the refused attempt
        // left in it.
        login.PasswordInput.Text = _standIn.Options.DemoPassword;
        Click(login.LoginButton);
        var question = WaitForDownloadQuestion();
        // A login counts as consent to the newest terms: no consent dialog came, and the revision is stored.
        Assert.Equal(3, _app.Host.Settings.GetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
        Assert.Empty(GameObject.FindObjectsByType<ConfirmTermDialogView>());
        _secrets.Add(GlobalObject.Instance.AuthToken!);

        Click(question.CancelButton);
        // The title scene is already active before the click, so the active scene alone would
        // satisfy the wait at once. The recorded load is what shows the reload.
        PassUntil(() => ActiveScene == Tallowin.Scenes.TitleScene.Index && _scenes.Count > 0, "the title scene to reload");
        PassUntil(() => IsOpen(Router.TitleUI.UIAnimation) && !Requested(), "the reloaded title without the overlay");
        Assert.Equal(new[] { Tallowin.Scenes.TitleScene.Index }, _scenes);
        Assert.Empty(_app.OpenDialogs);

        // The stored token starts the next touch signed in.
        Touch();
        AcceptDownloadAndReachTheLiveList();
        Assert.Equal(_standIn.Options.DemoEmail, GlobalObject.Instance.Email);
    }

    /// <summary>
    /// Takes one stored login through three touches. With revision 1 on the server no consent is
    /// asked, with revision 2 it is asked and cancelled, and then it is asked again and accepted.
    /// Shop maintenance stays on throughout.
    /// </summary>
    [Fact]
    public void The_terms_consent_follows_the_stored_revision_and_shop_maintenance_does_not_stop_the_start()
    {
        MarkFirstRunDone();
        StoreLogin(_standIn.Options.DemoEmail, _standIn.Options.DemoPassword);
        _standIn.Server.Control.SetShopMaintenance(true);

        // None stored counts as revision 1: nothing to consent to.
        _standIn.Server.Control.SetTermsRevision(1);
        Touch();
        var question = WaitForDownloadQuestion();
        // The products were requested during maintenance, and the start still reached the download
        // question.
        Assert.Contains(_standIn.Server.Control.Requests, r => r.Endpoint == "GetProducts");
        _scenes.Clear();
        Click(question.CancelButton);

        _standIn.Server.Control.SetTermsRevision(2);
        PassUntil(() => _scenes.Contains(Tallowin.Scenes.TitleScene.Index), "the title to reload");
        Touch();
        PassUntil(() => GameObject.FindFirstObjectByType<ConfirmTermDialogView>() is not null, "the consent dialog");
        Assert.False(Requested(), "the overlay is withdrawn while the viewer reads");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        Click(GameObject.FindFirstObjectByType<ConfirmTermDialogView>()!.CancelButton);
        PassUntil(() => GameObject.FindFirstObjectByType<ConfirmTermDialogView>() is null, "the consent dialog to close");
        // Cancelling stores no revision and leaves the viewer on the title, so the next touch has
        // to ask again.
        Assert.False(_app.Host.Settings.HasKey(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
        Assert.True(IsOpen(Router.TitleUI.UIAnimation));
        Assert.False(Requested());

        Touch();
        PassUntil(() => GameObject.FindFirstObjectByType<ConfirmTermDialogView>() is not null, "the consent dialog");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        var consent = GameObject.FindFirstObjectByType<ConfirmTermDialogView>()!;
        // OK can be pressed only once the consent toggle is on, so the click waits for it.
        Click(consent.Toggle);
        PassUntil(() => consent.OkButton.Interactable, "the consent's OK");
        Click(consent.OkButton);
        WaitForDownloadQuestion();
        Assert.Equal(2, _app.Host.Settings.GetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
    }

    [Fact]
    public void A_stored_login_s_start_keeps_the_overlay_up_from_the_touch_through_the_terms_check_into_the_signed_in_start()
    {
        MarkFirstRunDone();
        StoreLogin(_standIn.Options.DemoEmail, _standIn.Options.DemoPassword);
        // Each step's first request is held on the stand-in's clock, so the overlay is seen while the step waits for it.
        var control = _standIn.Server.Control;
        control.Delay("GetTermsOfServiceRevision", TimeSpan.FromSeconds(2), times: 1);
        control.Delay("GetSession", TimeSpan.FromSeconds(2), times: 1);
        // A delay set for one use leaves the list of faults when a request takes it, so its
        // absence means the request has arrived and is being held. The wait can then stop exactly
        // while the app is waiting for the answer.
        bool Arrived(string endpoint) => control.Faults.All(f => f.Endpoint != endpoint);
        Touch();

        PassUntil(() => Arrived("GetTermsOfServiceRevision"), "the terms check");
        Assert.True(Requested(), "the overlay while the terms check waits");
        _standIn.Clock.Advance(TimeSpan.FromSeconds(2));
        PassUntil(() => Arrived("GetSession"), "the signed-in start");
        Assert.True(Requested(), "the overlay while the signed-in start waits");
        _standIn.Clock.Advance(TimeSpan.FromSeconds(2));
        WaitForDownloadQuestion();
    }

    /// <summary>
    /// The version check comes first in the start. With a required update the dialog has no cancel
    /// button, and the requests seen while it is open show that neither the time nor the other data
    /// has been asked for.
    /// </summary>
    [Fact]
    public void A_required_update_asks_before_any_clock_or_data_request_and_opens_the_store_page()
    {
        _standIn.Server.Control.SetVersionStatus("UpdateRequired");
        Touch();
        var message = WaitForMessage(I18n.Get("Ti_tx_version_up"));
        Assert.False(message.CancelButton.GameObject.ActiveSelf);
        var endpoints = _standIn.Server.Control.Requests.Select(r => r.Endpoint).ToArray();
        Assert.DoesNotContain("GetUTCTimeMillis", endpoints);
        Assert.DoesNotContain("GetWebViewUrl", endpoints);
        Assert.DoesNotContain("Csrf", endpoints);

        Click(message.OkButton);
        PassUntil(() => Dialog() is null && !Requested(), "the message to close");
        // The test host's browser records addresses without opening them.
        var browser = (RecordingSystemBrowser)_app.Host.Browser;
        Assert.Equal(new[] { WebUrlProvider.StoreUrl }, browser.Opened);
        Assert.True(IsOpen(Router.TitleUI.UIAnimation));
    }

    /// <summary>
    /// Uses the same message text as the required update, but the dialog can be cancelled and comes
    /// later, so the time, web address and bundle hash requests have already been made when it
    /// opens.
    /// </summary>
    [Fact]
    public void A_recommended_update_asks_only_after_the_clock_and_the_data_and_cancel_goes_on()
    {
        _standIn.Server.Control.SetVersionStatus("UpdateRecommended");
        Touch();
        var message = WaitForMessage(I18n.Get("Ti_tx_version_up"));
        Assert.True(message.CancelButton.GameObject.ActiveSelf);
        var endpoints = _standIn.Server.Control.Requests.Select(r => r.Endpoint).ToArray();
        Assert.Contains("GetUTCTimeMillis", endpoints);
        Assert.Contains("GetWebViewUrl", endpoints);
        Assert.Contains("GetAssetBundleHash", endpoints);

        Click(message.CancelButton);
        PassUntil(() => IsOpen(Router.RegistrationOrLoginUI.UIAnimation), "the chooser");
        Assert.False(Requested());
        Assert.Empty(((RecordingSystemBrowser)_app.Host.Browser).Opened);
    }

    [Fact]
    public void The_download_question_gives_megabytes_of_1024_by_1024_bytes_rounded_up_to_a_tenth_and_cancel_returns_to_the_title()
    {
        MarkFirstRunDone();
        // One bundle of about 2.4 million bytes that do not compress: 2.29 such megabytes, where 1000 x 1000 would make 2.4.
        var data = new byte[2_400_000];
        // The fixed seed gives the same bytes on each run. Random bytes do not compress, so the
        // bundle is slightly larger than the data, which the range checked below allows for.
        new Random(7).NextBytes(data);
        TestContent.Write(_standIn.AssetRoot, [new TestContent.Entry("big_asset", "bytes", data)]);
        StoreLogin(_standIn.Options.DemoEmail, _standIn.Options.DemoPassword);
        // The highest possible revision is stored, so no revision set on the shared server can
        // bring up the consent dialog before the download question.
        _app.Host.RunWithContext(() => ApplicationTerms.SaveTermsRevision(int.MaxValue));

        Touch();
        var question = WaitForDownloadQuestion();
        var bytes = _app.Run(() => AssetTasks.WaitAsync(AssetSystem.Get(_app.Host).GetDownloadSizeAsync("default"), CancellationToken.None));
        Assert.InRange(bytes, 2_400_000, 2_410_000);
        // Both ends of the accepted range give this text: 2,400,000 bytes are about 2.289
        // megabytes and 2,410,000 about 2.298, and each rounds up to 2.3.
        Assert.Equal(DownloadQuestionStart + 2.3.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture)
            + " MB\n\n" + I18n.Get("DL_message_conf2"), question.Message);

        _scenes.Clear();
        Click(question.CancelButton);
        PassUntil(() => ActiveScene == Tallowin.Scenes.TitleScene.Index && _scenes.Count > 0 && Router is not null && IsOpen(Router.TitleUI.UIAnimation), "the title again");
        Assert.Equal(new[] { Tallowin.Scenes.TitleScene.Index }, _scenes);
        Assert.False(Requested());
    }

    [Fact]
    public void A_recommended_update_s_ok_opens_the_store_page_and_starts_afresh_at_the_next_touch()
    {
        _standIn.Server.Control.SetVersionStatus("UpdateRecommended");
        Touch();
        var message = WaitForMessage(I18n.Get("Ti_tx_version_up"));
        Click(message.OkButton);
        PassUntil(() => Dialog() is null && !Requested(), "the message to close");
        Assert.Equal(new[] { WebUrlProvider.StoreUrl }, ((RecordingSystemBrowser)_app.Host.Browser).Opened);
        Assert.True(IsOpen(Router.TitleUI.UIAnimation));
        Assert.False(IsOpen(Router.RegistrationOrLoginUI.UIAnimation));
        // The start was cleared: the next touch asks the version service again.
        Assert.False(RestApiManager.Instance.IsInitialized);
        // Counted before the touch, because the request log already holds the first start's call.
        // Only a higher count proves that the version service was asked again.
        var asked = _standIn.Server.Control.Requests.Count(r => r.Endpoint == "GetApiServerUrl");
        Touch();
        WaitForMessage(I18n.Get("Ti_tx_version_up"));
        Assert.True(_standIn.Server.Control.Requests.Count(r => r.Endpoint == "GetApiServerUrl") > asked);
    }

    /// <summary>
    /// One failing request for each kind of failure. Both dialogs begin with the same text, and
    /// only the server kind adds something after it, so the wait matches the beginning and the test
    /// then compares the whole message.
    /// </summary>
    [Theory]
    [InlineData("GetWebViewUrl", "server")]
    [InlineData("GetUTCTimeMillis", "unexpected")]
    public void A_failure_of_the_start_shows_its_dialog_without_the_overlay_and_its_ok_restarts(string endpoint, string kind)
    {
        _standIn.Server.Control.FailWith(endpoint, "SERVICE_REQUEST_ERROR", 500);
        Touch();
        PassUntil(() => Dialog() is { } d && d.Message?.StartsWith(I18n.Get("Err_unexpected"), StringComparison.Ordinal) == true, "the failure's dialog");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        var dialog = Dialog()!;
        // A server's failure carries its error number; a failure of the app's own has none.
        Assert.Equal(kind == "server", dialog.Message != I18n.Get("Err_unexpected"));
        Assert.Equal(I18n.Get("sys_bt_titleback"), dialog.OkLabel.Value);
        Assert.False(Requested(), "no overlay over the dialog");
        Assert.False(IsOpen(Router.RegistrationOrLoginUI.UIAnimation));
        // The restart must wait for the viewer's OK: none has happened while the dialog is open,
        // and one follows the click.
        Assert.Equal(0, _app.Restarts);
        Click(dialog.OkButton);
        PassUntil(() => _app.Restarts == 1, "the restart");
    }

    [Fact]
    public void A_device_clock_an_hour_off_says_so_and_goes_no_further()
    {
        _app.Host.AdvanceTime(TimeSpan.FromMinutes(61));
        Touch();
        var message = WaitForMessage(I18n.Get("Err_device_time_invalid"));
        Click(message.OkButton);
        PassUntil(() => Dialog() is null && !Requested(), "the message to close");
        Assert.True(IsOpen(Router.TitleUI.UIAnimation));
        // The terms check comes after the clock check, so the missing request shows that the start
        // ended there.
        Assert.DoesNotContain(_standIn.Server.Control.Requests, r => r.Endpoint == "GetTermsOfServiceRevision");
    }

    [Fact]
    public void A_password_reset_from_the_login_screen_works_and_leaves_the_viewer_signed_out()
    {
        // Resets an account of its own, since a new password on the demo account would break other
        // tests that sign in to it on the shared server.
        var email = CreateAccount("Before1234");
        _secrets.Add(NewPassword);

        Touch();
        PassUntil(() => IsOpen(Router.RegistrationOrLoginUI.UIAnimation), "the chooser");
        Click(Router.RegistrationOrLoginUI.LoginButton);
        PassUntil(() => IsOpen(Router.LoginUI.UIAnimation), "the login form");
        Click(Router.LoginUI.ResetPasswordButton);
        var emailForm = Router.ResetPasswordSendEmailUI.Form;
        PassUntil(() => IsOpen(Fade(emailForm)), "the reset e-mail form");
        Type(emailForm.InputMailAddress, email, submit: true);
        PassUntil(() => emailForm.OkButton.Interactable, "the reset e-mail form's OK");
        Click(emailForm.OkButton);

        var codeForm = Router.ResetPasswordAuthenticationCodeUI.Form;
        PassUntil(() => IsOpen(Fade(codeForm)), "the reset code form");
        var code = _standIn.Server.Control.GetLastAuthenticationCode(email)!;
        _secrets.Add(code);
        Type(codeForm.InputAuthenticationCode, code);
        PassUntil(() => codeForm.OkButton.Interactable, "the reset code form's OK");
        Click(codeForm.OkButton);

        var passwordForm = Router.ResetPasswordUI.Form;
        // Here the token goes straight into the secrets when the form's event fires, so the
        // subscription must exist before OK is clicked.
        using var tokenWatch = R3.ObservableSubscribeExtensions.Subscribe(passwordForm.OnOkClicked, x => _secrets.Add(x.RequestToken));
        PassUntil(() => IsOpen(Fade(passwordForm)), "the new-password form");
        Type(passwordForm.InputPassword, NewPassword);
        Type(passwordForm.InputPasswordConfirmation, NewPassword);
        PassUntil(() => passwordForm.OkButton.Interactable, "the new-password form's OK");
        Click(passwordForm.OkButton);

        var done = WaitForMessage(I18n.Get("Uc_tx_pc_pass5"));
        Click(done.OkButton);
        PassUntil(() => IsOpen(Router.TitleUI.UIAnimation) && !Requested(), "the title screen");
        Assert.False(Preferences.Instance.AuthToken.HasValue);
        // Unlike registering or logging in, a reset does not count as consent, so no terms
        // revision is stored.
        Assert.False(_app.Host.Settings.HasKey(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
        // Logging in through the server call proves that the server took the new password, which
        // the closing message alone would not.
        var login = _app.Run(() => AuthenticationFreeApiHelperWithThrow.LoginAsync(email, NewPassword, CancellationToken.None));
        _secrets.Add(login.XAuthToken);
    }

    /// <summary>
    /// The account has a stored token but no profile name, so the touch leads to the profile
    /// screen. It stays in the title scene and asks no download question until the profile is done.
    /// </summary>
    [Fact]
    public void A_signed_in_viewer_without_a_profile_lands_on_the_profile_screen()
    {
        MarkFirstRunDone();
        const string password = "Halfway123";
        var email = CreateAccount(password);
        StoreLogin(email, password);

        Touch();
        PassUntil(() => IsOpen(Fade(Router.RegisterProfileUI)), "the profile screen");
        // A separate wait, because the overlay may still be up when the profile screen has
        // finished opening.
        PassUntil(() => !Requested(), "the overlay to go");
        Assert.Empty(_app.OpenDialogs);
        Assert.Equal(Tallowin.Scenes.TitleScene.Index, ActiveScene);
    }
}
