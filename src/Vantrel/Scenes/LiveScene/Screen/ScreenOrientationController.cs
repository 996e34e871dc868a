using R3;
using Vantrel.Engine;

namespace Vantrel.Movie;

/// <summary>
/// Owner of the live screen's orientation model: the maximise button forces the screen to landscape or back to
/// portrait, the room entry, team selection and the movie/image switch allow or forbid the turn to landscape.
/// </summary>
public sealed class ScreenOrientationController : Component
{
    private ScreenOrientationModel? _screenOrientationModel;

    private ScreenOrientationModel Model => _screenOrientationModel ??= new ScreenOrientationModel(Host.Screen);

    /// <summary>Whether the video is maximised (the screen is in landscape).</summary>
    public ReadOnlyReactiveProperty<bool> IsMaximized => Model.IsMaximized;

    public ScreenOrientation CurrentOrientation => Model.CurrentOrientation.CurrentValue;

    protected override void Start() => Model.Initialize();

    public void EnableLandscapeOrientation(bool isEnable) => Model.EnableLandscapeOrientation(isEnable);

    public void EnablePortraitOrientation(bool isEnable) => Model.EnablePortraitOrientation(isEnable);

    public void SetCurrentOrientation(DeviceOrientation orientation) => Model.SetCurrentOrientation(orientation);

    /// <summary>
    /// Maximised: back to portrait. Otherwise to the landscape side the device is held at (right when held landscape
    /// right, left otherwise). The flag follows at the next frame, from the screen's new orientation.
    /// </summary>
    public void ForceSwitch()
    {
        var maximized = Model.IsMaximized.CurrentValue;
        Model.EnableLandscapeOrientation(!maximized);
        Model.EnablePortraitOrientation(maximized);
        if (maximized) Model.SetCurrentOrientation(DeviceOrientation.Portrait);
        else Model.SetCurrentOrientation(Host.Screen.DeviceOrientation == DeviceOrientation.LandscapeRight ? DeviceOrientation.LandscapeRight : DeviceOrientation.LandscapeLeft);
    }

    protected override void OnDestroy() => _screenOrientationModel?.Dispose();
}
