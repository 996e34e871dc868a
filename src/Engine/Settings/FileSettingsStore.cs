using System.Globalization;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>
/// The settings store backed by one JSON file. Save writes a temporary file beside it and renames it
/// over the old one, so a crash in the middle leaves the previous file whole.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    private readonly string _path;

    public FileSettingsStore(string path)
    {
        _path = path;
        Load();
    }

    public string FilePath => _path;

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var kind = p.Value.GetProperty("t").GetString();
                var v = p.Value.GetProperty("v");
                Entries[p.Name] = kind switch
                {
                    "s" => SettingValue.Of(v.GetString() ?? ""),
                    "i" => SettingValue.Of(v.GetInt32()),
                    "f" => SettingValue.Of(v.ValueKind == JsonValueKind.String
                        ? float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : v.GetSingle()),
                    _ => throw new JsonException($"Unknown entry kind '{kind}'."),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // A damaged file must not stop the app; keep it aside for inspection and start empty.
            Entries.Clear();
            try { File.Move(_path, _path + ".damaged", overwrite: true); } catch (IOException) { }
        }
    }

    protected override void Persist()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
        Directory.CreateDirectory(dir);
        var temp = _path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.String: w.WriteString("t", "s"); w.WriteString("v", value.Text); break;
                    case SettingKind.Int: w.WriteString("t", "i"); w.WriteNumber("v", value.Int); break;
                    case SettingKind.Float:
                        w.WriteString("t", "f");
                        // JSON has no NaN or infinity: the writer throws on them, and every later save would fail.
                        if (float.IsFinite(value.Float)) w.WriteNumber("v", value.Float);
                        else w.WriteString("v", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _path, overwrite: true);
    }
}
