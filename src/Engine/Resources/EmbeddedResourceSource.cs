/*
 * Serves an assembly's manifest resources by path, through an index of names built once in the
 * constructor.
 */
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// Resources embedded in an assembly with the logical name "path/without/extension"
/// (or with the extension; both are tried).
/// </summary>
public sealed class EmbeddedResourceSource : IResourceSource
{
    private readonly Assembly _assembly;
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    public EmbeddedResourceSource(Assembly assembly)
    {
        _assembly = assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            var normal = name.Replace('\\', '/');
            _names.TryAdd(normal, name);
            var dot = normal.LastIndexOf('.');
            var slash = normal.LastIndexOf('/');
            // A dot starts an extension only after the first character of the last segment:
            // "Config/App.json" also answers to "Config/App", but "Config/.app" only to its full
            // name. When two resources share a short name, TryAdd keeps the first.
            if (dot > slash + 1) _names.TryAdd(normal[..dot], name);
        }
    }

    public byte[]? Load(string path)
    {
        if (!_names.TryGetValue(path, out var name)) return null;
        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return ms.ToArray();
    }
}
