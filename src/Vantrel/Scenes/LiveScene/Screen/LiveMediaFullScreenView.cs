/*
 * Animates the live video between its portrait place and the landscape screen, and opens or folds
 * the comment area beside it. SetUp has to run before Start, which records the portrait positions,
 * sizes, field of view and gift button place that later calls start from or return to. Maximize
 * and Minimize share _maximizeSequence, so starting one kills the animation left by the other.
 * ShowCommentArea narrows the video and sizes the comment area from the overlay's width;
 * HideCommentArea folds it, running Maximize again while the screen is maximised. On a tablet,
 * camera viewports and canvas scaling change as well.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using ZLogger;

namespace Vantrel.Movie;

/// <summary>
/// The full-screen layout of the live video: the maximised video (and its overlay) takes the landscape screen, and the
/// comment area opens on the right 3/7 beside a video narrowed to the left 4/7. Every change is a 0.3-second
/// animation; a new one ends the one before, so overlapping turns never leave the layout half changed.
/// </summary>
public sealed class LiveMediaFullScreenView : Component
{
    public const float MaximizeDuration = 0.3f;
    /// <summary>
    /// Local x to which HideCommentArea sends the comment and close buttons; it is a fixed place
    /// and does not follow the width the area had when open.
    /// </summary>
    private const float _defaultCommentAreaWidth = 485f;
    private float _tippingButtonMovePos = -573f;

    private Canvas? _movieCanvas;
    private Canvas? _commentCanvas;
    private Camera[] _effectCameras = [];
    private CanvasScaler? _liveMovieCanvasScaler;
    private CanvasScaler? _commentCanvasScaler;
    private RectTransform? _aroundBlackImage;
    private RectTransform? _movieRect;
    private RectTransform? _commentRect;
    private RectTransform? _commentBackGroundRect;
    private RectTransform? _commentButtonRect;
    private RectTransform? _closeButtonRect;
    private RectTransform? _mediaFadeGroupRect;
    private RectTransform? _touchButtonRect;
    private RectTransform? _selectGiftButtonRect;
    private RectTransform? _selectPlayerButtonRect;
    private RectTransform? _sendGiftButtonRect;
    private RectTransform? _commentCanvasRect;
    private CanvasGroup? _commentAreaFadeGroup;
    private SoftMask? _tippingButtonMask;
    /// <summary>
    /// Entries may be null or destroyed later, so both animation loops skip those.
    /// </summary>
    private RectTransform?[] _maximizeRects = [];
    // Parts of the layout that only the landscape screen has (its audience): shown while the video is maximised.
    private GameObject[] _landscapeOnly = [];
    private Vector2 _defaultSizeDelta = new(1125, 633);
    /// <summary>
    /// Portrait places and sizes by rect, filled once in Start. Working from these and not from the
    /// current values keeps repeated turns from adding up.
    /// </summary>
    private readonly Dictionary<RectTransform, Vector3> _defaultPositions = new();
    private readonly Dictionary<RectTransform, Vector2> _defaultSizes = new();
    private Vector2 _defaultPivot = new(0.5f, 1f);
    private Vector2 _maximizeRotationPivot = new(0.5f, 0.5f);
    /// <summary>
    /// The latest maximise or minimise animation; the comment area's animations are not held here.
    /// </summary>
    private Sequence? _maximizeSequence;
    /// <summary>
    /// Viewport of the main camera before it goes full screen; recorded and used on a tablet.
    /// </summary>
    private Rect _defaultCameraRect;
    private float _defaultCameraFieldOfView;
    private Vector2 _defaultTippingButtonPosition;
    /// <summary>
    /// Set once the existing messages have been handed to a Maximize callback, so that later turns
    /// do not hand them over again.
    /// </summary>
    private bool _isInitializedComment;
    private ILogger? _logger;

    public void SetUp(LiveMediaFullScreenViewParts parts)
    {
        // Only the parts object itself is checked. Single parts may be null, and the methods below
        // skip the step that needs a missing one.
        ArgumentNullException.ThrowIfNull(parts);
        _landscapeOnly = parts.LandscapeOnly ?? [];
        _movieCanvas = parts.MovieCanvas;
        _commentCanvas = parts.CommentCanvas;
        _effectCameras = parts.EffectCameras;
        _liveMovieCanvasScaler = parts.MovieScaler;
        _commentCanvasScaler = parts.CommentScaler;
        _aroundBlackImage = parts.AroundBlackImage;
        _movieRect = parts.MovieRect;
        _commentRect = parts.CommentRect;
        _commentBackGroundRect = parts.CommentBackGroundRect;
        _commentButtonRect = parts.CommentButtonRect;
        _closeButtonRect = parts.CloseButtonRect;
        _mediaFadeGroupRect = parts.MediaFadeGroupRect;
        _touchButtonRect = parts.TouchButtonRect;
        _selectGiftButtonRect = parts.SelectGiftButtonRect;
        _selectPlayerButtonRect = parts.SelectPlayerButtonRect;
        _sendGiftButtonRect = parts.SendGiftButtonRect;
        _commentCanvasRect = parts.CommentCanvasRect;
        _commentAreaFadeGroup = parts.CommentAreaFadeGroup;
        _tippingButtonMask = parts.TippingButtonMask;
        _maximizeRects = parts.MaximizeRects;
    }

    /// <summary>The portrait size of the maximised rectangles.</summary>
    public Vector2 DefaultSizeDelta { get => _defaultSizeDelta; set => _defaultSizeDelta = value; }

    /// <summary>The send-gift control's anchored x while the comment area is open.</summary>
    public float TippingButtonMovePos { get => _tippingButtonMovePos; set => _tippingButtonMovePos = value; }

    internal Sequence? MaximizeSequence => _maximizeSequence;

    /// <summary>
    /// Covers a call that arrives before Awake has made the logger.
    /// </summary>
    private ILogger Log => _logger ??= LogManager.CreateLogger<LiveMediaFullScreenView>();

    private static bool IsTablet => ScreenManager.Exists && ScreenManager.Instance!.IsTabletAspect;

    protected override void Awake() => _logger = LogManager.CreateLogger<LiveMediaFullScreenView>();

    protected override void Start()
    {
        foreach (var rect in _maximizeRects)
        {
            if (rect is null) continue;
            _defaultPositions[rect] = new Vector3(rect.AnchoredPosition, 0);
            _defaultSizes[rect] = rect.SizeDelta;
        }
        // The first camera's value stands for all of them: HideCommentArea writes it to each
        // effect camera, so they need to start with the same field of view.
        if (_effectCameras.Length > 0) _defaultCameraFieldOfView = _effectCameras[0].FieldOfView;
        if (_sendGiftButtonRect is not null) _defaultTippingButtonPosition = _sendGiftButtonRect.AnchoredPosition;
    }

    /// <summary>
    /// The scale of the maximised rectangles on a landscape screen of <paramref name="width"/> by <paramref name="height"/>
    /// pixels: the portrait size fitted to the screen's height; 1 on a tablet.
    /// </summary>
    public static float MaximizeScale(Vector2 defaultSize, float width, float height, bool tablet)
    {
        // Example off a tablet: 1125 by 633 on a 2436 by 1125 screen. The screen ratio 0.462 is
        // below 633 / 1125 = 0.563, so the scale is 0.462 / 0.563, about 0.82. The height becomes
        // about 520, which is 1125 * 0.462, the screen's height when its width counts as 1125.
        if (tablet) return 1f;
        var (w, h) = (defaultSize.X, defaultSize.Y);
        return height / width > h / w ? h / height : height / width / (h / w);
    }

    public Vector3 GetMaximizePosition() => Vector3.Zero;

    private static Camera? MainCamera => CameraManager.Exists ? CameraManager.Instance!.MainCam : null;

    public async Task Maximize(Action<ITimeline, ITimeline>? onComplete)
    {
        // Without a main camera the method returns before it changes anything, and onComplete gets
        // no records.
        var main = MainCamera;
        if (main is null)
        {
            Log.ZLogWarning($"MainCamera not found.");
            return;
        }
        var tablet = IsTablet;
        if (tablet)
        {
            // Must be read before the full-screen viewport is set further down, as Minimize puts
            // this value back. Once X is not 0 the record is kept, so a repeated call while
            // maximised does not store the full-screen rect.
            if (_defaultCameraRect.X == 0) _defaultCameraRect = main.Rect;
            SetViewports(main, _defaultCameraRect);
        }
        foreach (var camera in _effectCameras) camera.Rect = new Rect(0, 0, 1, 0.37f);
        SetLandscapeOnly(true);

        // The scale is worked out from the screen's size, so the code waits until the width is at
        // least the height. The caller has to bring about the turn to landscape; until then this
        // checks once a frame, and the token ends the wait.
        var token = DestroyCancellationToken;
        while (Host.Screen.Width < Host.Screen.Height) await Frame.NextUpdateAsync(token);

        if (tablet)
        {
            SetMatch(0);
            SetViewports(main, new Rect(0, 0, 1, 1));
        }

        // Killed only after the wait, right before the replacement is built; two sequences on the
        // same rects would pull size and position towards different targets.
        _maximizeSequence?.Kill();
        var sequence = new Sequence();
        var scale = MaximizeScale(_defaultSizeDelta, Host.Screen.Width, Host.Screen.Height, tablet);
        foreach (var rect in _maximizeRects)
        {
            if (rect is null || rect.IsDestroyed) continue;
            if (tablet)
            {
                // With the pivot in the middle, local position zero centres the rect on its
                // parent's pivot.
                rect.Pivot = _maximizeRotationPivot;
                sequence.Join(rect.DOLocalMove(Vector3.Zero, MaximizeDuration));
            }
            else
            {
                sequence.Join(rect.DOAnchorPos(Vector2.Zero, MaximizeDuration));
            }
            // The recorded portrait size is scaled, not the current one. A second call, such as
            // the one from HideCommentArea, therefore reaches the same target: 1125 by 633 at 0.82
            // gives about 923 by 519 even if the video is narrowed at that moment.
            var size = _defaultSizes.TryGetValue(rect, out var s) ? s : rect.SizeDelta;
            sequence.Join(rect.DOSizeDelta(size * scale, MaximizeDuration));
        }
        // Hands each message already in the portrait timeline to onComplete, as both arguments,
        // when the animation ends. A call with null leaves the flag unset, so a later call with a
        // callback still gets the records.
        sequence.SetEase(Ease.OutQuad).SetLink(this).OnComplete(() =>
        {
            if (_isInitializedComment || onComplete is null) return;
            if (LiveManager.Exists && LiveManager.Instance!.LiveSceneTimelinePresenter is { } portrait)
                foreach (var record in portrait.GetTimelineModel().GetTimelineList(FilterType.Message)) onComplete(record, record);
            _isInitializedComment = true;
        });
        _maximizeSequence = sequence;

        // Set at once, not animated: the black image reaches 400 units past its anchors left and
        // right, and on a tablet also above and below.
        if (_aroundBlackImage is not null)
        {
            _aroundBlackImage.OffsetMin = tablet ? new Vector2(-400, -400) : new Vector2(-400, 0);
            _aroundBlackImage.OffsetMax = tablet ? new Vector2(400, 400) : new Vector2(400, 0);
        }
        // The task ends one frame after the animation starts, not when it finishes; a caller that
        // needs the final layout must wait for MaximizeDuration as well.
        await Frame.NextUpdateAsync(token);
    }

    public async Task Minimize()
    {
        var main = MainCamera;
        if (main is null)
        {
            Log.ZLogWarning($"MainCamera not found.");
            return;
        }
        // Puts back the viewport that Maximize recorded, so on a tablet Maximize has to have run
        // first.
        if (IsTablet)
        {
            SetMatch(1);
            SetViewports(main, _defaultCameraRect);
        }
        // ShowCommentArea may have left the video anchored at the centre. The portrait positions
        // were recorded against the original anchors, so these go back before the move starts.
        if (_movieRect is not null) SetAnchorsAndPivot(_movieRect, _defaultPivot);
        SetLandscapeOnly(false);

        _maximizeSequence?.Kill();
        var sequence = new Sequence();
        foreach (var rect in _maximizeRects)
        {
            if (rect is null || rect.IsDestroyed) continue;
            rect.Pivot = _defaultPivot;
            // The target is the one shared portrait size and not the size recorded for each rect,
            // so DefaultSizeDelta has to match the rects' real portrait size.
            sequence.Join(rect.DOSizeDelta(_defaultSizeDelta, MaximizeDuration));
            var position = _defaultPositions.TryGetValue(rect, out var p) ? p : Vector3.Zero;
            sequence.Join(rect.DOAnchorPos(new Vector2(position.X, position.Y), MaximizeDuration));
        }
        sequence.SetEase(Ease.OutQuad).SetLink(this);
        _maximizeSequence = sequence;

        if (GlobalObject.IsTabletAspect && _aroundBlackImage is not null)
        {
            _aroundBlackImage.OffsetMin = Vector2.Zero;
            _aroundBlackImage.OffsetMax = Vector2.Zero;
        }
        await Frame.NextUpdateAsync(DestroyCancellationToken);
    }

    /// <summary>
    /// Opens the area from the current layout: video width, overlay width and field of view are
    /// read now and scaled. Call it when the maximise animation has finished, and pair it with
    /// HideCommentArea, since a second call in a row would scale the narrowed values again.
    /// </summary>
    public void ShowCommentArea()
    {
        if (_commentAreaFadeGroup is not null)
        {
            _commentAreaFadeGroup.Alpha = 1;
            _commentAreaFadeGroup.BlocksRaycasts = true;
            _commentAreaFadeGroup.Interactable = true;
        }
        foreach (var camera in _effectCameras) camera.Enabled = true;

        var tablet = IsTablet;
        if (tablet)
        {
            var height = _commentCanvasRect?.Size.Y ?? _defaultSizeDelta.Y;
            // Multiplies the current value: a canvas height equal to the portrait height leaves it
            // as it is, and one twice as high doubles it. HideCommentArea undoes this by writing
            // the recorded value.
            foreach (var camera in _effectCameras) camera.FieldOfView *= height / _defaultSizeDelta.Y;
        }
        else if (_movieRect is not null)
        {
            // The move below places the pivot at the parent's middle height; with the pivot still
            // at the top edge the video would hang below the middle.
            SetAnchorsAndPivot(_movieRect, _maximizeRotationPivot);
        }

        if (_movieRect is not null)
        {
            // Both sides shrink to 4/7, which keeps the aspect ratio. With x = 700 the new width
            // is 400 and the local x is 200 - 350 = -150, so around a centred parent the video
            // spans -350 to 50. The left edge stays put and 300 units come free on the right.
            var (x, y) = (_movieRect.SizeDelta.X, _movieRect.SizeDelta.Y);
            // Away from a tablet the video sits at its parent's middle height.
            var localY = tablet ? _movieRect.LocalPosition.Y : _movieRect.ParentRect.Center.Y;
            new Sequence()
                .Join(_movieRect.DOSizeDelta(new Vector2(4 * x / 7, 4 * y / 7), MaximizeDuration))
                .Join(_movieRect.DOLocalMove(new Vector3(2 * x / 7 - x / 2, localY, 0), MaximizeDuration))
                .SetLink(this);
        }

        // One seventh of the overlay's width, the unit for the whole comment area. An overlay 2100
        // wide gives c = 300: the overlay shrinks to 1200 at local x -450, and the comment area
        // becomes 900 wide. Without an overlay c stays 0 and the area opens with no width.
        var c = 0f;
        if (_mediaFadeGroupRect is not null)
        {
            var (m, n) = (_mediaFadeGroupRect.SizeDelta.X, _mediaFadeGroupRect.SizeDelta.Y);
            c = m / 7;
            var target = new Vector3(2 * c - m / 2, _mediaFadeGroupRect.LocalPosition.Y, 0);
            var overlay = new Sequence()
                .Join(_mediaFadeGroupRect.DOSizeDelta(new Vector2(4 * c, n), MaximizeDuration))
                .Join(_mediaFadeGroupRect.DOLocalMove(target, MaximizeDuration));
            // The touch button takes the overlay's size and place, so that the area which reacts
            // to a touch matches the one that shows the controls.
            if (_touchButtonRect is not null)
                overlay.Join(_touchButtonRect.DOSizeDelta(new Vector2(4 * c, n), MaximizeDuration))
                    .Join(_touchButtonRect.DOLocalMove(target, MaximizeDuration));
            overlay.SetLink(this);
        }

        if (_aroundBlackImage is not null) _aroundBlackImage.OffsetMax = new Vector2(-3 * c, _aroundBlackImage.OffsetMax.Y);
        var comments = new Sequence();
        if (_commentRect is not null)
        {
            comments.Join(_commentRect.DOSizeDelta(new Vector2(3 * c, _commentRect.SizeDelta.Y), MaximizeDuration));
            // The area stretches over the screen's height (its own height is a difference to it); the background
            // has a size of its own, so it takes the height the area is drawn with.
            if (_commentBackGroundRect is not null) _commentBackGroundRect.SizeDelta = new Vector2(3 * c, _commentRect.Size.Y);
        }
        if (_commentButtonRect is not null) comments.Join(_commentButtonRect.DOAnchorPosX(0, MaximizeDuration));
        // The close button goes to the middle of the opened area (its parent grows from the screen's right edge).
        if (_closeButtonRect is not null) comments.Join(_closeButtonRect.DOLocalMove(new Vector3(-1.5f * c, _closeButtonRect.LocalPosition.Y, 0), MaximizeDuration));
        // The gift controls move in only while the full-screen effect is shown; otherwise they
        // keep their places.
        if (ScreenManager.Exists && ScreenManager.Instance!.IsShowFullScreenEffect)
        {
            if (_sendGiftButtonRect is not null) comments.Join(_sendGiftButtonRect.DOAnchorPosX(_tippingButtonMovePos, MaximizeDuration));
            if (_selectGiftButtonRect is not null) comments.Join(_selectGiftButtonRect.DOAnchorPosX(0, MaximizeDuration));
            if (_selectPlayerButtonRect is not null) comments.Join(_selectPlayerButtonRect.DOAnchorPosX(0, MaximizeDuration));
        }
        // The mask is refreshed after the animation because the button reaches its final place
        // only then.
        comments.OnComplete(() => RefreshTippingMaskAsync().Forget()).SetLink(this);
    }

    // Switching the mask to plain and back a frame later makes it take the button's new place.
    private async Task RefreshTippingMaskAsync()
    {
        if (_tippingButtonMask is null) return;
        _tippingButtonMask.Mode = SoftMaskMode.Plain;
        await Frame.NextUpdateAsync(DestroyCancellationToken);
        _tippingButtonMask.Mode = SoftMaskMode.Soft;
    }

    public void HideCommentArea()
    {
        // Brings the narrowed video back to its maximised size. On a screen already in landscape
        // Maximize does not wait, so its animation is started before the lines below run. Null is
        // passed because no messages are to be handed over here.
        if (ScreenManager.Exists && ScreenManager.Instance!.IsMaximized) Maximize(null).Forget();
        foreach (var camera in _effectCameras) camera.Enabled = false;
        if (_commentAreaFadeGroup is not null)
        {
            _commentAreaFadeGroup.Alpha = 0;
            _commentAreaFadeGroup.BlocksRaycasts = false;
            _commentAreaFadeGroup.Interactable = false;
        }
        if (IsTablet)
        {
            foreach (var camera in _effectCameras) camera.FieldOfView = _defaultCameraFieldOfView;
        }
        else if (_movieRect is not null)
        {
            // Undoes the centring done by ShowCommentArea; the anchored position zero that
            // Maximize animates to then means the parent's top centre.
            SetAnchorsAndPivot(_movieRect, _defaultPivot);
        }
        var sequence = new Sequence();
        if (_commentRect is not null)
        {
            sequence.Join(_commentRect.DOSizeDelta(new Vector2(0, _commentRect.SizeDelta.Y), MaximizeDuration));
            // The background has its own height, so it takes the area's drawn height while its
            // width closes along with the area.
            if (_commentBackGroundRect is not null) sequence.Join(_commentBackGroundRect.DOSizeDelta(new Vector2(0, _commentRect.Size.Y), MaximizeDuration));
        }
        if (_commentButtonRect is not null) sequence.Join(_commentButtonRect.DOLocalMoveX(_defaultCommentAreaWidth, MaximizeDuration));
        if (_sendGiftButtonRect is not null) sequence.Join(_sendGiftButtonRect.DOAnchorPosX(_defaultTippingButtonPosition.X, MaximizeDuration));
        if (_closeButtonRect is not null) sequence.Join(_closeButtonRect.DOLocalMoveX(_defaultCommentAreaWidth, MaximizeDuration));
        sequence.SetLink(this);
    }

    private void SetLandscapeOnly(bool active)
    {
        foreach (var go in _landscapeOnly)
            if (!go.IsDestroyed) go.SetActive(active);
    }

    /// <summary>
    /// The movie and comment cameras get the same viewport as the main camera, so the three
    /// pictures stay aligned; a canvas without a camera is skipped.
    /// </summary>
    private void SetViewports(Camera main, Rect rect)
    {
        main.Rect = rect;
        if (_movieCanvas?.WorldCamera is { } movie) movie.Rect = rect;
        if (_commentCanvas?.WorldCamera is { } comment) comment.Rect = rect;
    }

    /// <summary>
    /// Maximize passes 0 to scale the canvases by width, and Minimize passes 1 to scale them by
    /// height.
    /// </summary>
    private void SetMatch(float match)
    {
        if (_liveMovieCanvasScaler is not null) _liveMovieCanvasScaler.MatchWidthOrHeight = match;
        if (_commentCanvasScaler is not null) _commentCanvasScaler.MatchWidthOrHeight = match;
    }

    /// <summary>
    /// With all three equal, anchored position zero lays that point of the rect on the same point
    /// of its parent: (0.5, 1) puts top centre on top centre.
    /// </summary>
    private static void SetAnchorsAndPivot(RectTransform rect, Vector2 value)
    {
        rect.AnchorMin = value;
        rect.AnchorMax = value;
        rect.Pivot = value;
    }

    protected override void OnDestroy() => _maximizeSequence?.Kill();
}
