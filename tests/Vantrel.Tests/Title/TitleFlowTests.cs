/*
 * Runs the title flows (code issue, verification, registration, profile, login, password reset,
 * download question, cache clearing) inside a started app and checks what a player would see. A
 * test first scripts the recording client's answer, then starts a flow in the app and lets 0.6
 * seconds of frames pass, and then reads the open messages, the overlay, the open screen and the
 * recorded calls. Where a flow waits for a dialog, the test answers it and checks the flow's task
 * again. The script has to be set before the flow starts, because requests are answered as they
 * are made. xUnit builds a new instance for each test case, so the app, the script and the call
 * record start anew.
 */
using System.Reflection;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

/// <summary>
/// The title flows' decisions on what the server answers, with a scripted REST client in place of the server:
/// which message each failure shows, what waits for it, where the flow goes and what is left of the overlay.
/// </summary>
[Collection("Engine")]
public sealed class TitleFlowTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the app has already settled on its
    /// title scene when the scripted client is put in.
    /// </summary>
    private readonly TitleApp _title = new(new AppInfo { Identifier = "com.vantrel.app.dev", SystemLanguage = SystemLanguage.English });
    /// <summary>
    /// Holds both the script (Answer) and the record (Calls). Answer is a single delegate, so
    /// assigning it again, also through Refuse, replaces the whole earlier script instead of adding
    /// to it.
    /// </summary>
    private readonly RecordingRestApi _server;

    /// <summary>
    /// The flows take no client as an argument, so the scripted one has to be in the provider
    /// before a test starts its flow.
    /// </summary>
    public TitleFlowTests()
    {
        (var client, _server) = RecordingRestApi.Create();
        _title.Do(() => RestApiProvider.SetInstance(client));
    }

    /// <summary>
    /// xUnit calls this after each test case, also after a failed one, so the app does not outlive
    /// its test.
    /// </summary>
    public void Dispose() => _title.Dispose();

    /// <summary>Answers the endpoint (by its name) with an HTTP 400 carrying the entries; every other call is OK.</summary>
    private void Refuse(string endpoint, params ErrorCode[] entries) =>
        _server.Answer = (m, _) => m.Name.StartsWith(endpoint, StringComparison.Ordinal)
            ? RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), 400, true, false, false, entries)
            : RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(m));

    /// <summary>
    /// A business error as the flows receive it: the enum's name as text, its number in No, and no
    /// Field.
    /// </summary>
    private static ErrorCode Code(RestApiEnums.ErrorCode code) => new() { Code = code.ToString(), No = (int)code };

    /// <summary>
    /// An error tied to one input field: Code carries the kind of the broken rule and Field says
    /// where, while No keeps its default. Validation("password", "Size") stands for a password of a
    /// refused length.
    /// </summary>
    private static ErrorCode Validation(string field, string kind = "NotBlank") => new() { Code = kind, Field = field };

    /// <summary>
    /// Views that have begun to close are left out, so a message counts as gone while it still
    /// fades. The array is a snapshot that later frames do not change, and comparing it with a
    /// one-element array also proves that no second message is open.
    /// </summary>
    private IReadOnlyList<string?> Messages() =>
        GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).Select(v => v.Message).ToArray();

    // Whether the overlay is asked for now (its own animation lags a frame behind).
    private static bool Overlay() => GameObject.FindFirstObjectByType<LoadingUI>(includeInactive: true)!.IsPlayingByNormal;

    /// <summary>Presses OK or Cancel of the front-most open dialog, whatever its kind, and lets it close.</summary>
    private void Answer(bool ok)
    {
        // Closing views are skipped here too, or a click could land on a dialog that is already on
        // its way out.
        var basic = GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).ToArray();
        var profile = GameObject.FindObjectsByType<ConfirmRegisterProfileDialogView>().ToArray();
        // A basic dialog goes first, and the last one found is taken as the front-most. The
        // profile confirmation is tried when no basic dialog is open, and Assert.Single then fails
        // the test if there is not exactly one, so an answer cannot silently go nowhere.
        Button button = basic.Length > 0
            ? (ok ? basic[^1].OkButton : basic[^1].CancelButton)
            : (ok ? Assert.Single(profile).OkButton : Assert.Single(profile).CancelButton);
        _title.Ui.Click(button);
        // Gives the dialog time to fade and the waiting flow time to go on, so callers can check
        // the outcome straight after.
        _title.Settle();
    }

    /// <summary>
    /// Presses the backdrop without claiming that the dialog closes; some dialogs here ignore it,
    /// and the caller checks which. Single throws unless exactly one message is open.
    /// </summary>
    private void TouchOutside()
    {
        var view = GameObject.FindObjectsByType<BasicDialogView>().Single(v => !v.IsClosing);
        _title.Do(() => view.BackdropButton.Press());
        _title.Settle();
    }

    /// <summary>
    /// Matches by the start of the method name, as Refuse does, so a suffix on the client's method
    /// does not matter. A short name such as "Login" would also count any other method beginning
    /// with it.
    /// </summary>
    private int CallsOf(string endpoint) => _server.Calls.Count(c => c.Method.Name.StartsWith(endpoint, StringComparison.Ordinal));

    /// <summary>
    /// Starts a flow and runs 0.6 seconds of frames, but does not wait for its end: a flow that
    /// waits for a dialog comes back unfinished, which several tests check. A check that must fall
    /// inside those 0.6 seconds has to start the flow through App.Start instead.
    /// </summary>
    private Task Run(Func<Task> flow)
    {
        var task = _title.App.Start(flow);
        _title.Settle();
        return task;
    }

    /// <summary>
    /// The first row carries two entries and expects the text for the email field, so a field error
    /// takes precedence over the general failure sent with it.
    /// </summary>
    public static TheoryData<ErrorCode[], string> IssueRefusals => new()
    {
        { [Validation("email"), Code(RestApiEnums.ErrorCode.ISSUING_AUTHENTICATION_CODE_FAILED)], "Err_mail_address_invalid_format" },
        { [Code(RestApiEnums.ErrorCode.ISSUING_AUTHENTICATION_CODE_FAILED)], "Err_code_create" },
        { [Code(RestApiEnums.ErrorCode.RESTRICTED_TO_CHANGE_EMAIL_ADDRESS)], "Err_mail_address_24_hour_limit" },
        { [Code(RestApiEnums.ErrorCode.SAME_EMAIL_ADDRESS)], "Err_mail_address_duplication" },
    };

    /// <summary>
    /// The flow's task is already complete while its message is still open, so the caller gets
    /// false without waiting for the player to close it.
    /// </summary>
    [Theory]
    [MemberData(nameof(IssueRefusals))]
    public void A_refused_code_issue_shows_its_one_message_yields_false_and_withdraws_the_overlay(ErrorCode[] entries, string key)
    {
        Refuse("IssueAuthenticationCode", entries);
        var issue = _title.App.Start(() => TitleCommonLogic.IssueAuthenticationCodeInternalAsync(RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER, "a@b.c", CancellationToken.None));
        _title.Settle();

        Assert.False(Done(issue));
        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.False(Overlay());
        // A fired message: a touch outside closes it.
        TouchOutside();
        Assert.Empty(Messages());
    }

    /// <summary>
    /// Both outcomes end in one message after one request; the message key alone tells a sent code
    /// from a refused one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_code_asked_again_says_so_only_when_the_server_sent_one(bool issued)
    {
        // When a code is to be issued no script is set, and the client's own default reply counts
        // as success.
        if (!issued) Refuse("IssueAuthenticationCode", Code(RestApiEnums.ErrorCode.ISSUING_AUTHENTICATION_CODE_FAILED));
        var flow = Run(() => RegisterAccountLogic.ReissueAuthenticationCodeAsync("a@b.c", CancellationToken.None));

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(1, CallsOf("IssueAuthenticationCode"));
        Assert.Equal(new[] { I18n.Get(issued ? "Uc_ca_code_request" : "Err_code_create") }, Messages());
        Assert.False(Overlay());
    }

    /// <summary>
    /// The two rows are a server error (status 500) and a lost connection (status 0). The revision
    /// request comes before the code request, so its failure must stop the flow there, with one
    /// message.
    /// </summary>
    [Theory]
    [InlineData(500, false)]
    [InlineData(0, true)]
    public void A_failed_terms_request_on_the_email_screen_sends_no_code_and_stores_no_revision(int status, bool network)
    {
        // The two failure flags exclude each other: the row (500, false) passes true and false,
        // the row (0, true) passes false and true.
        _server.Answer = (m, _) => m.Name.StartsWith("GetTermsOfServiceRevision", StringComparison.Ordinal)
            ? RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(m), status, !network, network, false)
            : RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(m));
        var top = GameObject.FindFirstObjectByType<TitleTop>()!;
        var router = _title.Router;
        var flow = Run(() => top.OnRegisterClicked(router, "a@b.c", CancellationToken.None));

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(1, CallsOf("GetTermsOfServiceRevision"));
        Assert.Equal(0, CallsOf("IssueAuthenticationCode"));
        // A revision stored here would record terms as read although their request failed.
        Assert.False(_title.Host.Settings.HasKey(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
        Assert.Single(Messages());
        Assert.False(Overlay());
    }

    /// <summary>
    /// A code of the wrong size and a code that does not match give the same text; an unknown
    /// address has its own.
    /// </summary>
    public static TheoryData<ErrorCode[], string> VerifyRefusals => new()
    {
        { [Validation("authenticationCode", "Size")], "Err_code_wrong" },
        { [Code(RestApiEnums.ErrorCode.AUTH_CODE_VERIFICATION_FAILED)], "Err_code_wrong" },
        { [Code(RestApiEnums.ErrorCode.UNREGISTERED_EMAIL_ADDRESS)], "Err_mail_address_not_register" },
    };

    /// <summary>
    /// The null result is how the caller learns that there is no verified code to go on with.
    /// </summary>
    [Theory]
    [MemberData(nameof(VerifyRefusals))]
    public void A_refused_verification_shows_its_message_and_yields_none(ErrorCode[] entries, string key)
    {
        Refuse("VerifyAuthenticationCode", entries);
        var verify = _title.App.Start(() => TitleCommonLogic.VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated.RESET_PASSWORD, "a@b.c", "123456", CancellationToken.None));
        _title.Settle();

        Assert.Null(Done(verify));
        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.False(Overlay());
    }

    /// <summary>
    /// Cancelling is neither a success nor an error to report: the awaited task throws on
    /// cancellation, yet the step ends normally with false and without a message.
    /// </summary>
    [Fact]
    public void A_cancelled_step_shows_nothing_and_withdraws_the_overlay()
    {
        // Never completed by itself, so the test decides how long the step stays in flight and how
        // it ends.
        var pending = new TaskCompletionSource();
        var wasPlaying = false;
        var issue = _title.App.Start(() => TitleCommonLogic.IssueAuthenticationCodeInternalAsync(() =>
        {
            // Read inside the call, which shows that the overlay is asked for before the request
            // starts and not merely at some time during it.
            wasPlaying = Overlay();
            return pending.Task;
        }));
        _title.Host.Step();
        Assert.True(wasPlaying, "the call starts under the overlay");
        _title.Do(() => pending.SetCanceled());
        _title.Settle();

        Assert.False(Done(issue));
        Assert.Empty(Messages());
        Assert.False(Overlay());
    }

    /// <summary>
    /// Both flows get "secret-1" with an empty confirmation. The registration is looked at after
    /// 0.25 seconds, just short of its 0.3 second wait, and again after a further 0.6 seconds; the
    /// reset gets a single frame.
    /// </summary>
    [Fact]
    public void The_registration_s_local_check_waits_three_tenths_the_reset_s_shows_at_once_and_neither_calls_the_server()
    {
        var router = _title.Router;
        var register = _title.App.Start(() => RegisterAccountLogic.RegisterPasswordAsync(router, "token", "secret-1", "", CancellationToken.None));
        _title.App.Seconds(0.25);
        Assert.Empty(Messages());
        Assert.True(Overlay(), "the overlay takes the touches while the check waits");
        _title.Settle();
        Assert.True(register.IsCompletedSuccessfully);
        Assert.Equal(new[] { I18n.Get("Err_comfirm_password_wrong") }, Messages());
        Assert.False(Overlay());
        // Closes the registration's message first. The reset shows the same text, and a leftover
        // would make two messages or hide that the reset showed none.
        _title.DismissFlowOutcome();

        var reset = _title.App.Start(() => ResetPasswordLogic.ResetPassword(router, "token", "secret-1", "", CancellationToken.None));
        _title.Host.Step();
        Assert.True(reset.IsCompletedSuccessfully);
        Assert.Equal(new[] { I18n.Get("Err_comfirm_password_wrong") }, Messages());
        Assert.Empty(_server.Calls);
    }

    /// <summary>
    /// Two empty strings are equal, yet the result is the empty-password key, so emptiness is
    /// checked before equality. The comparison is case-sensitive: "Secret-1" and "secret-1" differ.
    /// Three spaces count as neither empty nor different, and null means that no local check
    /// objects.
    /// </summary>
    [Theory]
    [InlineData("", "", "Err_password_empty")]
    [InlineData("secret-1", "", "Err_comfirm_password_wrong")]
    [InlineData("Secret-1", "secret-1", "Err_comfirm_password_wrong")]
    [InlineData("   ", "   ", null)]
    public void The_local_checks_go_in_order_and_leave_a_password_of_spaces_to_the_server(string password, string confirmation, string? key)
    {
        Assert.Equal(key, PasswordRules.LocalCheck(password, confirmation));
    }

    /// <summary>
    /// In the first two rows a touch outside leaves the message open and OK is needed; in the third
    /// the touch closes it. The third row leads to the login screen, because the account exists by
    /// then and just the login failed.
    /// </summary>
    [Theory]
    [InlineData("REGISTERED_EMAIL_ADDRESS", "Err_mail_address_duplication", false, "title")]
    [InlineData("INVALID_REQUEST_TOKEN", "Err_expire_request_token", false, "title")]
    [InlineData("REGISTRATION_SUCCESS_BUT_LOGIN_FAILED", "Uc_tx_pe_success", true, "login")]
    public void An_account_refusal_that_moves_on_waits_for_its_message_first(string code, string key, bool outsideCloses, string next)
    {
        // Opens the password form first, so that the later move to the title or login screen can
        // be told from staying put.
        _title.Open(r => r.OpenRegisterPassword("token"));
        // Parsing the name gives the number that belongs to it, so Code and No agree whichever of
        // them the flow reads.
        Refuse("RegisterAccount", new ErrorCode { Code = code, No = (int)Enum.Parse<RestApiEnums.ErrorCode>(code) });
        var router = _title.Router;
        var flow = Run(() => RegisterAccountLogic.RegisterPasswordAsync(router, "token", "secret-1", "secret-1", CancellationToken.None));

        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.False(flow.IsCompleted, "the flow waits for the message");
        Assert.True(Overlay(), "the overlay stays while the message is open");
        TouchOutside();
        // For the row that closes on an outside touch the flow is done now; for the others it must
        // still be waiting, and OK then releases it.
        Assert.Equal(outsideCloses, flow.IsCompleted);
        if (!outsideCloses) Answer(ok: true);

        Assert.True(flow.IsCompletedSuccessfully);
        var expected = next == "title" ? router.TitleUI.UIAnimation : router.LoginUI.UIAnimation;
        Assert.Equal(new[] { expected }, _title.OpenScreens());
        Assert.False(Overlay());
        // No token may be left behind, not even when the registration itself succeeded.
        Assert.False(Vantrel.Common.Preferences.Instance.AuthToken.HasValue);
    }

    /// <summary>
    /// Unlike the refusals that move on, this flow ends while its message is still open, and the
    /// form stays so that the player can type another password.
    /// </summary>
    [Theory]
    [InlineData("Size", "Err_password_length_wrong")]
    [InlineData("Pattern", "Err_password_not_allowd_characters")]
    public void A_password_the_server_refuses_says_why_and_keeps_the_form(string kind, string key)
    {
        _title.Open(r => r.OpenRegisterPassword("token"));
        Refuse("RegisterAccount", Validation("password", kind));
        var router = _title.Router;
        var flow = Run(() => RegisterAccountLogic.RegisterPasswordAsync(router, "token", "secret-1", "secret-1", CancellationToken.None));

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.Equal(new[] { Fade(router.RegisterPasswordUI.Form) }, _title.OpenScreens());
        Assert.False(Overlay());
        Assert.False(Vantrel.Common.Preferences.Instance.AuthToken.HasValue);
    }

    /// <summary>
    /// Different causes may share a text: a name refused by validation and a name of blanks give
    /// one key, and two kinds of forbidden content give another.
    /// </summary>
    public static TheoryData<ErrorCode[], string> ProfileRefusals => new()
    {
        { [Validation("name")], "input_err_userName" },
        { [Code(RestApiEnums.ErrorCode.ACCOUNT_NAME_IS_BLANK_ONLY)], "input_err_userName" },
        { [Validation("birthday")], "input_err_birthday" },
        { [Code(RestApiEnums.ErrorCode.EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT)], "Err_user_name_lentgh_too_long" },
        { [Code(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INFELICITY_WORD)], "Err_user_name_not_allowd_characters" },
        { [Code(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER)], "Err_user_name_not_allowd_characters" },
        { [Code(RestApiEnums.ErrorCode.INVALID_PROFILE_FOR_FUTURE_BIRTHDAY)], "Err_birthday_wrong" },
    };

    /// <summary>
    /// The refusal can appear only after OK on the confirmation, since the request is sent from
    /// there. The homes counter stands for the signed-in start, which must not run.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProfileRefusals))]
    public void A_refused_profile_shows_its_key_and_keeps_the_screen(ErrorCode[] entries, string key)
    {
        _title.Open(r => r.OpenRegisterProfile());
        Refuse("RegisterProfile", entries);
        var homes = 0;
        var flow = Run(() => RegisterAccountLogic.RegisterProfileAsync("Rin", new DateTime(2000, 6, 15), SpecialDialogTemplates.ConfirmRegisterProfile, () => homes++, CancellationToken.None));
        Answer(ok: true);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.Equal(0, homes);
        Assert.Equal(new[] { Fade(_title.Router.RegisterProfileUI) }, _title.OpenScreens());
        Assert.False(Overlay());
    }

    /// <summary>
    /// The callback has to come between 0.25 and 0.35 seconds after the request is seen, which
    /// brackets the 300 ms wait.
    /// </summary>
    [Fact]
    public void A_confirmed_profile_is_sent_with_the_server_s_date_form_and_the_signed_in_start_follows_after_300_ms()
    {
        // The British short date would read 15/06/2000, so the expected "2000/06/15" shows that
        // the order of the parts does not come from the current culture.
        using var culture = new CultureScope("en-GB");
        var homes = 0;
        var flow = Run(() => RegisterAccountLogic.RegisterProfileAsync("Rin", new DateTime(2000, 6, 15), SpecialDialogTemplates.ConfirmRegisterProfile, () => homes++, CancellationToken.None));
        Assert.Equal(0, CallsOf("RegisterProfile"));
        Assert.False(Overlay(), "no overlay while the confirmation is open");
        // Clicks directly instead of through Answer, whose 0.6 seconds of settling would run past
        // the 300 ms being measured.
        _title.Ui.Click(Assert.Single(GameObject.FindObjectsByType<ConfirmRegisterProfileDialogView>()).OkButton);
        _title.App.StepUntil(() => CallsOf("RegisterProfile") == 1, "the profile request");

        // The request object is picked by its type, so the check does not depend on its place
        // among the call's arguments.
        var sent = (PostProfileRequest)_server.Calls.Single(c => c.Method.Name.StartsWith("RegisterProfile", StringComparison.Ordinal)).Args.Single(a => a is PostProfileRequest)!;
        Assert.Equal(("Rin", "2000/06/15"), (sent.Name, sent.BirthDay));
        _title.App.Seconds(0.25);
        Assert.Equal(0, homes);
        _title.App.Seconds(0.1);
        Assert.Equal(1, homes);
        Assert.True(flow.IsCompletedSuccessfully);
        // Success is the case where the overlay is not withdrawn; a refused profile takes it down.
        Assert.True(Overlay(), "the overlay stays on for the signed-in start");
    }

    /// <summary>
    /// Declining is a normal end of the flow: its task completes without an error, and neither the
    /// request nor the signed-in start happens.
    /// </summary>
    [Fact]
    public void A_cancelled_profile_confirmation_sends_nothing()
    {
        var homes = 0;
        var flow = Run(() => RegisterAccountLogic.RegisterProfileAsync("Rin", new DateTime(2000, 6, 15), SpecialDialogTemplates.ConfirmRegisterProfile, () => homes++, CancellationToken.None));
        Answer(ok: false);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal((0, 0), (CallsOf("RegisterProfile"), homes));
    }

    /// <summary>
    /// One byte is far below a tenth and still shows as 0.1, never as 0.0. Exactly 5 MB stays 5.0,
    /// so a full tenth is not pushed up, and 12.34 goes up to 12.4 where ordinary rounding would
    /// give 12.3.
    /// </summary>
    [Theory]
    [InlineData(1L, "0.1")]
    [InlineData(5L * 1024 * 1024, "5.0")]
    [InlineData(12939428L, "12.4")] // 12.34 MB
    public void The_download_question_rounds_the_size_up_to_a_tenth_of_a_megabyte(long bytes, string shown)
    {
        // Fixes the decimal separator as a point, so the expected texts hold on a machine with
        // another culture.
        using var culture = new CultureScope("en-GB");
        // The question takes megabytes, so the bytes are divided by 1024 twice: 5242880 becomes 5.
        var answer = _title.App.Start(() => TitleLogic.ConfirmToDownloadAsync((float)bytes * (1f / 1024f) * (1f / 1024f), null));
        _title.Settle();
        // The size follows a full-width colon (U+FF1A), and an empty line parts it from the
        // closing question.
        var expected = I18n.Get("DL_message_conf") + "\n" + I18n.Get("DL_message_size") + "\uFF1A" + shown + " MB\n\n" + I18n.Get("DL_message_conf2");
        Assert.Equal(new[] { expected }, Messages());
        Answer(ok: false);
        Assert.Equal(DialogResult.Cancel, Done(answer));
    }

    [Fact]
    public void The_download_question_s_icon_sits_above_its_message()
    {
        _title.App.Start(() => TitleLogic.ConfirmToDownloadAsync(12.3f, Vantrel.Title.DownloadIconSprite.Make()));
        _title.Settle();
        var view = GameObject.FindObjectsByType<BasicDialogView>().Single(v => !v.IsClosing);
        var icon = view.Icon.RectTransform.WorldRect;
        // The view holds more than one kind of text, so the message is found by how it begins;
        // Single fails if that is not unique.
        var message = view.GetComponentsInChildren<Text>().Single(t => t.Value.StartsWith(I18n.Get("DL_message_conf"), StringComparison.Ordinal)).RectTransform.WorldRect;
        Assert.True(view.Icon.GameObject.ActiveSelf);
        // World coordinates grow upwards: the icon's lower edge is above the message area's upper one.
        Assert.True(icon.Y >= message.YMax, $"the icon ({icon}) reaches into the message ({message})");
        // The icon's parent serves as the frame. Checking its lower edge against the message and
        // its upper edge against the icon catches a layout that avoids overlap by pushing one of
        // them out.
        var frame = view.Icon.GameObject.Parent!.RectTransform.WorldRect;
        Assert.True(frame.Y <= message.Y && icon.YMax <= frame.YMax, "icon and message stay inside the frame");
    }

    /// <summary>
    /// Cancel must leave the file and show nothing more; OK must delete it and say so. The marker
    /// has to be there afterwards in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clear_cache_button_asks_clears_only_on_ok_and_leaves_the_first_run_marker_alone(bool ok)
    {
        // The first run has cleared already; the button clears again but leaves the marker where it is.
        _title.Host.Settings.SetInt(TitleLogic.AssetCacheForceCleared, 1);
        // A lambda and not a value, so the setting is read when the check runs, after the
        // clearing.
        var marker = () => _title.Host.Settings.HasKey(TitleLogic.AssetCacheForceCleared);
        var bundles = Path.Combine(Engine.Assets.AssetSystem.Get(_title.Host).CacheRoot, "bundles");
        Directory.CreateDirectory(bundles);
        var cached = Path.Combine(bundles, "downloaded_bundle");
        // A file put in the cache's bundle folder stands for a downloaded bundle; whether it still
        // exists tells if the cache was cleared.
        File.WriteAllBytes(cached, new byte[16]);

        var cleared = Run(TitleLogic.ClearCacheWithConfirmAsync);
        Assert.Equal(new[] { I18n.Get("Ti_tx_cache_confirm") }, Messages());
        Assert.True(File.Exists(cached), "nothing is cleared before the answer");
        Answer(ok);
        Assert.True(cleared.IsCompletedSuccessfully);
        Assert.Equal(ok ? new[] { I18n.Get("Ti_tx_cache_success") } : [], Messages());
        Assert.Equal(!ok, File.Exists(cached));
        Assert.True(marker());
    }

    /// <summary>
    /// As with the code issue, the email field's error wins over the general LOGIN_FAILED sent
    /// along with it.
    /// </summary>
    public static TheoryData<ErrorCode[], string> LoginRefusals => new()
    {
        { [Validation("email"), Code(RestApiEnums.ErrorCode.LOGIN_FAILED)], "Err_mail_address_invalid_format" },
        { [Code(RestApiEnums.ErrorCode.LOGIN_FAILED)], "Err_login_failed" },
        { [Code(RestApiEnums.ErrorCode.ACCOUNT_ALREADY_LEFT)], "Err_already_left" },
    };

    /// <summary>
    /// The flow ends without waiting for its message. Neither a token nor a terms revision may be
    /// stored, or the refused login would leave traces of a signed-in state.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoginRefusals))]
    public void A_refused_login_shows_its_message_keeps_the_form_and_stores_nothing(ErrorCode[] entries, string key)
    {
        _title.Open(r => r.OpenLoginAsync());
        Refuse("Login", entries);
        var router = _title.Router;
        var flow = Run(() => TitleLogic.LoginAsync(new PostLoginRequest { Email = "a@b.c", Password = "secret-1" }, router, null, CancellationToken.None));

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.Equal(new[] { router.LoginUI.UIAnimation }, _title.OpenScreens());
        Assert.False(Overlay());
        Assert.False(Vantrel.Common.Preferences.Instance.AuthToken.HasValue);
        Assert.False(_title.Host.Settings.HasKey(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
    }

    /// <summary>
    /// Two ways lead into the signed-in start, and both must hand the overlay over without a gap.
    /// </summary>
    [Theory]
    [InlineData("a login")]
    [InlineData("a stored login whose terms are up to date")]
    public void The_overlay_stays_up_from_the_step_that_hands_it_on_into_the_signed_in_start_s_first_request(string start)
    {
        // The signed-in start's session request stays in flight: the overlay must not fall between the steps.
        var session = new TaskCompletionSource<ApiActionResult<GetSessionResponse>>();
        // This answer never completes, which freezes the signed-in start at its first request
        // while other calls get OK.
        _server.Answer = (m, _) => m.Name.StartsWith("GetSession", StringComparison.Ordinal) ? session.Task : RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(m));
        var router = _title.Router;
        Task flow;
        if (start == "a login")
        {
            flow = Run(() => TitleLogic.LoginAsync(new PostLoginRequest { Email = "a@b.c", Password = "secret-1" }, router, null, CancellationToken.None));
        }
        else
        {
            // The stored token sends this flow on towards the session request and not to the login
            // screen.
            _title.Do(() => GlobalObject.Instance.SetAuthToken("token-1"));
            flow = Run(() => TitleLogic.GoToLiveListOrLoginAsync(router, null, SpecialDialogTemplates.ConfirmTerm, CancellationToken.None));
        }

        // The flow is complete although the session request is still open, so it does not wait for
        // the signed-in start, and the overlay cannot depend on the flow's own end.
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(1, CallsOf("GetSession"));
        Assert.True(Overlay(), "the overlay stays up while the signed-in start waits");
        Assert.Empty(Messages());
    }

    [Fact]
    public void A_lost_connection_to_the_asset_host_waits_for_its_message_then_restarts()
    {
        // Nothing listens on the discard port: the catalog request fails on the connection.
        _title.Do(() => GlobalObject.ServerHost = "http://127.0.0.1:9");
        // Sets the marker of the first-run clearing, so the flow goes on as it would in a later
        // run.
        _title.Host.Settings.SetInt(TitleLogic.AssetCacheForceCleared, 1);
        // GetProfile gets a filled-in body; the other endpoints get OK with null in its place.
        _server.Answer = (m, _) => RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(m),
            m.Name.StartsWith("GetProfile", StringComparison.Ordinal) ? new GetProfileResponse { AccountId = 7, Name = "Rin", Birthday = "2000-06-15" } : null);
        var restarts = 0;
        // Subscribed after the app has started, so the count covers initializations that follow,
        // here the restart.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(Launcher.OnInitializedAsObservable(), _ => restarts++);
        var router = _title.Router;
        var flow = _title.App.Start(() => TitleLogic.GoToLiveListAsync(router, null, CancellationToken.None));
        // The failing connection is real input and output, so its time cannot be counted in frames
        // and gets its own limit. The wait also stops if the flow ends, so a missing message fails
        // at the next check.
        _title.Host.StepUntil(() => Messages().Count > 0 || flow.IsCompleted, "the download message", HeadlessRunner.IoLimit);
        _title.Settle();

        Assert.Equal(new[] { I18n.Get("Err_assetbundle_download") }, Messages());
        TouchOutside();
        Assert.Equal(0, restarts);
        Answer(ok: true);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(1, restarts);
    }

    /// <summary>
    /// Success asks for OK explicitly: a touch outside is ignored, and the title screen opens after
    /// the answer. The new password does not sign the player in, so no token or terms revision is
    /// stored.
    /// </summary>
    [Fact]
    public void A_successful_reset_waits_for_its_message_then_shows_the_title_and_signs_nobody_in()
    {
        _title.Open(r => r.OpenResetPassword("token"));
        var router = _title.Router;
        var flow = Run(() => ResetPasswordLogic.ResetPassword(router, "token", "secret-2", "secret-2", CancellationToken.None));
        Assert.Equal(new[] { I18n.Get("Uc_tx_pc_pass5") }, Messages());
        TouchOutside();
        Assert.False(flow.IsCompleted, "a touch outside does not close it");
        Answer(ok: true);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { router.TitleUI.UIAnimation }, _title.OpenScreens());
        Assert.False(Vantrel.Common.Preferences.Instance.AuthToken.HasValue);
        Assert.False(_title.Host.Settings.HasKey(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY));
    }

    /// <summary>
    /// The password "x" matches its confirmation and so passes the local check, which leaves the
    /// refusal to the server. The field is named newPassword here, where registration uses
    /// password.
    /// </summary>
    [Theory]
    [InlineData("Size", "Err_password_length_wrong")]
    [InlineData("Pattern", "Err_password_not_allowd_characters")]
    public void A_new_password_the_server_refuses_keeps_the_reset_screen(string kind, string key)
    {
        _title.Open(r => r.OpenResetPassword("token"));
        Refuse("ResetPassword", Validation("newPassword", kind));
        var router = _title.Router;
        var flow = Run(() => ResetPasswordLogic.ResetPassword(router, "token", "x", "x", CancellationToken.None));
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { I18n.Get(key) }, Messages());
        Assert.Equal(new[] { Fade(router.ResetPasswordUI.Form) }, _title.OpenScreens());
    }

    /// <summary>
    /// An expired token makes this form useless, so the flow moves on to the title, but after the
    /// message has been answered.
    /// </summary>
    [Fact]
    public void A_reset_with_an_expired_token_says_so_and_then_shows_the_title()
    {
        _title.Open(r => r.OpenResetPassword("token"));
        Refuse("ResetPassword", Code(RestApiEnums.ErrorCode.INVALID_REQUEST_TOKEN));
        var router = _title.Router;
        var flow = Run(() => ResetPasswordLogic.ResetPassword(router, "token", "secret-2", "secret-2", CancellationToken.None));
        Assert.Equal(new[] { I18n.Get("Err_expire_request_token") }, Messages());
        Answer(ok: true);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new[] { router.TitleUI.UIAnimation }, _title.OpenScreens());
    }

    /// <summary>
    /// Checks completion before reading Result, which on an unfinished task would block the thread
    /// and on a failed one would throw a wrapped exception.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    /// <summary>
    /// The form screens are compared by the fade component on their own object, since that is what
    /// OpenScreens returns.
    /// </summary>
    private static OpenCloseUIAnimation Fade(Component screen) => screen.GetComponent<OpenCloseUIAnimation>()!;
}
