/*
 * Carries the canvases, cameras, rects and masks from the builder to
 * LiveMediaFullScreenView.SetUp, which copies them into its fields once; nullable parts may be
 * left out, and the view then skips their steps.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Movie;

/// <summary>The parts <see cref="LiveMediaFullScreenView"/> is wired with, as its builder makes them.</summary>
public sealed class LiveMediaFullScreenViewParts
{
    public Canvas? MovieCanvas { get; init; }

    public Canvas? CommentCanvas { get; init; }

    /// <summary>
    /// Looped over without a null check, so pass an empty array when there are no effect cameras.
    /// </summary>
    public required Camera[] EffectCameras { get; init; }

    public CanvasScaler? MovieScaler { get; init; }

    public CanvasScaler? CommentScaler { get; init; }

    public RectTransform? AroundBlackImage { get; init; }

    public RectTransform? MovieRect { get; init; }

    public RectTransform? CommentRect { get; init; }

    public RectTransform? CommentBackGroundRect { get; init; }

    public RectTransform? CommentButtonRect { get; init; }

    public RectTransform? CloseButtonRect { get; init; }

    public RectTransform? MediaFadeGroupRect { get; init; }

    public RectTransform? TouchButtonRect { get; init; }

    public RectTransform? SelectGiftButtonRect { get; init; }

    public RectTransform? SelectPlayerButtonRect { get; init; }

    public RectTransform? SendGiftButtonRect { get; init; }

    /// <summary>
    /// Its height sets the field of view on a tablet; without it the portrait height is used and
    /// the factor is 1.
    /// </summary>
    public RectTransform? CommentCanvasRect { get; init; }

    public CanvasGroup? CommentAreaFadeGroup { get; init; }

    public SoftMask? TippingButtonMask { get; init; }

    /// <summary>
    /// The array is needed, but entries may be null.
    /// </summary>
    public required RectTransform?[] MaximizeRects { get; init; }

    /// <summary>
    /// Null counts as an empty list.
    /// </summary>
    public GameObject[]? LandscapeOnly { get; init; }
}
