using R3;
using Vantrel.Common;
using Vantrel.Engine;

namespace Vantrel.Movie;

/// <summary>
/// The live screen's orientation: the orientation the screen is set to (portrait or a landscape side) and whether the
/// video counts as maximised, which is exactly while the screen really is in a landscape orientation. Three checks
/// run every frame: following the device while rotation is enabled, holding the screen while it is not, and deriving
/// the maximised flag from the screen's real orientation.
/// </summary>
public sealed class ScreenOrientationModel : IDisposable
{
    private readonly ScreenState _screen;
    private readonly ReactiveProperty<ScreenOrientation> _currentOrientation = new(ScreenOrientation.Portrait);
    private readonly ReactiveProperty<bool> _isMaximized = new(false);
    private readonly CompositeDisposable _disposable = new();
    private DeviceOrientation? _previousDevice;
    private ScreenOrientation? _previousScreen;

    public ScreenOrientationModel(ScreenState screen) => _screen = screen;

    public ReadOnlyReactiveProperty<ScreenOrientation> CurrentOrientation => _currentOrientation;

    public ReadOnlyReactiveProperty<bool> IsMaximized => _isMaximized;

    /// <summary>Starts the three per-frame checks.</summary>
    public void Initialize()
    {
        Observable.EveryUpdate().Subscribe(this, static (_, self) => self.FollowDevice()).AddTo(_disposable);
        Observable.EveryUpdate().Subscribe(this, static (_, self) => self.Hold()).AddTo(_disposable);
        Observable.EveryUpdate().Subscribe(this, static (_, self) => self.DeriveMaximized()).AddTo(_disposable);
    }

    private static bool RotationEnabled => ScreenManager.Exists && ScreenManager.Instance!.CheckRotationEnable();

    private void FollowDevice()
    {
        // The switch is read first, every frame.
        if (!AndroidDeviceSettings.GetDeviceAutoRotationSetting() || !RotationEnabled) return;
        var device = _screen.DeviceOrientation;
        var previous = _previousDevice;
        _previousDevice = device;
        if (previous is null || previous == device) return;
        SetCurrentOrientation(device);
        _screen.AutorotateToPortrait = true;
        _screen.AutorotateToLandscapeLeft = true;
        _screen.AutorotateToLandscapeRight = true;
    }

    private void Hold()
    {
        if (!ScreenManager.Exists || RotationEnabled) return;
        var current = _currentOrientation.Value;
        if (current is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
        {
            if (ScreenManager.Instance!.IsMovieSelected)
            {
                // The stream stalls: the screen stays maximised.
                _screen.AutorotateToPortrait = false;
                return;
            }
            EnableLandscapeOrientation(false);
            SetCurrentOrientation(DeviceOrientation.Portrait);
            return;
        }
        EnableLandscapeOrientation(false);
    }

    private void DeriveMaximized()
    {
        var now = _screen.CurrentOrientation;
        if (_previousScreen == now) return;
        _previousScreen = now;
        CheckScreenOrientation(now);
    }

    /// <summary>Landscape on either side maximises, portrait does not, anything else leaves the flag.</summary>
    public void CheckScreenOrientation(ScreenOrientation orientation)
    {
        switch (orientation)
        {
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                _isMaximized.Value = true;
                break;
            case ScreenOrientation.Portrait:
                _isMaximized.Value = false;
                break;
        }
    }

    public void EnableLandscapeOrientation(bool isEnable)
    {
        _screen.AutorotateToLandscapeLeft = isEnable;
        _screen.AutorotateToLandscapeRight = isEnable;
    }

    public void EnablePortraitOrientation(bool isEnable) => _screen.AutorotateToPortrait = isEnable;

    /// <summary>Takes a device orientation as the current one (other attitudes keep it) and sets the screen to it.</summary>
    public void SetCurrentOrientation(DeviceOrientation orientation)
    {
        _currentOrientation.Value = orientation switch
        {
            DeviceOrientation.LandscapeRight => ScreenOrientation.LandscapeRight,
            DeviceOrientation.LandscapeLeft => ScreenOrientation.LandscapeLeft,
            DeviceOrientation.Portrait => ScreenOrientation.Portrait,
            _ => _currentOrientation.Value,
        };
        _screen.Orientation = _currentOrientation.Value;
    }

    public void Dispose()
    {
        _disposable.Dispose();
        _currentOrientation.Dispose();
        _isMaximized.Dispose();
    }
}
