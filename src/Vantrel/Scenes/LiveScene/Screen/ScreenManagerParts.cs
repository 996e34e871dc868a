/*
 * Hands the scene's objects to ScreenManager.SetUp, which copies them into its fields; the
 * nullable ones may be left out, because ScreenManager checks them for null before use.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Movie;

namespace Vantrel;

/// <summary>The parts <see cref="ScreenManager"/> is wired with, as its builder makes them.</summary>
public sealed class ScreenManagerParts
{
    public required GameObject MovieScreen { get; init; }

    public required CanvasGroup MovieScreenFadeGroup { get; init; }

    /// <summary>
    /// Needs a RawImage at or below it, active or not, or the loaded header texture is dropped.
    /// </summary>
    public required GameObject ImageScreen { get; init; }

    public required CanvasGroup ImageScreenFadeGroup { get; init; }

    public required MediaControlManager MediaControl { get; init; }

    public Image? LoadingScreenCircleOut { get; init; }

    public Image? LoadingScreenCircleIn { get; init; }

    public Canvas? MovieCanvas { get; init; }

    public Canvas? CommentCanvas { get; init; }

    public required ScreenToggle ScreenToggle { get; init; }
}
