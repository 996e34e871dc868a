using System.Text.Json;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// The stand-in store's unconfirmed purchases on disk. Every change writes a temporary file and renames it over the
/// old one, so a crash leaves either the old list or the new one, never half of one.
/// </summary>
public sealed class UnconfirmedPurchaseFile
{
    public const string FileName = "unconfirmed-purchases.json";

    public UnconfirmedPurchaseFile(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Path { get; }

    /// <summary>
    /// The kept purchases. A file that does not read is moved aside (never deleted, it may hold paid purchases) and
    /// the store starts with none.
    /// </summary>
    public List<StandInTransaction> Load()
    {
        if (!File.Exists(Path)) return new List<StandInTransaction>();
        try
        {
            using var stream = File.OpenRead(Path);
            return JsonSerializer.Deserialize(stream, StandInStoreJson.Default.ListStandInTransaction) ?? new List<StandInTransaction>();
        }
        catch (JsonException)
        {
            File.Move(Path, Path + ".unreadable-" + Guid.NewGuid().ToString("N"), overwrite: false);
            return new List<StandInTransaction>();
        }
    }

    public void Save(IReadOnlyList<StandInTransaction> transactions)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, transactions, StandInStoreJson.Default.IReadOnlyListStandInTransaction);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, Path, overwrite: true);
    }
}
