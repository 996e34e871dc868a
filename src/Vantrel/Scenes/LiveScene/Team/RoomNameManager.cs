/*
 * Keeps the banner in step with the cheered side held in RoomData. A press runs SwitchTeam, which
 * only writes the new team id and side; the subscription made in ApplyTeamChangingAnimation then
 * calls AnimateSide, so a side written elsewhere is drawn the same way. Red and Blue are animated
 * through Front, while any other side is set at once. Separately, BindCanChangeTeam follows the
 * hub's permission, which turns the button on and off. SetUp has to run before Start, which uses
 * the button straight away.
 */
using System.Numerics;
using R3;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>
/// The room's banner: both team names, the two side labels and a tab bar in the cheered team's colour, which bring
/// the cheered side to the front; and the button that switches the cheered team without asking the server.
/// </summary>
public sealed class RoomNameManager : Component
{
    public const float TweenTime = 0.5f;
    public const Ease MovingEase = Ease.InCubic;

    private Image _buttonImage = null!;
    private Button _teamSwitchingButton = null!;
    private RectTransform _redSideText = null!;
    private RectTransform _blueSideText = null!;
    private Text _teamNameRed = null!;
    private Text _teamNameBlue = null!;
    private RectTransform _redSideTabBar = null!;
    private RectTransform _blueSideTabBar = null!;
    private Image _baseTabBar = null!;
    [Inject] private RoomData? _roomData = null;
    private readonly Vector3 _redSideSmallTextPosition = new(-227, -10, 0);
    private readonly Vector3 _blueSideSmallTextPosition = new(227, -10, 0);
    private readonly Vector3 _smallTextSize = new(0.5f, 0.5f, 1);
    /// <summary>
    /// The two tab widths add up to 600 in each state: 150 + 450 with a side in front, 300 + 300
    /// with none.
    /// </summary>
    private readonly Vector2 _tabSmaller = new(150, 12);
    private readonly Vector2 _tabBigger = new(450, 12);
    private readonly Vector2 _tabMid = new(300, 12);
    /// <summary>
    /// Longer than the 0.5 s of TweenTime. Of presses at 0, 0.4 and 0.8 s, the first and the last
    /// get through and the middle one is dropped.
    /// </summary>
    private readonly TimeSpan _teamSwitchThrottleTime = TimeSpan.FromSeconds(0.75);

    /// <summary>
    /// The last sequence Front started, kept so that it can be killed before the next side is
    /// drawn; null after a side that is set without animation.
    /// </summary>
    private Sequence? _sideAnimation;
    private ReadOnlyReactiveProperty<bool>? _boundCanChangeTeam;
    private IDisposable? _canChangeTeamSubscription;

    public void SetUp(RoomNameManagerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _buttonImage = parts.ButtonImage;
        _teamSwitchingButton = parts.TeamSwitchingButton;
        _redSideText = parts.RedSideText;
        _blueSideText = parts.BlueSideText;
        _teamNameRed = parts.TeamNameRed;
        _teamNameBlue = parts.TeamNameBlue;
        _redSideTabBar = parts.RedSideTabBar;
        _blueSideTabBar = parts.BlueSideTabBar;
        _baseTabBar = parts.BaseTabBar;
    }

    protected override void Start()
    {
        ApplyTeamChangingAnimation();
        BindCanChangeTeam();
        _teamSwitchingButton.OnClickAsObservable()
            .ThrottleFirst(_teamSwitchThrottleTime, Host.Clock)
            .Subscribe(this, static (_, self) => self.SwitchTeam())
            .RegisterTo(DestroyCancellationToken);
    }

    // The hub builds its switch permission only once the purchase manager exists and builds a new one at every room
    // reset, so the banner looks each frame for the one it follows and binds again when it has been replaced.
    protected override void Update() => BindCanChangeTeam();

    private void BindCanChangeTeam()
    {
        var current = LiveManager.Exists ? LiveManager.Instance!.CanChangeTeam : null;
        // The same object means nothing to do, which keeps the call from Update cheap. Otherwise
        // the old subscription goes first, so a replaced property can no longer set the button;
        // with none to follow, the button keeps its last state.
        if (ReferenceEquals(current, _boundCanChangeTeam)) return;
        _canChangeTeamSubscription?.Dispose();
        _canChangeTeamSubscription = null;
        _boundCanChangeTeam = current;
        if (current is null) return;
        _canChangeTeamSubscription = current.Subscribe(this, static (canChange, self) => self.SetSwitchable(canChange));
    }

    private void SetSwitchable(bool canChange)
    {
        if (_buttonImage != null) _buttonImage.RaycastTarget = canChange;
        if (_teamSwitchingButton != null) _teamSwitchingButton.Enabled = canChange;
    }

    /// <summary>Follows the cheered side from its current value on with the side animation.</summary>
    public void ApplyTeamChangingAnimation()
    {
        _roomData?.CheeringSide.Subscribe(this, static (side, self) => self.AnimateSide(side)).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Cheers for the other team; ignored while gift presses are being collected.</summary>
    public void SwitchTeam()
    {
        if (LiveManager.Exists && LiveManager.Instance!.IsMashing.Value) return;
        if (_roomData is not { } room) return;
        TeamData? newTeam;
        // Any id other than the red team's leads to red. With red 1 and blue 2, cheering 1 gives 2
        // and cheering 2 gives 1; if the team to change to is missing, id and side both stay as
        // they are.
        if (room.RedTeam is { } red && red.TeamId == room.CheeringTeamId.Value)
        {
            newTeam = room.BlueTeam;
            if (newTeam is null) return;
        }
        else
        {
            newTeam = room.RedTeam;
        }
        if (newTeam is null) return;
        // The id goes first: setting the side runs its subscribers before the assignment returns,
        // so they already find the new id.
        room.CheeringTeamId.Value = newTeam.TeamId;
        room.CheeringSide.Value = room.CheeringSide.Value == AppConst.TeamType.Blue ? AppConst.TeamType.Red : AppConst.TeamType.Blue;
    }

    private void AnimateSide(AppConst.TeamType side)
    {
        if (_teamNameRed == null || _teamNameBlue == null || _baseTabBar == null || _redSideTabBar == null || _blueSideTabBar == null
            || _redSideText == null || _blueSideText == null) return;
        var japanese = I18n.IsSystemLanguageJapanese;
        _teamNameRed.Value = TeamName(_roomData?.RedTeam, japanese);
        _teamNameBlue.Value = TeamName(_roomData?.BlueTeam, japanese);
        // Must come before the switch: a sequence still running would go on writing over the
        // sizes, scales and positions set below.
        _sideAnimation?.Kill();
        _sideAnimation = null;
        switch (side)
        {
            case AppConst.TeamType.Red:
                Front(ColorPreset.TeamRed, _redSideTabBar, _blueSideTabBar, _redSideText, _blueSideText, _blueSideSmallTextPosition, _teamNameRed, _teamNameBlue);
                break;
            case AppConst.TeamType.Blue:
                Front(ColorPreset.TeamBlue, _blueSideTabBar, _redSideTabBar, _blueSideText, _redSideText, _redSideSmallTextPosition, _teamNameBlue, _teamNameRed);
                break;
            default:
                _baseTabBar.Color = Color.White;
                _redSideTabBar.SizeDelta = _tabMid;
                _blueSideTabBar.SizeDelta = _tabMid;
                _blueSideText.LocalScale = _smallTextSize;
                SetLocalPosition(_blueSideText, _blueSideSmallTextPosition);
                _redSideText.LocalScale = _smallTextSize;
                SetLocalPosition(_redSideText, _redSideSmallTextPosition);
                foreach (var name in new[] { _teamNameRed, _teamNameBlue })
                {
                    name.RectTransform.LocalScale = _smallTextSize;
                    // White also brings back full opacity, as Front fades the name at the back to
                    // 0.
                    name.Color = Color.White;
                }
                break;
        }
    }

    /// <summary>
    /// Starts ten tweens of one length and ease. For Red, the red tab grows to 450 and the blue one
    /// shrinks to 150; the red label goes to the origin at full size and the blue one to x 227 at
    /// half size, while the blue name shrinks and fades to nothing.
    /// </summary>
    private void Front(
        Color colour, RectTransform frontTab, RectTransform backTab, RectTransform frontText, RectTransform backText, Vector3 backTextPosition,
        Text frontName, Text backName)
    {
        _baseTabBar.Color = colour;
        var sequence = new Sequence().SetLink(GameObject);
        sequence.Join(Eased(backTab.DOSizeDelta(_tabSmaller, TweenTime)));
        sequence.Join(Eased(frontTab.DOSizeDelta(_tabBigger, TweenTime)));
        sequence.Join(Eased(backText.DOScale(_smallTextSize, TweenTime)));
        sequence.Join(Eased(backText.DOLocalMove(backTextPosition, TweenTime)));
        sequence.Join(Eased(frontText.DOScale(Vector3.One, TweenTime)));
        sequence.Join(Eased(frontText.DOLocalMove(Vector3.Zero, TweenTime)));
        sequence.Join(Eased(backName.RectTransform.DOScale(Vector3.Zero, TweenTime)));
        sequence.Join(Eased(backName.DOFade(0, TweenTime)));
        sequence.Join(Eased(frontName.RectTransform.DOScale(Vector3.One, TweenTime)));
        sequence.Join(Eased(frontName.DOFade(1, TweenTime)));
        _sideAnimation = sequence;
    }

    private static string TeamName(TeamData? team, bool japanese) => team is null ? "" : japanese ? team.Name : team.I18nName;

    private static T Eased<T>(T tween) where T : Tween => tween.SetEase(MovingEase);

    private static void SetLocalPosition(RectTransform rect, Vector3 position)
    {
        // The offset between local and anchored position is taken from the current values. With
        // local x 100 and anchored x 20 it is 80, so a target of 227 needs an anchored x of 147.
        var anchorPoint = rect.LocalPosition - rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(position.X, position.Y) - anchorPoint;
    }

    protected override void OnDestroy()
    {
        _sideAnimation?.Kill();
        // The subscriptions made in Start end with the destroy token; this one is replaced during
        // the component's life and so is disposed by hand.
        _canChangeTeamSubscription?.Dispose();
    }
}
