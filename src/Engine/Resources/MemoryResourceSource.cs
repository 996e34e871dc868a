/*
 * Keeps resources in a dictionary by case-sensitive path; adding a path again replaces its data,
 * and byte arrays go in and out without a copy.
 */
using System.Text;

namespace Vantrel.Engine;

public sealed class MemoryResourceSource : IResourceSource
{
    private readonly Dictionary<string, byte[]> _items = new(StringComparer.Ordinal);

    public MemoryResourceSource Add(string path, string text)
    {
        _items[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public MemoryResourceSource Add(string path, byte[] data)
    {
        _items[path] = data;
        return this;
    }

    public byte[]? Load(string path) => _items.TryGetValue(path, out var d) ? d : null;
}
