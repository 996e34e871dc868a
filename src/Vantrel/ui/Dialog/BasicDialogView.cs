using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>
/// The message dialog behind every message of the app: text, optional icon, OK and optional Cancel over a
/// backdrop. Its answer completes exactly once; only one close ever runs.
/// </summary>
public sealed class BasicDialogView : Component, IDialogView
{
    private Button? _backdropButton;
    private Image? _imgIcon;
    private Text? _txtMessage;
    private Button? _cancelButton;
    private Text? _cancelButtonLabel;
    private Button? _okButton;
    private Text? _okButtonLabel;
    private readonly TaskCompletionSource<DialogResult> _taskCompletion = new();
    private DialogAnimation? _dialogAnimation;
    private DialogController? _dialogController;
    private bool _isClosing;

    public void SetUp(Button backdropButton, Image icon, Text message, Button cancelButton, Text cancelLabel, Button okButton, Text okLabel)
    {
        _backdropButton = backdropButton;
        _imgIcon = icon;
        _txtMessage = message;
        _cancelButton = cancelButton;
        _cancelButtonLabel = cancelLabel;
        _okButton = okButton;
        _okButtonLabel = okLabel;
        Connect();
    }

    /// <summary>The answer: Ok or Cancel, or cancelled when the dialog is force-closed.</summary>
    public Task<DialogResult> ClickResult => _taskCompletion.Task;

    public bool IsClosing => _isClosing;

    public string? Message => _txtMessage is { } t && t.GameObject.ActiveSelf ? t.Value : null;

    public Button OkButton => _okButton!;

    public Button CancelButton => _cancelButton!;

    public Button BackdropButton => _backdropButton!;

    public Text OkLabel => _okButtonLabel!;

    public Text CancelLabel => _cancelButtonLabel!;

    public Image Icon => _imgIcon!;

    private bool _connected;

    protected override void Awake()
    {
        _dialogAnimation = GetComponent<DialogAnimation>();
        _dialogController = GetComponent<DialogController>();
        Connect();
    }

    private void Connect()
    {
        if (_connected || _okButton is null || !Awoken) return;
        _connected = true;
        var ct = DestroyCancellationToken;
        _okButton.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Ok, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _cancelButton!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Cancel, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _backdropButton!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Cancel, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
    }

    private bool Awoken => _dialogController is not null;

    protected override void Update()
    {
        var upright = GameHost.Current.Screen.CurrentOrientation == ScreenOrientation.Portrait;
        RectTransform.LocalScale = upright ? Vector3.One : new Vector3(1.5f, 1.5f, 1f);
    }

    protected override void OnApplicationQuit() => _isClosing = true;

    public void Open(string? message, Sprite? icon, string? okLabel, bool showCancelButton, string? cancelLabel, bool closeWhenOnOutside)
    {
        _txtMessage!.GameObject.SetActive(message is not null);
        _txtMessage.Value = message ?? "";
        _imgIcon!.GameObject.SetActive(icon is not null);
        _imgIcon.Sprite = icon;
        _okButtonLabel!.Value = okLabel ?? I18n.Get("sys_bt_ok1");
        _cancelButton!.GameObject.SetActive(showCancelButton);
        var okPosition = _okButton!.RectTransform.AnchoredPosition;
        _okButton.RectTransform.AnchoredPosition = okPosition with { X = showCancelButton ? -_cancelButton.RectTransform.AnchoredPosition.X : 0 };
        _cancelButtonLabel!.Value = cancelLabel ?? I18n.Get("sys_bt_cancel");
        OpenAnimation(closeWhenOnOutside);
    }

    /// <summary>A message without buttons that closes itself with Ok after the given seconds, counted from now.</summary>
    public void OpenModal(string? message, float durationSecond)
    {
        _txtMessage!.GameObject.SetActive(message is not null);
        _txtMessage.Value = message ?? "";
        _imgIcon!.GameObject.SetActive(false);
        _okButton!.GameObject.SetActive(false);
        _cancelButton!.GameObject.SetActive(false);
        OpenAnimation(closeWhenOnOutside: true);
        TimedClose(durationSecond).Forget();
    }

    private async Task TimedClose(float durationSecond)
    {
        await Frame.DelayAsync(durationSecond);
        if (this == null) return;
        await CloseAsync(DialogResult.Ok, DestroyCancellationToken);
    }

    private void OpenAnimation(bool closeWhenOnOutside)
    {
        _dialogAnimation!.WhenOpened(() =>
        {
            if (_backdropButton != null) _backdropButton!.Interactable = closeWhenOnOutside;
        });
        _dialogAnimation.OpenAsync(DestroyCancellationToken).Forget();
    }

    public Task CloseAsync(DialogResult result, CancellationToken cancellationToken) => CloseCore(result, cancelled: false, cancellationToken);

    public Task ForceCloseAsync(CancellationToken cancellationToken) => CloseCore(default, cancelled: true, cancellationToken);

    /// <summary>
    /// The close always finishes once it has begun: a token that is already cancelled skips the animation
    /// instead of leaving the dialog half-closed, still counted and taking no touches.
    /// </summary>
    private async Task CloseCore(DialogResult result, bool cancelled, CancellationToken cancellationToken)
    {
        if (_isClosing) return;
        _isClosing = true;
        try
        {
            if (!cancellationToken.IsCancellationRequested) await _dialogAnimation!.CloseAsync(cancellationToken);
        }
        finally
        {
            if (cancelled) _taskCompletion.TrySetCanceled();
            else _taskCompletion.TrySetResult(result);
            _dialogController!.Close();
        }
    }

    /// <summary>
    /// Every dialog is destroyed by its own close, or with the app. A view destroyed otherwise reports the misuse;
    /// its caller still gets a cancelled answer rather than waiting for ever.
    /// </summary>
    protected override void OnDestroy()
    {
        var misused = !_isClosing;
        _taskCompletion.TrySetCanceled();
        if (misused) throw new InvalidOperationException("You must invoke CloseAsync");
    }
}
