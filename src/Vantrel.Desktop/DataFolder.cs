namespace Vantrel.Desktop;

/// <summary>
/// The program's data folder, held for the life of the run. It is checked before anything is written into it, so an
/// unusable folder ends the program with one line instead of a half-made folder, and it is locked, so a second
/// instance on the same folder stops instead of sharing its settings, its log file and the local server's database.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The file whose lock marks the folder as in use; the operating system drops the lock when the process ends.</summary>
    public const string LockFileName = "vantrel.lock";

    /// <summary>The folders the app writes into, below the data folder.</summary>
    private static readonly string[] Subfolders = ["data", "cache"];

    private readonly FileStream _lock;

    private DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        _lock = lockFile;
    }

    public string Path { get; }

    /// <summary>
    /// Creates the folder when needed, takes its lock and makes sure the app's folders in it can be written;
    /// <paramref name="error"/> names the folder and what is wrong with it when the result is null.
    /// </summary>
    public static DataFolder? TryOpen(string path, out string? error)
    {
        error = null;
        if (File.Exists(path))
        {
            error = $"data folder {path}: it is a file, not a folder.";
            return null;
        }

        FileStream? lockFile = null;
        var step = path;
        try
        {
            Directory.CreateDirectory(path);
            step = System.IO.Path.Combine(path, LockFileName);
            lockFile = OpenLock(step);
            if (lockFile is null)
            {
                error = $"data folder {path}: it is in use by another Vantrel.Desktop; close that one or pass another --data folder.";
                return null;
            }

            foreach (var name in Subfolders)
            {
                step = System.IO.Path.Combine(path, name);
                if (File.Exists(step)) throw new IOException("it is a file, not a folder");
                Directory.CreateDirectory(step);
                // Folders that exist may still refuse new files (a read-only copy, another user's folder).
                using (new FileStream(System.IO.Path.Combine(step, ".write-check"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }

            var folder = new DataFolder(path, lockFile);
            lockFile = null;
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var where = step == path ? "" : $" ({System.IO.Path.GetRelativePath(path, step)})";
            error = $"data folder {path}{where}: {Reason(e)}.";
            return null;
        }
        finally
        {
            lockFile?.Dispose();
        }
    }

    /// <summary>The open lock file, or null when another process holds it.</summary>
    private static FileStream? OpenLock(string path)
    {
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix: a second process gets a sharing violation.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return null;
        }
    }

    /// <summary>
    /// The lock is held elsewhere: on Unix the error carries the lock call's errno (EWOULDBLOCK: 11 on Linux, 35 on
    /// macOS), on Windows a sharing or lock violation.
    /// </summary>
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write there",
        FileNotFoundException or DirectoryNotFoundException => "it cannot be created there",
        _ => e.Message.TrimEnd('.'),
    };

    public void Dispose() => _lock.Dispose();
}
