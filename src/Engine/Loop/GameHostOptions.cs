namespace Vantrel.Engine;

public sealed class GameHostOptions
{
    public IHostBackend? Backend { get; init; }

    /// <summary>The clock; the system clock when none is given.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>
    /// Moves a manual clock (a test's fake one) by the given span; the host calls it before each stepped frame with
    /// one frame interval. Null on a clock that runs by itself.
    /// </summary>
    public Action<TimeSpan>? AdvanceClock { get; init; }

    public AppInfo App { get; init; } = new();

    public ISettingsStore? Settings { get; init; }

    public ISystemBrowser? Browser { get; init; }

    public IClipboard? Clipboard { get; init; }

    /// <summary>The font file of texts that name none (the file the window draws with); null takes the machine's.</summary>
    public string? FontPath { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public int TargetFrameRate { get; init; } = 60;
}
