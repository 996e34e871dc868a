using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Replays a draw list with Raylib. The list is in pixels with y up from the lower left; Raylib's
/// screen has y down, so every y is flipped against the window height. <see cref="Prepare"/> tells whether the list
/// shows anything new and plans how to draw it (<see cref="DrawPlan"/>): what cannot show is left out, large
/// opaque commands are drawn without blending, and one whose middle lies under a later opaque rectangle is drawn in the
/// two pieces either side of it. Without planning (<see cref="RaylibBackendOptions.PlanDrawing"/>) every
/// command is drawn in order with blending.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontAtlasCache _fonts;
    private readonly List<PixelRect> _clips = new();
    private readonly DrawListSnapshot _shown = new();
    private readonly DrawPlan _plan = new();
    private readonly Dictionary<(int Over, int Under), Color> _blends = new();
    private readonly Func<Color, Color, Color> _blend;
    private RenderTexture2D _probe;
    private float _height;
    private int _width;
    private bool _blending;
    // The scissor rectangle what is drawn next must be drawn within (null: none), and the one the window has: the
    // window's changes only when something is drawn, so a clip around what the plan left out costs no flush.
    private PixelRect? _scissor;
    private PixelRect? _appliedScissor;
    private readonly bool _plain;

    public DrawListRenderer(RaylibBackendOptions options, Func<float, FontFace, float> pixelHeight)
    {
        _fonts = new FontAtlasCache(options.FontPath, options.MaxFontAtlases, pixelHeight, options.LogLevel);
        _blend = Blend;
        _plain = !options.PlanDrawing;
    }

    public TextureCache Textures => _textures;

    public FontAtlasCache Fonts => _fonts;

    /// <summary>The plan of the list last prepared (for inspection).</summary>
    public DrawPlan Plan => _plan;

    /// <summary>
    /// True when the list on a screen of the given size shows something else than the list last drawn (or
    /// <see cref="Invalidate"/> was called): only then does the frame need drawing. Plans the drawing of a changed list.
    /// </summary>
    public bool Prepare(DrawList list, int width, int height)
    {
        if (!_shown.Update(list, width, height)) return false;
        _plan.Build(list, width, height, _blend);
        return true;
    }

    /// <summary>The window lost its picture (it was resized): the next list is drawn whatever it holds.</summary>
    public void Invalidate() => _shown.Invalidate();

    /// <summary>Draws the list last prepared into the current frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, int screenHeight)
    {
        _height = screenHeight;
        _width = Rl.GetScreenWidth();
        _fonts.BeginFrame();
        _fonts.Prepare(list);
        var commands = list.CommandSpan;
        // A list nobody prepared (or that changed since) is planned now, so the plan always fits it.
        if (_plan.Count != commands.Length) _plan.Build(list, _width, screenHeight);
        Rl.ClearBackground(ToRaylib(_plain ? list.ClearColor : _plan.ClearColor));
        // The flip turns counter-clockwise triangles clockwise; culling would drop half the UI.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _scissor = _appliedScissor = null;
        _blending = true;
        try
        {
            for (var i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                // Drawn plainly, every command is drawn in order with blending: the picture a plan must come out as.
                var step = _plain ? DrawStep.Blend : _plan[i];
                if (step == DrawStep.Skip) continue;
                if (i == _plan.FoldFirst && !_plain) RestoreFoldBase();
                switch (c.Kind)
                {
                    case DrawCommandKind.Triangles when step == DrawStep.Fold: Blending(true); DrawFolded(list, c); break;
                    case DrawCommandKind.Triangles:
                        Blending(step == DrawStep.Blend);
                        Trim(i); ApplyScissor(); DrawTriangles(list, c); Untrim(i);
                        if (SecondPiece(i)) { ApplyScissor(); DrawTriangles(list, c); RestoreClip(); }
                        break;
                    case DrawCommandKind.Text:
                        Blending(true);
                        Trim(i); ApplyScissor(); DrawText(list, c); Untrim(i);
                        if (SecondPiece(i)) { ApplyScissor(); DrawText(list, c); RestoreClip(); }
                        break;
                    case DrawCommandKind.PushClip: PushClip(c.Clip); break;
                    case DrawCommandKind.PopClip: PopClip(); break;
                }
            }
        }
        finally
        {
            Blending(true);
            if (_appliedScissor is not null) Rl.EndScissorMode();
            _scissor = _appliedScissor = null;
            _clips.Clear();
        }
    }

    /// <summary>Where something is drawn under a folded layer, the clear colour under the layer comes back first.</summary>
    private void RestoreFoldBase()
    {
        var color = ToRaylib(_plan.FoldBase);
        foreach (var r in _plan.FoldBaseRegions)
        {
            // A clear with a scissor rectangle clears only within it.
            Want(r);
            ApplyScissor();
            Rl.ClearBackground(color);
        }
        RestoreClip();
    }

    /// <summary>The folded layer, drawn over the regions where something lies under it.</summary>
    private void DrawFolded(DrawList list, in DrawCommand c)
    {
        var clip = _clips.Count > 0 ? _clips[^1] : (PixelRect?)null;
        foreach (var region in _plan.FoldRegions)
        {
            var r = clip is { } k ? region.Intersect(k) : region;
            if (r.IsEmpty) continue;
            Want(r);
            ApplyScissor();
            DrawTriangles(list, c);
        }
        RestoreClip();
    }

    /// <summary>Limits a command partly under a later opaque rectangle to the rest of it.</summary>
    private void Trim(int i)
    {
        if (_plain) return;
        var trim = _plan.TrimOf(i);
        if (trim.IsEmpty) return;
        // The trim lies within the command's bounds, which lie within its clip.
        Want(trim);
    }

    private void Untrim(int i)
    {
        if (!_plain && !_plan.TrimOf(i).IsEmpty) RestoreClip();
    }

    /// <summary>
    /// A command whose middle lies under an opaque rectangle drawn later is drawn once more, within its second piece;
    /// true when it is (what follows is to be drawn within that piece).
    /// </summary>
    private bool SecondPiece(int i)
    {
        if (_plain) return false;
        var piece = _plan.SecondPieceOf(i);
        if (piece.IsEmpty) return false;
        Want(piece);
        return true;
    }

    private void RestoreClip() => Want(_clips.Count > 0 ? _clips[^1] : null);

    /// <summary>What follows is to be drawn within <paramref name="rect"/> (null: anywhere); one over the whole window is none.</summary>
    private void Want(PixelRect? rect) =>
        _scissor = rect is { } r && r.Contains(new PixelRect(0, 0, _width, (int)_height)) ? null : rect;

    /// <summary>Gives the window the scissor rectangle wanted, before something is drawn; what the batch holds is drawn first.</summary>
    private void ApplyScissor()
    {
        if (_scissor == _appliedScissor) return;
        if (_scissor is { } r) Rl.BeginScissorMode(r.X, r.Y, r.W, r.H);
        else Rl.EndScissorMode();
        _appliedScissor = _scissor;
    }

    /// <summary>
    /// A colour blended over an opaque one, as the window blends it: drawn once into a one-pixel texture and read back,
    /// so a layer folded into the clear colour comes out exactly as drawing it would have made it.
    /// </summary>
    private Color Blend(Color over, Color under)
    {
        var o = ToRaylib(over);
        var u = ToRaylib(under);
        var key = (Pack(o), Pack(u));
        if (_blends.TryGetValue(key, out var known)) return known;
        if (_probe.Id == 0) _probe = Rl.LoadRenderTexture(1, 1);
        Rl.BeginTextureMode(_probe);
        Rl.ClearBackground(u);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(o.R, o.G, o.B, o.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(1, 1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rl.EndTextureMode();
        var image = Rl.LoadImageFromTexture(_probe.Texture);
        Color result;
        try
        {
            var p = Rl.GetImageColor(image, 0, 0);
            result = new Color(p.R / 255f, p.G / 255f, p.B / 255f, p.A / 255f);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        // A handful of pairs in practice (a backdrop over a background); a runaway set starts afresh.
        if (_blends.Count > 256) _blends.Clear();
        _blends[key] = result;
        return result;
    }

    private static int Pack(Raylib_cs.Color c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;

    /// <summary>Switches blending on or off for what follows; what the batch holds is drawn first, in the old state.</summary>
    private void Blending(bool on)
    {
        if (_blending == on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    /// <summary>Frees GPU copies of textures nobody draws any more.</summary>
    public void AfterFrame() => _textures.Sweep();

    private void DrawTriangles(DrawList list, in DrawCommand c)
    {
        uint textureId;
        if (c.Texture is null) textureId = Rlgl.GetTextureIdDefault();
        else
        {
            textureId = _textures.Resolve(c.Texture);
            if (textureId == 0) return;
        }
        var vertices = list.VertexSpan;
        // Raylib's batch keeps a texture only for quads (a change of mode resets it to the blank one), and draws quad
        // a, b, c, d as triangles a, b, c and a, c, d. Two triangles that are those of a quad go out as that quad, each
        // with its corners in their order; any other triangle as a quad whose last corner repeats the third, as
        // Raylib's own do.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        var end = c.Start + c.Count;
        var i = c.Start;
        while (i + 2 < end)
        {
            ref readonly var a = ref vertices[i];
            ref readonly var b = ref vertices[i + 1];
            ref readonly var t = ref vertices[i + 2];
            // Drawn plainly, each triangle goes out on its own.
            if (!_plain && i + 5 < end && vertices[i + 3] == a)
            {
                // a, b, t then a, t, d: the quad a, b, t, d.
                if (vertices[i + 4] == t) { Emit(a); Emit(b); Emit(t); Emit(vertices[i + 5]); i += 6; continue; }
                // a, b, t then a, d, b (as a quad of the list is laid out): the quad a, d, b, t draws the second first,
                // which shows no difference when the two lie on either side of a-b and so share no pixel.
                if (vertices[i + 5] == b && OnEitherSide(a.Position, b.Position, t.Position, vertices[i + 4].Position))
                {
                    Emit(a); Emit(vertices[i + 4]); Emit(b); Emit(t);
                    i += 6;
                    continue;
                }
            }
            Emit(a);
            Emit(b);
            Emit(t);
            Emit(t);
            i += 3;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Whether <paramref name="p"/> and <paramref name="q"/> lie clearly on opposite sides of the line through a and b.</summary>
    private static bool OnEitherSide(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        var ab = b - a;
        var sp = ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X);
        var sq = ab.X * (q.Y - a.Y) - ab.Y * (q.X - a.X);
        // Far from the line by more than rounding could move a point: a thousandth of a pixel times the side's length.
        var margin = 1e-3f * ab.Length();
        return (sp > margin && sq < -margin) || (sp < -margin && sq > margin);
    }

    private void Emit(in Vertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, _height - v.Position.Y);
    }

    private void DrawText(DrawList list, in DrawCommand c)
    {
        if (c.Count == 0 || c.FontSize <= 0 || c.Color.A <= 0) return;
        var atlas = _fonts.Find(c.FontPath, c.FontSize, out var drawSize);
        // Other sizes are drawn scaled from the atlas's height, and the baseline offset scales with them.
        var ascent = atlas.Ascent * drawSize / atlas.BaseSize;
        var color = ToRaylib(c.Color);
        var glyphs = list.Glyphs;
        for (var i = c.Start; i < c.Start + c.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint <= 32 || !Rune.IsValid(g.Codepoint) || Rune.IsWhiteSpace(new Rune(g.Codepoint))) continue;
            var top = new Vector2(g.Origin.X, _height - g.Origin.Y - ascent);
            Rl.DrawTextCodepoint(atlas.Font, g.Codepoint, top, drawSize, color);
            // No bold face in the font: a second pass a little to the right thickens every stroke.
            if (c.Bold) Rl.DrawTextCodepoint(atlas.Font, g.Codepoint, top + new Vector2(MathF.Max(1f, drawSize / 28f), 0), drawSize, color);
        }
    }

    private void PushClip(Rect rect)
    {
        // Raylib's scissor rectangle is y down from the top and in whole pixels: cover every touched pixel.
        var x0 = (int)MathF.Floor(rect.X);
        var x1 = (int)MathF.Ceiling(rect.XMax);
        var y0 = (int)MathF.Floor(_height - rect.YMax);
        var y1 = (int)MathF.Ceiling(_height - rect.Y);
        if (_clips.Count > 0)
        {
            // A clip inside a clip can only narrow it.
            var p = _clips[^1];
            x0 = Math.Max(x0, p.X); y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W); y1 = Math.Min(y1, p.Y + p.H);
        }
        var clip = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Add(clip);
        Want(clip);
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        RestoreClip();
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        if (_probe.Id != 0) Rl.UnloadRenderTexture(_probe);
        _textures.Dispose();
        _fonts.Dispose();
    }
}
