using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures: uploaded when first drawn, uploaded again when the texture's
/// version moves, and freed once the texture is released or collected. Entries hold the texture
/// weakly, so a texture the app drops does not stay alive for the sake of its GPU copy.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Texture2D, Entry> _byTexture = new();
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    public int Uploads { get; private set; }

    /// <summary>The GPU texture id to draw with, or 0 when the texture is released or could not be uploaded.</summary>
    public uint Resolve(Texture2D texture)
    {
        if (texture.IsReleased) return 0;
        if (_byTexture.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version) Refresh(entry, texture);
            return entry.Gpu.Id;
        }
        var gpu = Upload(texture);
        if (gpu.Id == 0) return 0;
        entry = new Entry(new WeakReference<Texture2D>(texture), gpu, texture.Version);
        _byTexture.Add(texture, entry);
        _entries.Add(entry);
        return gpu.Id;
    }

    /// <summary>Frees the GPU copies of textures that were released or collected.</summary>
    public void Sweep()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Texture.TryGetTarget(out var t) && !t.IsReleased) continue;
            Rl.UnloadTexture(e.Gpu);
            if (t is not null) _byTexture.Remove(t);
            _entries.RemoveAt(i);
        }
    }

    private void Refresh(Entry entry, Texture2D texture)
    {
        Rl.UpdateTexture(entry.Gpu, texture.Pixels);
        entry.Version = texture.Version;
        Uploads++;
    }

    private unsafe global::Raylib_cs.Texture2D Upload(Texture2D texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new global::Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = global::Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Rl.LoadTextureFromImage(image);
            if (gpu.Id != 0)
            {
                Rl.SetTextureFilter(gpu, global::Raylib_cs.TextureFilter.Bilinear);
                // Repeating would blend the opposite edge into a sprite's border.
                Rl.SetTextureWrap(gpu, global::Raylib_cs.TextureWrap.Clamp);
            }
            Uploads++;
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries) Rl.UnloadTexture(e.Gpu);
        _entries.Clear();
        _byTexture.Clear();
    }

    private sealed class Entry(WeakReference<Texture2D> texture, global::Raylib_cs.Texture2D gpu, int version)
    {
        public WeakReference<Texture2D> Texture { get; } = texture;
        public global::Raylib_cs.Texture2D Gpu { get; } = gpu;
        public int Version { get; set; } = version;
    }
}
