using Vantrel.Engine;

namespace Vantrel.Live;

/// <summary>
/// The live screen's layout singleton; exists only while a live scene is loaded. Here it holds what the
/// scene change relies on: whether the screen may turn to landscape by itself.
/// </summary>
public sealed class ScreenManager : SceneSingleton<ScreenManager>
{
    public bool IsOrientationEnabled { get; private set; }

    /// <summary>Whether the movie and comment canvases stand in front of the loading overlay.</summary>
    public bool IsMovieCanvasInFront { get; private set; }

    /// <summary>Brings the movie and comment canvases in front of the loading overlay.</summary>
    public void BeFrontMovieCanvas() => IsMovieCanvasInFront = true;

    /// <summary>Sends the movie and comment canvases back behind the loading overlay.</summary>
    public void BeBackMovieCanvas() => IsMovieCanvasInFront = false;

    /// <summary>Allows or forbids the automatic turn of the live screen to landscape.</summary>
    public void EnableOrientation(bool isEnable)
    {
        IsOrientationEnabled = isEnable;
        Screen.AutorotateToLandscapeLeft = isEnable;
        Screen.AutorotateToLandscapeRight = isEnable;
    }
}
