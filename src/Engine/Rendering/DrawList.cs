using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// What a frame draws, in order, in screen pixels with y up from the lower left. The UI fills it; the
/// window backend turns it into draw calls and the headless host reads it to tell what is on screen.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();
    private readonly List<Vertex> _vertices = new();
    private readonly List<GlyphPlacement> _glyphs = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public IReadOnlyList<Vertex> Vertices => _vertices;

    public IReadOnlyList<GlyphPlacement> Glyphs => _glyphs;

    /// <summary>The commands as one span, for readers that go through them every frame without an enumerator.</summary>
    public ReadOnlySpan<DrawCommand> CommandSpan => CollectionsMarshal.AsSpan(_commands);

    public ReadOnlySpan<Vertex> VertexSpan => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<GlyphPlacement> GlyphSpan => CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>Background colour drawn before everything else.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _glyphs.Clear();
    }

    /// <summary>Triangles (three vertices each), optionally textured.</summary>
    public void AddTriangles(ReadOnlySpan<Vertex> vertices, Texture2D? texture = null, object? source = null)
    {
        if (vertices.Length == 0) return;
        if (vertices.Length % 3 != 0) throw new ArgumentException("Triangles need a multiple of three vertices.", nameof(vertices));
        var start = _vertices.Count;
        foreach (var v in vertices) _vertices.Add(v);
        _commands.Add(new DrawCommand(DrawCommandKind.Triangles, start, vertices.Length, texture, default, 0, default, null, source));
    }

    /// <summary>A quad from four corners (lower left, upper left, upper right, lower right) with a uv rectangle.</summary>
    public void AddQuad(ReadOnlySpan<Vector2> corners, Color color, Texture2D? texture = null, Rect? uv = null, object? source = null)
    {
        var r = uv ?? new Rect(0, 0, 1, 1);
        Span<Vertex> v = stackalloc Vertex[6];
        var ll = new Vertex(corners[0], new Vector2(r.X, r.YMax), color);
        var ul = new Vertex(corners[1], new Vector2(r.X, r.Y), color);
        var ur = new Vertex(corners[2], new Vector2(r.XMax, r.Y), color);
        var lr = new Vertex(corners[3], new Vector2(r.XMax, r.YMax), color);
        v[0] = ll; v[1] = ur; v[2] = ul;
        v[3] = ll; v[4] = lr; v[5] = ur;
        AddTriangles(v, texture, source);
    }

    /// <summary>Glyphs laid out by the engine: each one's codepoint and baseline origin, in one font size and colour.</summary>
    public void AddText(ReadOnlySpan<GlyphPlacement> glyphs, float fontSize, Color color, string text, string? fontPath = null, object? source = null, bool bold = false)
    {
        var start = _glyphs.Count;
        foreach (var g in glyphs) _glyphs.Add(g);
        _commands.Add(new DrawCommand(DrawCommandKind.Text, start, glyphs.Length, null, default, fontSize, color, text, source, fontPath, bold));
    }

    /// <summary>Limits what follows to a screen rectangle until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect) => _commands.Add(new DrawCommand(DrawCommandKind.PushClip, 0, 0, null, rect, 0, default, null, null));

    public void PopClip() => _commands.Add(new DrawCommand(DrawCommandKind.PopClip, 0, 0, null, default, 0, default, null, null));

    /// <summary>The texts drawn this frame, in draw order.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var c in _commands)
            if (c.Kind == DrawCommandKind.Text && c.Text is not null) yield return c.Text;
    }
}

public enum DrawCommandKind
{
    Triangles,
    Text,
    PushClip,
    PopClip,
}

/// <param name="Start">First vertex (triangles) or glyph (text).</param>
/// <param name="Count">Number of vertices or glyphs.</param>
/// <param name="Source">The component that drew it, for hit tests and inspection.</param>
/// <param name="Bold">Text drawn heavier; the fonts carry no bold face, so the window thickens the strokes.</param>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    int Start,
    int Count,
    Texture2D? Texture,
    Rect Clip,
    float FontSize,
    Color Color,
    string? Text,
    object? Source,
    string? FontPath = null,
    bool Bold = false);

/// <summary>A vertex in screen pixels (y up) with texture coordinates (v down from the top row) and colour.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>A glyph's codepoint and the screen position of its baseline origin (y up).</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Origin);
