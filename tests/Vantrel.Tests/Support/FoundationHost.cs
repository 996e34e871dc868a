using Microsoft.Extensions.Time.Testing;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Logging;

namespace Vantrel.Tests.Support;

/// <summary>
/// A headless host with its own temporary folders and the app's embedded resources; being a new host, it brings
/// app services of its own, so the foundation's state starts as a fresh process has it. Disposing it quits the app
/// (which flushes the log files) and scans every log line it produced for secrets.
/// </summary>
internal sealed class FoundationHost : IDisposable
{
    private bool _disposed;

    public FoundationHost(
        DateTimeOffset? start = null,
        SystemLanguage language = SystemLanguage.Japanese,
        string identifier = "com.vantrel.app.dev",
        string version = "1.2.3",
        string deviceId = "device-42",
        TimeSpan? localOffset = null,
        bool embeddedResources = true,
        Func<AppInfo, AppInfo>? configure = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "vantrel-foundation-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        App = new AppInfo
        {
            Identifier = identifier,
            Version = version,
            DeviceUniqueIdentifier = deviceId,
            SystemLanguage = language,
            PersistentDataPath = Path.Combine(Root, "data"),
            TemporaryCachePath = Path.Combine(Root, "cache"),
        };
        if (configure is not null) App = configure(App);
        Host = HeadlessRunner.CreateHost(App, start ?? new DateTimeOffset(2026, 12, 20, 6, 4, 5, 123, TimeSpan.Zero));
        if (localOffset is { } offset)
        {
            Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test", "Test"));
        }
        if (embeddedResources) Host.Resources.AddSource(new EmbeddedResourceSource(typeof(I18n).Assembly));
    }

    public string Root { get; }

    public AppInfo App { get; }

    public GameHost Host { get; }

    public FakeTimeProvider Clock => Host.FakeClock();

    public string LogDir => App.TemporaryCachePath + "/logs";

    /// <summary>Quits the app so that every queued log entry is in its file; the host stays usable for reading.</summary>
    public void Quit() => Host.Quit();

    public string[] LogFiles() => Directory.Exists(LogDir) ? Directory.GetFiles(LogDir).Order(StringComparer.Ordinal).ToArray() : [];

    public string[] LogLines() => LogFiles().SelectMany(File.ReadAllLines).ToArray();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Host.Dispose();
            SecretScan.AssertNoSecrets(LogLines());
        }
        finally
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }
}
