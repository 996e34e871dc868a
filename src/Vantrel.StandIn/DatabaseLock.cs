namespace Vantrel.StandIn;

/// <summary>
/// The lock of a stand-in's database file, held for the life of the server: a second stand-in on the same data folder
/// stops at its start instead of writing the same accounts and wallets. The lock is a file beside the database, held
/// open exclusively (an advisory lock on Unix), so the system lets it go when the process ends, however it ends.
/// </summary>
public sealed class DatabaseLock : IDisposable
{
    private readonly FileStream _file;

    private DatabaseLock(FileStream file) => _file = file;

    /// <summary>The lock file's name for a database file.</summary>
    public static string PathFor(string databasePath) => Path.GetFullPath(databasePath) + ".lock";

    /// <summary>Takes the lock of the database; a <see cref="DatabaseInUseException"/> when another process holds it.</summary>
    public static DatabaseLock Take(string databasePath)
    {
        var path = PathFor(databasePath);
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        try
        {
            return new DatabaseLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new DatabaseInUseException($"data folder {folder}: it is in use by another stand-in; stop that one or pass another --data folder.", e);
        }
    }

    public void Dispose() => _file.Dispose();

    // On Unix the error carries the lock call's errno (EWOULDBLOCK: 11 on Linux, 35 on macOS), on Windows a sharing or
    // lock violation.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}

/// <summary>The stand-in's database is in use by another process; the message says so in one line.</summary>
public sealed class DatabaseInUseException(string message, Exception inner) : IOException(message, inner);
