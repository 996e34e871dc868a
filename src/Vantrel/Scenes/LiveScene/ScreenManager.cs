using Vantrel.Engine;

namespace Vantrel.Live;

/// <summary>
/// The live screen's layout singleton; exists only while a live scene is loaded. Here it holds what the
/// scene change relies on: whether the screen may turn to landscape by itself.
/// </summary>
public sealed class ScreenManager : SceneSingleton<ScreenManager>
{
    public bool IsOrientationEnabled { get; private set; }

    /// <summary>Allows or forbids the automatic turn of the live screen to landscape.</summary>
    public void EnableOrientation(bool isEnable)
    {
        IsOrientationEnabled = isEnable;
        Screen.AutorotateToLandscapeLeft = isEnable;
        Screen.AutorotateToLandscapeRight = isEnable;
    }
}
