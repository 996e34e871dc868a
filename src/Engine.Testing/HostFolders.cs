namespace Vantrel.Engine.Testing;

/// <summary>
/// A test host's own data and cache folders, under a folder of its own in the system's temporary folder, deleted
/// with everything in them when the host ends. Two hosts never share a file, whatever ran before or runs beside.
/// </summary>
public sealed class HostFolders : IDisposable
{
    private const string _prefix = "vantrel-host-";

    public HostFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), _prefix + Guid.NewGuid().ToString("N"));
    }

    /// <summary>The folder both others live in; created only when something is written there.</summary>
    public string Root { get; }

    public string DataPath => Path.Combine(Root, "data");

    public string CachePath => Path.Combine(Root, "cache");

    /// <summary>
    /// The app with each folder still at its shared default moved into these folders; a folder the test chose
    /// itself stays as it is (and stays the test's to remove).
    /// </summary>
    public AppInfo Apply(AppInfo app)
    {
        var defaults = new AppInfo();
        return app with
        {
            PersistentDataPath = app.PersistentDataPath == defaults.PersistentDataPath ? DataPath : app.PersistentDataPath,
            TemporaryCachePath = app.TemporaryCachePath == defaults.TemporaryCachePath ? CachePath : app.TemporaryCachePath,
        };
    }

    public void Dispose()
    {
        // A file a worker thread is still closing can make one pass fail; a few more passes see it gone.
        for (var attempt = 0; attempt < 5 && Directory.Exists(Root); attempt++)
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(10 * (attempt + 1));
            }
        }
    }
}
