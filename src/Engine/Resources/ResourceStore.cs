using System.Text;

namespace Vantrel.Engine;

/// <summary>Looks a resource up in the registered sources; later sources win, so tests can override.</summary>
public sealed class ResourceStore
{
    private readonly List<IResourceSource> _sources = new();

    public void AddSource(IResourceSource source) => _sources.Add(source);

    public byte[]? LoadBytes(string path)
    {
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var data = _sources[i].Load(path);
            if (data is not null) return data;
        }
        return null;
    }

    /// <summary>The resource as UTF-8 text (a leading byte-order mark dropped), or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var data = LoadBytes(path);
        if (data is null) return null;
        var text = Encoding.UTF8.GetString(data);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
