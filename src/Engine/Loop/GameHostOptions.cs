using Microsoft.Extensions.Time.Testing;

namespace Vantrel.Engine;

public sealed class GameHostOptions
{
    public IHostBackend? Backend { get; init; }

    /// <summary>The clock. Defaults to a fake clock for headless hosts and the system clock otherwise.</summary>
    public TimeProvider? Clock { get; init; }

    public AppInfo App { get; init; } = new();

    public ISettingsStore? Settings { get; init; }

    public ISystemBrowser? Browser { get; init; }

    public IClipboard? Clipboard { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Creates a headless host's options on a fake clock that starts at the given instant.</summary>
    public static GameHostOptions Headless(DateTimeOffset? start = null, AppInfo? app = null) => new()
    {
        Backend = new HeadlessBackend(),
        Clock = new FakeTimeProvider(start ?? new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero)),
        App = app ?? new AppInfo(),
        Settings = new MemorySettingsStore(),
        Browser = new RecordingSystemBrowser(),
        Clipboard = new MemoryClipboard(),
    };
}
