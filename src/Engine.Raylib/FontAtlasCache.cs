using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Atlases per font file and pixel height, holding only the codepoints that texts have used. Loading
/// every glyph of a Japanese face takes half a second and a huge texture, so an atlas starts with ASCII
/// and is rebuilt with the larger set when a text brings characters it lacks.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    private const int MinAtlasSize = 8;
    private const int MaxAtlasSize = 256;

    private readonly string _defaultPath;
    private readonly int _maxAtlases;
    private readonly Func<float, FontFace, float> _pixelHeight;
    private readonly TraceLogLevel _logLevel;
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Size), FontAtlas> _atlases = new();
    private readonly HashSet<int> _scratch = new();
    private readonly Dictionary<(string Path, int Size), HashSet<int>> _pending = new();
    private FontAtlas? _builtIn;
    private long _frame;

    /// <param name="pixelHeight">Turns a text command's font size into the face's ascent-to-descent height.</param>
    /// <param name="logLevel">The window's level of Raylib's own log, restored after each atlas build.</param>
    public FontAtlasCache(string defaultPath, int maxAtlases, Func<float, FontFace, float> pixelHeight, TraceLogLevel logLevel = TraceLogLevel.Warning)
    {
        _logLevel = logLevel;
        _defaultPath = defaultPath;
        _maxAtlases = Math.Max(1, maxAtlases);
        _pixelHeight = pixelHeight;
    }

    /// <summary>Number of atlas rebuilds so far (tests and diagnostics).</summary>
    public int Builds { get; private set; }

    public int AtlasCount => _atlases.Count;

    /// <summary>True when the face of the path (or the default one) could be read.</summary>
    public bool HasFace(string? path) => Face(path ?? _defaultPath) is not null;

    public void BeginFrame() => _frame++;

    /// <summary>
    /// Makes sure every text of the list finds its glyphs, rebuilding each affected atlas once for all
    /// the new codepoints of the frame rather than once per text.
    /// </summary>
    public void Prepare(DrawList list)
    {
        var glyphs = list.Glyphs;
        var pending = _pending;
        pending.Clear();
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Text || c.Count == 0) continue;
            var path = c.FontPath ?? _defaultPath;
            var face = Face(path);
            if (face is null) continue;
            var key = (path, SizeKey(c.FontSize, face));
            _atlases.TryGetValue(key, out var atlas);
            for (var i = c.Start; i < c.Start + c.Count; i++)
            {
                var cp = glyphs[i].Codepoint;
                if (!Drawable(cp) || (atlas is not null && atlas.Codepoints.Contains(cp))) continue;
                if (!pending.TryGetValue(key, out var set)) pending[key] = set = new HashSet<int>();
                set.Add(cp);
            }
            if (atlas is null && !pending.ContainsKey(key)) pending[key] = new HashSet<int>();
        }
        foreach (var ((path, size), added) in pending) Build(path, size, added);
        pending.Clear();
        Evict();
    }

    /// <summary>
    /// The atlas to draw a text with, the built-in font when the file cannot be read, and the size to
    /// pass to the glyph drawing (the text's ascent-to-descent height in pixels).
    /// </summary>
    public FontAtlas Find(string? fontPath, float fontSize, out float drawSize)
    {
        var path = fontPath ?? _defaultPath;
        var face = Face(path);
        if (face is not null && _atlases.TryGetValue((path, SizeKey(fontSize, face)), out var atlas))
        {
            atlas.LastUsedFrame = _frame;
            drawSize = _pixelHeight(fontSize, face);
            return atlas;
        }
        drawSize = fontSize;
        return BuiltIn();
    }

    private FontAtlas BuiltIn()
    {
        // The built-in font is ten pixels high with its baseline two rows above the bottom.
        return _builtIn ??= new FontAtlas(Rl.GetFontDefault(), 10, 8f, owned: false);
    }

    private void Build(string path, int size, HashSet<int> added)
    {
        var face = Face(path)!;
        _scratch.Clear();
        for (var cp = 32; cp < 127; cp++) _scratch.Add(cp);
        _scratch.UnionWith(face.Requested);
        if (_atlases.TryGetValue((path, size), out var old)) _scratch.UnionWith(old.Codepoints);
        _scratch.UnionWith(added);
        face.Requested.UnionWith(added);

        // Codepoints the face lacks stay out of the atlas, so they draw as '?' instead of a broken box.
        var present = _scratch.Where(face.HasGlyph).OrderBy(cp => cp).ToArray();
        // The loader warns about every glyph taller than the atlas height, which most faces' parentheses and brackets
        // are by a pixel or two; it packs them whole within the glyph padding, so only its errors are let through here.
        if (_logLevel < TraceLogLevel.Error) Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Font font;
        try
        {
            font = Rl.LoadFontFromMemory(face.FileType, face.Data, size, present, present.Length);
        }
        finally
        {
            if (_logLevel < TraceLogLevel.Error) Rl.SetTraceLogLevel(_logLevel);
        }
        Builds++;
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Console.Error.WriteLine($"Font atlas for {path} at {size} px could not be built; using the built-in font.");
            _faces[path] = null;
            return;
        }
        Rl.SetTextureFilter(font.Texture, global::Raylib_cs.TextureFilter.Bilinear);
        if (old is not null) Unload(old);
        var atlas = new FontAtlas(font, size, face.AtlasAscent(size), owned: true) { LastUsedFrame = _frame };
        atlas.Codepoints.UnionWith(_scratch);
        _atlases[(path, size)] = atlas;
    }

    private void Evict()
    {
        while (_atlases.Count > _maxAtlases)
        {
            var oldest = _atlases.MinBy(kv => kv.Value.LastUsedFrame);
            if (oldest.Value.LastUsedFrame >= _frame) return;
            Unload(oldest.Value);
            _atlases.Remove(oldest.Key);
        }
    }

    /// <summary>
    /// The atlas height for a size. Small sizes get their own atlas; larger ones share one per step,
    /// rounded up so glyphs are only ever scaled down, so a zoom animation does not build an atlas a frame.
    /// </summary>
    internal static int SizeKey(float pixelHeight)
    {
        var size = (int)MathF.Ceiling(pixelHeight - 0.01f);
        var step = size <= 24 ? 1 : size <= 64 ? 2 : 4;
        size = (size + step - 1) / step * step;
        return Math.Clamp(size, MinAtlasSize, MaxAtlasSize);
    }

    private int SizeKey(float fontSize, FontFace face) => SizeKey(_pixelHeight(fontSize, face));

    private FontFace? Face(string path)
    {
        if (!_faces.TryGetValue(path, out var face))
        {
            face = FontFace.TryLoad(path);
            if (face is null) Console.Error.WriteLine($"Font file {path} is missing or unreadable; Latin text uses the built-in font.");
            _faces[path] = face;
        }
        return face;
    }

    private static bool Drawable(int codepoint) => codepoint > 32 && Rune.IsValid(codepoint) && !Rune.IsWhiteSpace(new Rune(codepoint)) && !Rune.IsControl(new Rune(codepoint));

    private static void Unload(FontAtlas atlas)
    {
        if (atlas.Owned) Rl.UnloadFont(atlas.Font);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) Unload(atlas);
        _atlases.Clear();
    }
}
