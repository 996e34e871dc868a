/*
 * Runs comment input from button to timeline. Start wires the current button view and begins a
 * per-frame watch on the keyboard; a click opens a keyboard, the watch notices its status change,
 * and Done starts a send that posts the text and hands the resulting comment to the timeline
 * presenters. SetCommentButtonView may swap the view before or after Start, and the subscriptions
 * move with it. The held keyboard is shared state, so each send remembers the one it came from.
 * Destroying the component cancels a running post.
 */
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using ZLogger;

namespace Vantrel.Live.Timeline;

/// <summary>
/// The live scene's one comment input: opens the system keyboard from the current comment button, sends what the
/// viewer wrote to the event, puts the posted comment at the top of every timeline, and shows the server's
/// complaints about the comment for a moment on the button.
/// </summary>
public sealed class CommentKeyboardManager : SceneSingleton<CommentKeyboardManager>
{
    /// <summary>Longest comment, in UTF-16 units.</summary>
    public const int CommentMaxLength = 50;

    public const float ErrorFadeSeconds = 0.3f;
    public const float ErrorHoldSeconds = 1.5f;

    public static readonly Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1);

    private CommentButtonView? _commentButtonView;
    [Inject] private RoomData? _roomData = null;
    private SystemKeyboard? _keyboard;
    /// <summary>
    /// ThrottleFirst lets the first click through and drops further ones for 0.3 s, so a quick
    /// double tap opens one keyboard.
    /// </summary>
    private readonly TimeSpan _buttonThrottleTime = TimeSpan.FromSeconds(0.3);
    private readonly CancellationTokenSource _cts = new();
    private readonly CompositeDisposable _disposable = new();
    private Sequence? _sequence;
    private KeyboardStatus? _lastStatus;
    private ILogger? _logger;

    public CommentButtonView? CurrentCommentButtonView => _commentButtonView;

    /// <summary>A keyboard is held and open.</summary>
    public bool IsKeyboardExist => _keyboard is { Active: true };

    /// <summary>The held keyboard, for the window's tests.</summary>
    public SystemKeyboard? Keyboard => _keyboard;

    internal RoomData? RoomData => _roomData;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<CommentKeyboardManager>();

    /// <summary>
    /// Before Start the view is only stored, and Start wires it; after Start the subscriptions are
    /// rebuilt here at once. Null is rejected.
    /// </summary>
    public void SetCommentButtonView(CommentButtonView button)
    {
        _commentButtonView = button ?? throw new ArgumentNullException(nameof(button));
        if (StartCalled) ObserveButtonAction();
    }

    private bool StartCalled { get; set; }

    protected override void Start()
    {
        StartCalled = true;
        ObserveButtonAction();
        Observable.EveryUpdate(Host.UpdateFrames).Subscribe(this, static (_, self) => self.WatchKeyboard()).RegisterTo(DestroyCancellationToken);
    }

    private void ObserveButtonAction()
    {
        // Clear ends the old view's subscriptions but leaves the container usable; after Dispose
        // it would dispose whatever is added next.
        _disposable.Clear();
        if (_commentButtonView is not { } view) return;
        view.CommentButton?.OnClickAsObservable().ThrottleFirst(_buttonThrottleTime, Host.Clock)
            .Subscribe(this, static (_, self) => self.OpenKeyboard()).AddTo(_disposable);
        view.CloseSoftwareKeyboardButton?.OnClickAsObservable().ThrottleFirst(_buttonThrottleTime, Host.Clock)
            .Subscribe(this, static (_, self) => self.CloseSoftwareKeyboard(false)).AddTo(_disposable);
        // Without room data the side is None, and without a LiveManager commenting counts as not
        // allowed. These fallbacks emit at once, so CombineLatest is not left waiting for a
        // missing source.
        var side = _roomData?.CheeringSide.AsObservable() ?? Observable.Return(AppConst.TeamType.None);
        var canComment = LiveManager.Exists ? LiveManager.Instance!.CanComment.AsObservable() : Observable.Return(false);
        side.CombineLatest(canComment, static (s, c) => (Side: s, CanComment: c))
            .Subscribe(this, static (state, self) => self.Paint(state.Side, state.CanComment)).AddTo(_disposable);
        // A view swapped in while a keyboard is open has to show its close button straight away.
        view.CloseSoftwareKeyboardButton?.GameObject.SetActive(IsKeyboardExist);
    }

    /// <summary>
    /// Not being allowed to comment outranks the team: with side Blue and canComment false the
    /// frame is grey, and it turns blue once canComment is true. Missing parts of the view are
    /// skipped.
    /// </summary>
    private void Paint(AppConst.TeamType side, bool canComment)
    {
        var view = _commentButtonView;
        if (view is null) return;
        if (view.CommentButton is { } button) button.Interactable = canComment;
        if (view.Frame is { } frame)
            frame.Color = !canComment ? DisabledColor : side switch
            {
                AppConst.TeamType.Blue => ColorPreset.TeamBlue,
                AppConst.TeamType.Red => ColorPreset.TeamRed,
                _ => Color.White,
            };
        if (view.CommentIcon is { } icon) icon.Color = canComment ? Color.White : DisabledColor;
    }

    private void OpenKeyboard()
    {
        _commentButtonView?.CloseSoftwareKeyboardButton?.GameObject.SetActive(true);
        _keyboard = SystemKeyboard.Open("", KeyboardType.Search, autocorrection: false, multiline: false, secure: false, alert: true,
            textPlaceholder: I18n.Get("Li_comment_placeholder"), characterLimit: CommentMaxLength);
    }

    /// <summary>
    /// Runs every frame. A finished keyboard stays held while its post is running, so without the
    /// comparison with the last status, Done would send the same text again on each frame in
    /// between.
    /// </summary>
    private void WatchKeyboard()
    {
        if (_keyboard is not { } keyboard) return;
        var status = keyboard.Status;
        if (status == _lastStatus) return;
        _lastStatus = status;
        switch (status)
        {
            case KeyboardStatus.Canceled:
            case KeyboardStatus.LostFocus:
                CloseSoftwareKeyboard(false);
                break;
            case KeyboardStatus.Done:
                // The keyboard goes along with its text, because _keyboard may hold another one by
                // the time the post returns. The send is not awaited, so the watch carries on.
                Send(keyboard.Text, keyboard).Forget();
                _commentButtonView?.CloseSoftwareKeyboardButton?.GameObject.SetActive(false);
                break;
        }
    }

    public void CloseSoftwareKeyboard(bool isClearText) => CloseKeyboard(_keyboard, isClearText);

    private void CloseKeyboard(SystemKeyboard? keyboard, bool isClearText)
    {
        if (keyboard is not null && ReferenceEquals(keyboard, _keyboard))
        {
            if (isClearText) keyboard.Text = "";
            keyboard.Active = false;
            _keyboard = null;
        }
        _commentButtonView?.CloseSoftwareKeyboardButton?.GameObject.SetActive(false);
    }

    public Task Send(string? text) => Send(text, _keyboard);

    /// <summary>
    /// Null, empty or whitespace-only text ends here without a request; longer text is cut to
    /// CommentMaxLength before it is posted.
    /// </summary>
    private async Task Send(string? text, SystemKeyboard? sender)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        await SendToServer(InputField.CutToLimit(text, CommentMaxLength), sender);
    }

    public Task SendToServer(string text) => SendToServer(text, _keyboard);

    private async Task SendToServer(string text, SystemKeyboard? sender)
    {
        try
        {
            // With no LiveManager the event id is -1; with no room data the room id is -1 and the
            // side NO_SIDE. The request is sent all the same.
            var eventId = LiveManager.Exists ? LiveManager.Instance!.JoiningEventId.Value : -1;
            var request = new PostCommentRequest
            {
                RoomId = _roomData?.JoiningRoomId.Value ?? -1,
                Comment = text,
                CommentSide = _roomData?.GetCommentSide() ?? RestApiEnums.CommentSide.NO_SIDE,
            };
            var answer = await ViewsApiHelperWithThrow.PostCommentAsync(eventId, request, _cts.Token);
            var session = GlobalObject.Instance;
            // Built only after the server has answered, since the comment id comes from the
            // answer; a failed post therefore adds nothing to the timelines.
            var own = CommentData.Own(answer.CommentId, session.AccountId, _roomData?.GetCommentSide() ?? RestApiEnums.CommentSide.NO_SIDE, text,
                session.Name.CurrentValue ?? "");
            if (LiveManager.Exists)
                foreach (var presenter in LiveManager.Instance!.GetTimelinePresenters())
                    presenter.Add(own);
        }
        catch (ApiActionException e)
        {
            Logger.ZLogError(e, $"Error");
            // Null from TryGetInputFieldError means the failure is not about the comment itself,
            // so it goes to the general handler instead of the button's label.
            if (TryGetInputFieldError(e) is { } message) ShowErrorMessage(message);
            else ApiUtil.OnFail(e.ToResult());
        }
        catch (OperationCanceledException) when (_cts.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            // Only the keyboard that sent this post: a newer draft stays open with its text.
            if (!IsDestroyed) CloseKeyboard(sender, true);
        }
    }

    /// <summary>The label text for a complaint about the comment itself; none for any other failure.</summary>
    public static string? TryGetInputFieldError(ApiActionException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.HasErrorCode(RestApiEnums.ErrorCode.RESTRICTED_COMMENT_ACCOUNT)) return I18n.Get("Li_comment_error_restricted");
        // Forbidden words and invalid characters share one text, so the label does not tell them
        // apart.
        if (e.HasErrorCode(RestApiEnums.ErrorCode.COMMENT_CONTAINS_INFELICITY_WORD)) return I18n.Get("Li_comment_error_invalid");
        if (e.HasErrorCode(RestApiEnums.ErrorCode.COMMENT_CONTAINS_INVALID_CHARACTER)) return I18n.Get("Li_comment_error_invalid");
        if (e.HasErrorCode(RestApiEnums.ErrorCode.CANNOT_COMMENT_STATUS)) return I18n.Get("Li_comment_error_cannot_sent");
        return null;
    }

    /// <summary>Fades the label in, holds it 1.5 s and fades it out; a running sequence stops where it is.</summary>
    public void ShowErrorMessage(string text)
    {
        // Two sequences must not drive the same alpha, so the running one is killed first, even if
        // the view has no fade group and nothing new is shown. A full run lasts 0.3 + 1.5 + 0.3 =
        // 2.1 s.
        _sequence?.Kill();
        _sequence = null;
        var view = _commentButtonView;
        if (view?.ErrorMessageFadeGroup is not { } group) return;
        if (view.ErrorMessageText is { } label) label.Value = text;
        group.Alpha = 0;
        _sequence = new Sequence()
            .Append(group.DOFade(1, ErrorFadeSeconds))
            .AppendInterval(ErrorHoldSeconds)
            .Append(group.DOFade(0, ErrorFadeSeconds));
    }

    protected override void OnDestroy()
    {
        _disposable.Dispose();
        _sequence?.Kill();
        _keyboard?.Close();
        _keyboard = null;
        // Cancel has to come before Dispose, because a disposed source throws on Cancel. A pending
        // post that then ends in OperationCanceledException is swallowed by SendToServer, whose
        // filter can still read the flag after disposal.
        _cts.Cancel();
        _cts.Dispose();
        base.OnDestroy();
    }
}
