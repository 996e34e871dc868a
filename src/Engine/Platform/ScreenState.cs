using R3;

namespace Vantrel.Engine;

/// <summary>
/// The screen: size in pixels, safe area and orientation. The natural size is portrait; a landscape
/// orientation swaps the sides, which the window backend applies to the window.
/// </summary>
public sealed class ScreenState
{
    private int _naturalWidth;
    private int _naturalHeight;
    private ScreenOrientation _orientation = ScreenOrientation.Portrait;
    private ScreenOrientation _resolved = ScreenOrientation.Portrait;
    private readonly Subject<Unit> _changed = new();

    public ScreenState(int portraitWidth = 540, int portraitHeight = 960)
    {
        _naturalWidth = portraitWidth;
        _naturalHeight = portraitHeight;
    }

    /// <summary>Bumped whenever size or orientation changes.</summary>
    public int Version { get; private set; }

    public Observable<Unit> Changed => _changed;

    public int Width => IsLandscape ? _naturalHeight : _naturalWidth;

    public int Height => IsLandscape ? _naturalWidth : _naturalHeight;

    public float Dpi { get; set; } = 160;

    public bool IsLandscape => _resolved is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>The requested orientation; AutoRotation follows the device within the allowed ones.</summary>
    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            Resolve();
        }
    }

    /// <summary>The orientation the screen is drawn in now (never AutoRotation).</summary>
    public ScreenOrientation CurrentOrientation => _resolved;

    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public bool AutorotateToLandscapeLeft { get; set; } = true;
    public bool AutorotateToLandscapeRight { get; set; } = true;

    private DeviceOrientation _deviceOrientation = DeviceOrientation.Portrait;

    /// <summary>How the device is held; on the desktop it stays portrait unless a test turns it.</summary>
    public DeviceOrientation DeviceOrientation
    {
        get => _deviceOrientation;
        set
        {
            _deviceOrientation = value;
            Resolve();
        }
    }

    /// <summary>
    /// The device's system switch for automatic rotation (a phone's rotation lock turned off). Off by default: on the
    /// desktop it is a setting of the program, and tests set it.
    /// </summary>
    public bool AutoRotationSetting { get; set; }

    /// <summary>Insets of the safe area from each side, in pixels, as reported by the device.</summary>
    public (int Left, int Bottom, int Right, int Top) SafeAreaInsets { get; set; }

    public Rect SafeArea
    {
        get
        {
            var (l, b, r, t) = SafeAreaInsets;
            return new Rect(l, b, Width - l - r, Height - b - t);
        }
    }

    /// <summary>Display sleep time-out in seconds; negative values are the platform's special values.</summary>
    public int SleepTimeout { get; set; } = -2;

    public void SetNaturalSize(int portraitWidth, int portraitHeight)
    {
        _naturalWidth = portraitWidth;
        _naturalHeight = portraitHeight;
        Bump();
    }

    private void Resolve()
    {
        var next = _orientation;
        if (next == ScreenOrientation.AutoRotation)
        {
            next = _deviceOrientation switch
            {
                DeviceOrientation.LandscapeLeft when AutorotateToLandscapeLeft => ScreenOrientation.LandscapeLeft,
                DeviceOrientation.LandscapeRight when AutorotateToLandscapeRight => ScreenOrientation.LandscapeRight,
                DeviceOrientation.PortraitUpsideDown when AutorotateToPortraitUpsideDown => ScreenOrientation.PortraitUpsideDown,
                DeviceOrientation.Portrait when AutorotateToPortrait => ScreenOrientation.Portrait,
                _ => _resolved,
            };
        }
        if (next == _resolved) return;
        _resolved = next;
        Bump();
    }

    private void Bump()
    {
        Version++;
        _changed.OnNext(Unit.Default);
    }
}
