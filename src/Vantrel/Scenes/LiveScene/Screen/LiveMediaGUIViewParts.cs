/*
 * Carries the overlay's buttons, images and fade group from the builder to LiveMediaGUIView.SetUp,
 * which copies them into its fields.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Movie;

/// <summary>The parts <see cref="LiveMediaGUIView"/> is wired with, as its builder makes them.</summary>
public sealed class LiveMediaGUIViewParts
{
    public required CanvasGroup MediaGUIFadeGroup { get; init; }

    public required Button ScreenTouchButton { get; init; }

    public required Button FadeTouchButton { get; init; }

    public required Button ReloadButton { get; init; }

    public required Button MuteButton { get; init; }

    public required Button ShowCommentButton { get; init; }

    public required Button MaximizeButton { get; init; }

    /// <summary>
    /// May be missing; its press stream then ends without a value.
    /// </summary>
    public Button? CommentCloseButton { get; init; }

    public required GameObject SoundedImage { get; init; }

    public required GameObject MutedImage { get; init; }

    public required GameObject MaximizeImage { get; init; }

    public required GameObject MinimizeImage { get; init; }

    public Image? MuteButtonImage { get; init; }

    public required GameObject[] LoadingCircles { get; init; }

    /// <summary>
    /// Without it the controls do not fade when another screen is chosen over the movie.
    /// </summary>
    public ScreenToggle? ScreenToggle { get; init; }
}
