using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// A copy of everything a draw list makes the window show (commands, vertices, glyphs, the clear colour, the size of
/// the screen, and for every texture the version of its pixels), to tell whether a frame would show anything other
/// than the last one. Whatever changes the picture changes one of these: an object that moved, appeared or went
/// away, a changed picture, text or colour, a tween's or an effect's step, a new video frame (its texture's version).
/// What the list carries only for readers (the components that drew, the texts as strings) does not count.
/// </summary>
public sealed class DrawListSnapshot
{
    private DrawCommand[] _commands = [];
    private int[] _textureVersions = [];
    private Vertex[] _vertices = [];
    private GlyphPlacement[] _glyphs = [];
    private int _commandCount = -1;
    private int _vertexCount;
    private int _glyphCount;
    private Color _clearColor;
    private int _width;
    private int _height;

    /// <summary>
    /// True when <paramref name="list"/> on a screen of the given size shows something else than the list last taken
    /// (always for the first), and takes it as the new last one.
    /// </summary>
    public bool Update(DrawList list, int width, int height)
    {
        if (Matches(list, width, height)) return false;
        Take(list, width, height);
        return true;
    }

    /// <summary>Forgets the last list, so the next one counts as changed (the window lost its picture).</summary>
    public void Invalidate() => _commandCount = -1;

    private bool Matches(DrawList list, int width, int height)
    {
        var commands = list.CommandSpan;
        if (_commandCount != commands.Length || _width != width || _height != height || _clearColor != list.ClearColor) return false;
        if (!MemoryMarshal.AsBytes(list.VertexSpan).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)))) return false;
        if (!MemoryMarshal.AsBytes(list.GlyphSpan).SequenceEqual(MemoryMarshal.AsBytes(_glyphs.AsSpan(0, _glyphCount)))) return false;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var now = ref commands[i];
            ref readonly var then = ref _commands[i];
            if (now.Kind != then.Kind || now.Start != then.Start || now.Count != then.Count || now.Clip != then.Clip
                || now.FontSize != then.FontSize || now.Color != then.Color || now.Bold != then.Bold
                || !string.Equals(now.FontPath, then.FontPath, StringComparison.Ordinal)
                || !ReferenceEquals(now.Texture, then.Texture))
                return false;
            if (now.Texture is { } t && VersionOf(t) != _textureVersions[i]) return false;
        }
        return true;
    }

    private void Take(DrawList list, int width, int height)
    {
        var commands = list.CommandSpan;
        if (_commands.Length < commands.Length)
        {
            _commands = new DrawCommand[Grow(commands.Length)];
            _textureVersions = new int[_commands.Length];
        }
        for (var i = 0; i < commands.Length; i++)
        {
            // Kept without the components and strings, so the copy holds nothing alive but the textures it compares.
            _commands[i] = commands[i] with { Source = null, Text = null };
            _textureVersions[i] = commands[i].Texture is { } t ? VersionOf(t) : 0;
        }
        // Commands past the end from a longer earlier list would keep their textures alive.
        Array.Clear(_commands, commands.Length, _commands.Length - commands.Length);
        _commandCount = commands.Length;
        _vertexCount = CopyInto(list.VertexSpan, ref _vertices);
        _glyphCount = CopyInto(list.GlyphSpan, ref _glyphs);
        _clearColor = list.ClearColor;
        _width = width;
        _height = height;
    }

    /// <summary>The texture's version, or one that no version equals once it was released (it then draws nothing).</summary>
    private static int VersionOf(Texture2D t) => t.IsReleased ? int.MinValue : t.Version;

    private static int CopyInto<T>(ReadOnlySpan<T> source, ref T[] target)
    {
        if (target.Length < source.Length) target = new T[Grow(source.Length)];
        source.CopyTo(target);
        return source.Length;
    }

    private static int Grow(int needed) => Math.Max(16, (int)Math.Min(Array.MaxLength, (long)needed * 3 / 2));
}
