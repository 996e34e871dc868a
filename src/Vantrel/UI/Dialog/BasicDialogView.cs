/*
 * Shows a message with up to two buttons and turns whichever way it is dismissed into one
 * DialogResult. SetUp must come first: it stores the parts, measures the frame without an icon and
 * connects the clicks. Open or OpenModal then fills in the content, resizes the frame and starts
 * the opening animation. Button clicks, backdrop taps and the OpenModal timer all go through
 * CloseAsync, which hands the result to the base class.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>
/// The message dialog behind every message of the app: text, optional icon, OK and optional Cancel over a
/// backdrop. Its answer completes exactly once; only one close ever runs.
/// </summary>
public sealed class BasicDialogView : DialogView<DialogResult>
{
    private Button? _backdropButton;
    private Image _imgIcon = null!;
    private Text? _txtMessage;
    private Button _cancelButton = null!;
    private Text _cancelButtonLabel = null!;
    private Button? _okButton;
    private Text _okButtonLabel = null!;
    private float _frameHeight;
    private float _messageTopInset;

    /// <summary>How much taller the frame grows, and how far the message moves down, to make room for an icon.</summary>
    public const float IconRoom = 150;

    public void SetUp(BasicDialogViewParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _backdropButton = parts.BackdropButton;
        _imgIcon = parts.Icon;
        _txtMessage = parts.Message;
        _cancelButton = parts.CancelButton;
        _cancelButtonLabel = parts.CancelLabel;
        _okButton = parts.OkButton;
        _okButtonLabel = parts.OkLabel;
        // Both measurements are taken once, before any icon room is added, so MakeRoomForIcon can
        // start from them on each opening without the room adding up. OffsetMax.Y is negative
        // below the parent's top edge, hence the sign change: -40 is kept as an inset of 40.
        _frameHeight = parts.Icon.GameObject.Parent!.RectTransform.SizeDelta.Y;
        _messageTopInset = -parts.Message.GameObject.Parent!.RectTransform.OffsetMax.Y;
        // Comes after the fields are set, because IsWired tests _okButton and Connect subscribes
        // to all three buttons.
        TryConnect();
    }

    /// <summary>
    /// Null when the text object is inactive, which is how Open and OpenModal show a null message;
    /// an empty message stays active and reads as "".
    /// </summary>
    public string? Message => _txtMessage is { } t && t.GameObject.ActiveSelf ? t.Value : null;

    public Button OkButton => _okButton!;

    public Button CancelButton => _cancelButton;

    public Button BackdropButton => _backdropButton!;

    public Text OkLabel => _okButtonLabel;

    public Text CancelLabel => _cancelButtonLabel;

    public Image Icon => _imgIcon;

    protected override bool ScalesOutsidePortrait => true;

    protected override bool IsWired => _okButton is not null;

    protected override void Connect()
    {
        var ct = DestroyCancellationToken;
        _okButton!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Ok, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _cancelButton.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Cancel, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
        _backdropButton!.OnClick.Subscribe(this, static (_, self) => self.CloseAsync(DialogResult.Cancel, self.DestroyCancellationToken).Forget()).RegisterTo(ct);
    }

    public void Open(string? message, Sprite? icon, string? okLabel, bool showCancelButton, string? cancelLabel, bool closeWhenOnOutside)
    {
        _txtMessage!.GameObject.SetActive(message is not null);
        _txtMessage.Value = message ?? "";
        _imgIcon.GameObject.SetActive(icon is not null);
        _imgIcon.Sprite = icon;
        MakeRoomForIcon(icon is not null);
        _okButtonLabel.Value = okLabel ?? I18n.Get("sys_bt_ok1");
        _cancelButton.GameObject.SetActive(showCancelButton);
        var okPosition = _okButton!.RectTransform.AnchoredPosition;
        // With Cancel shown, OK mirrors its X around the centre: Cancel at -200 puts OK at 200.
        // Alone, OK is centred.
        _okButton.RectTransform.AnchoredPosition = okPosition with { X = showCancelButton ? -_cancelButton.RectTransform.AnchoredPosition.X : 0 };
        _cancelButtonLabel.Value = cancelLabel ?? I18n.Get("sys_bt_cancel");
        OpenAnimation(closeWhenOnOutside);
    }

    // The icon sits at the top of the frame: with one, the frame grows and the message starts below it.
    private void MakeRoomForIcon(bool hasIcon)
    {
        var room = hasIcon ? IconRoom : 0;
        var frame = _imgIcon.GameObject.Parent!.RectTransform;
        frame.SizeDelta = frame.SizeDelta with { Y = _frameHeight + room };
        var messageArea = _txtMessage!.GameObject.Parent!.RectTransform;
        // With an inset of 40 and an icon, the top offset becomes -(40 + 150) = -190; without one
        // it returns to -40.
        messageArea.OffsetMax = messageArea.OffsetMax with { Y = -(_messageTopInset + room) };
    }

    /// <summary>A message without buttons that closes itself with Ok after the given seconds, counted from now.</summary>
    public void OpenModal(string? message, float durationSecond)
    {
        _txtMessage!.GameObject.SetActive(message is not null);
        _txtMessage.Value = message ?? "";
        _imgIcon.GameObject.SetActive(false);
        MakeRoomForIcon(false);
        _okButton!.GameObject.SetActive(false);
        _cancelButton.GameObject.SetActive(false);
        // With both buttons hidden, a backdrop tap is the user's way to close early, and it
        // answers Cancel rather than Ok.
        OpenAnimation(closeWhenOnOutside: true);
        TimedClose(durationSecond).Forget();
    }

    private async Task TimedClose(float durationSecond)
    {
        await Frame.DelayAsync(durationSecond);
        // The dialog may have been closed and destroyed during the delay, which takes no
        // cancellation token.
        if (this == null) return;
        await CloseAsync(DialogResult.Ok, DestroyCancellationToken);
    }

    private void OpenAnimation(bool closeWhenOnOutside)
    {
        // Registered before the opening starts, so DialogAnimation runs it after its own finishing
        // steps, or at the start of a close that cuts the opening short.
        Animation.WhenOpened(() =>
        {
            if (_backdropButton != null) _backdropButton!.Interactable = closeWhenOnOutside;
        });
        OpenAnimationAsync(DestroyCancellationToken).Forget();
    }

    public Task CloseAsync(DialogResult result, CancellationToken cancellationToken) => CloseCore(result, cancelled: false, cancellationToken);
}
