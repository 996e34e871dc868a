namespace Vantrel.Engine;

/// <summary>How the window draws one command of a draw list.</summary>
public enum DrawStep : byte
{
    /// <summary>Drawn, blended over what is beneath.</summary>
    Blend,
    /// <summary>Drawn without blending: every pixel it covers comes out as its own colour anyway.</summary>
    Opaque,
    /// <summary>Not drawn: it shows nothing (fully transparent, outside the window or its clip), lies wholly under
    /// an opaque rectangle drawn later, or became the clear colour.</summary>
    Skip,
    /// <summary>A translucent layer over the whole window folded into the clear colour: drawn, blended, only over
    /// <see cref="DrawPlan.FoldRegions"/>, where something was drawn before it.</summary>
    Fold,
}

/// <summary>
/// Works out how to draw a draw list so that each pixel is shaded about once, with the same picture as drawing every
/// command in order: what lies wholly under an opaque axis-aligned rectangle drawn later is skipped, so is what cannot
/// show (fully transparent, or outside the window or its clip), a first opaque rectangle over the whole window
/// becomes the clear colour, and opaque commands are marked to be drawn without blending. Opaque means every vertex's
/// alpha is 255 and the texture, if any, has no pixel with less (<see cref="Texture2D.IsOpaque"/>): it is decided
/// from what is drawn, not from who drew it. Pixels are counted in the window's space, y down from the top, as the
/// window's scissor rectangles are.
/// <para>
/// Given the window's own blending (<see cref="Build(DrawList, int, int, Func{Color, Color, Color}?)"/>), a translucent
/// layer of one colour over the whole window, such as a dialog's backdrop, is folded into the clear colour as well:
/// the frame starts from the layer blended over the clear colour, and only where something was drawn before the layer
/// (<see cref="FoldRegions"/>) is the old clear colour put back first and the layer drawn over it.
/// </para>
/// </summary>
public sealed class DrawPlan
{
    /// <summary>An opaque command smaller than this share of the window keeps blending: switching costs a flush.</summary>
    public const float UnblendedMinimumShare = 1f / 64f;

    private DrawStep[] _steps = [];
    private PixelRect[] _bounds = [];
    private PixelRect[] _cover = [];
    private Box[] _box = [];
    private Box[] _coverBox = [];
    private PixelRect[] _cover2 = [];
    private Box[] _coverBox2 = [];
    private PixelRect[] _clipOf = [];
    private PixelRect[] _trim = [];
    private PixelRect[] _trim2 = [];
    private readonly List<PixelRect> _clips = new();
    private readonly List<Occluder> _occluders = new();

    /// <summary>More opaque rectangles than this in one frame are not all looked at: the plan stays cheap.</summary>
    private const int MaxOccluders = 64;

    /// <summary>A layer over more pieces than this, or over more than half the window, is drawn as it is.</summary>
    private const int MaxFoldRegions = 16;

    private readonly List<PixelRect> _foldRegions = new();
    private readonly List<PixelRect> _foldBaseRegions = new();
    private readonly List<Piece> _pieces = new();

    /// <summary>Where the folded layer is drawn after all: the pixels something drawn before it may touch, in disjoint rectangles.</summary>
    public IReadOnlyList<PixelRect> FoldRegions => _foldRegions;

    /// <summary>
    /// The part of the <see cref="FoldRegions"/> that gets <see cref="FoldBase"/> back before <see cref="FoldFirst"/>:
    /// all of them but what the first thing drawn on it paints over with opaque colour anyway.
    /// </summary>
    public IReadOnlyList<PixelRect> FoldBaseRegions => _foldBaseRegions;

    /// <summary>The command before which the <see cref="FoldRegions"/> get <see cref="FoldBase"/> back (-1 when there is none).</summary>
    public int FoldFirst { get; private set; } = -1;

    /// <summary>The clear colour under the folded layer.</summary>
    public Color FoldBase { get; private set; }

    /// <summary>The colour the frame starts from: the list's, or the colour of an opaque rectangle over the whole window.</summary>
    public Color ClearColor { get; private set; }

    /// <summary>Commands of the list the plan is for.</summary>
    public int Count { get; private set; }

    /// <summary>Commands skipped.</summary>
    public int Skipped { get; private set; }

    /// <summary>How command <paramref name="index"/> of the list is drawn.</summary>
    public DrawStep this[int index] => _steps[index];

    /// <summary>The pixels command <paramref name="index"/> may touch (empty for clips and what shows nothing).</summary>
    public PixelRect BoundsOf(int index) => _bounds[index];

    /// <summary>The pixels command <paramref name="index"/> surely paints over with opaque colour (empty for most).</summary>
    public PixelRect CoverOf(int index) => _cover[index];

    /// <summary>
    /// The scissor rectangle command <paramref name="index"/> is drawn within when part of it lies under an opaque
    /// rectangle drawn later (empty when it is drawn whole): the rest of it, when that is a rectangle.
    /// </summary>
    public PixelRect TrimOf(int index) => _trim[index];

    /// <summary>
    /// The second scissor rectangle of a command whose middle lies under an opaque rectangle drawn later, across its
    /// whole width or height: it is drawn within <see cref="TrimOf"/> and again within this one (empty when it is drawn
    /// in one piece).
    /// </summary>
    public PixelRect SecondPieceOf(int index) => _trim2[index];

    public void Build(DrawList list, int width, int height) => Build(list, width, height, null);

    /// <param name="blend">
    /// The window's blending of a colour over an opaque one, exactly as it draws it; without it no layer is folded.
    /// </param>
    public void Build(DrawList list, int width, int height, Func<Color, Color, Color>? blend)
    {
        var commands = list.CommandSpan;
        var n = commands.Length;
        if (_steps.Length < n)
        {
            var size = Math.Max(16, n * 3 / 2);
            _steps = new DrawStep[size];
            _bounds = new PixelRect[size];
            _cover = new PixelRect[size];
            _box = new Box[size];
            _coverBox = new Box[size];
            _cover2 = new PixelRect[size];
            _coverBox2 = new Box[size];
            _clipOf = new PixelRect[size];
            _trim = new PixelRect[size];
            _trim2 = new PixelRect[size];
        }
        Count = n;
        ClearColor = list.ClearColor;
        var window = new PixelRect(0, 0, width, height);
        var vertices = list.VertexSpan;
        var glyphs = list.GlyphSpan;

        // Forwards: what each command can touch, within its clip, and what an opaque rectangle surely covers.
        _clips.Clear();
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            var clip = _clips.Count > 0 ? _clips[^1] : window;
            _cover[i] = default;
            _box[i] = Box.None;
            _coverBox[i] = Box.None;
            _cover2[i] = default;
            _coverBox2[i] = Box.None;
            _clipOf[i] = clip;
            _trim[i] = default;
            _trim2[i] = default;
            switch (c.Kind)
            {
                case DrawCommandKind.PushClip:
                    _clips.Add(ScissorOf(c.Clip, height).Intersect(clip));
                    _steps[i] = DrawStep.Blend;
                    _bounds[i] = default;
                    continue;
                case DrawCommandKind.PopClip:
                    if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                    _steps[i] = DrawStep.Blend;
                    _bounds[i] = default;
                    continue;
                case DrawCommandKind.Triangles:
                    PlanTriangles(i, c, vertices.Slice(c.Start, c.Count), clip, width, height);
                    break;
                case DrawCommandKind.Text:
                    PlanText(i, c, glyphs.Slice(c.Start, c.Count), clip, height);
                    break;
            }
        }

        // Backwards: a command wholly inside an opaque rectangle drawn after it cannot show.
        _occluders.Clear();
        // All the pixels the occluders may touch: what lies clear of it needs no look at each of them.
        var reached = default(PixelRect);
        for (var i = n - 1; i >= 0; i--)
        {
            if (commands[i].Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || _steps[i] == DrawStep.Skip) continue;
            var b = _bounds[i];
            var trimmed = b;
            if (Overlap(reached, b))
            {
                var occluders = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_occluders);
                var hidden = false;
                foreach (ref readonly var o in occluders)
                    if (Overlap(o.Touched, b) && o.Reach(b, _box[i]).Contains(b)) { hidden = true; break; }
                if (hidden) { _steps[i] = DrawStep.Skip; continue; }
                // What lies under a later opaque rectangle across its whole width or height need not be drawn either.
                foreach (ref readonly var o in occluders)
                    if (Overlap(o.Touched, trimmed)) trimmed = o.Reach(trimmed, _box[i]).Trim(trimmed);
                // Cut away to nothing: every pixel of it lies under one or another of them.
                if (trimmed.IsEmpty) { _steps[i] = DrawStep.Skip; continue; }
                // Its middle under one across its whole width or height: drawn as the two pieces either side of it.
                if (Split(trimmed, _box[i], width * height) is var (before, after))
                {
                    if (before.IsEmpty && after.IsEmpty) { _steps[i] = DrawStep.Skip; continue; }
                    if (before.IsEmpty || after.IsEmpty) trimmed = before.IsEmpty ? after : before;
                    else
                    {
                        _trim[i] = before;
                        _trim2[i] = after;
                        _bounds[i] = before.Union(after);
                        trimmed = b;
                    }
                }
            }
            if (trimmed != b)
            {
                _trim[i] = trimmed;
                _bounds[i] = trimmed;
            }
            AddOccluderOf(_cover[i], _coverBox[i], _clipOf[i], ref reached);
            AddOccluderOf(_cover2[i], _coverBox2[i], _clipOf[i], ref reached);
        }

        // The first thing drawn, if it is an opaque rectangle of one colour and the rest of the window is painted over
        // opaque before anything else is drawn there, is the clear colour.
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || _steps[i] == DrawStep.Skip) continue;
            if (c.Kind == DrawCommandKind.Triangles && c.Texture is null && !_cover[i].IsEmpty
                && UniformColor(vertices.Slice(c.Start, c.Count)) is { } color && RestPaintedFirst(commands, i, window))
            {
                // Whatever part of it was trimmed away lies under something opaque: the clear colour there is hidden too.
                ClearColor = color;
                _steps[i] = DrawStep.Skip;
            }
            break;
        }

        SkipRepaints(commands, vertices);

        _foldRegions.Clear();
        _foldBaseRegions.Clear();
        FoldFirst = -1;
        if (blend is not null) FoldLayer(commands, vertices, window, blend);

        var skipped = 0;
        for (var i = 0; i < n; i++)
            if (_steps[i] == DrawStep.Skip) skipped++;
        Skipped = skipped;
    }

    /// <summary>A middle smaller than this share of the window is drawn over: a second piece costs a flush.</summary>
    public const float SplitMinimumShare = 1f / 32f;

    /// <summary>
    /// The two pieces of <paramref name="bounds"/> either side of the largest middle part of it that an occluder paints
    /// over across its whole width or height, each trimmed by the occluders in turn (empty when nothing of a piece can
    /// show); null when no occluder lies so, or the middle is smaller than <see cref="SplitMinimumShare"/>.
    /// </summary>
    private (PixelRect Before, PixelRect After)? Split(PixelRect bounds, Box box, int windowArea)
    {
        var best = default(PixelRect);
        var occluders = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_occluders);
        foreach (ref readonly var o in occluders)
        {
            if (!Overlap(o.Touched, bounds)) continue;
            var middle = o.Reach(bounds, box).Intersect(bounds);
            if (middle.IsEmpty || middle.Area <= best.Area) continue;
            var across = middle.X == bounds.X && middle.W == bounds.W && middle.Y > bounds.Y && middle.Y + middle.H < bounds.Y + bounds.H;
            var down = middle.Y == bounds.Y && middle.H == bounds.H && middle.X > bounds.X && middle.X + middle.W < bounds.X + bounds.W;
            if (across || down) best = middle;
        }
        if (best.IsEmpty || best.Area < SplitMinimumShare * windowArea) return null;
        PixelRect before, after;
        if (best.W == bounds.W)
        {
            before = new PixelRect(bounds.X, bounds.Y, bounds.W, best.Y - bounds.Y);
            after = new PixelRect(bounds.X, best.Y + best.H, bounds.W, bounds.Y + bounds.H - best.Y - best.H);
        }
        else
        {
            before = new PixelRect(bounds.X, bounds.Y, best.X - bounds.X, bounds.H);
            after = new PixelRect(best.X + best.W, bounds.Y, bounds.X + bounds.W - best.X - best.W, bounds.H);
        }
        return (Rest(before, box, occluders), Rest(after, box, occluders));
    }

    /// <summary>What of a piece of a command the occluders leave to be drawn: empty when one hides it, else trimmed by each.</summary>
    private static PixelRect Rest(PixelRect piece, Box box, ReadOnlySpan<Occluder> occluders)
    {
        foreach (ref readonly var o in occluders)
            if (Overlap(o.Touched, piece) && o.Reach(piece, box).Contains(piece)) return default;
        foreach (ref readonly var o in occluders)
            if (Overlap(o.Touched, piece)) piece = o.Reach(piece, box).Trim(piece);
        return piece;
    }

    private void AddOccluderOf(PixelRect cover, Box extent, PixelRect clip, ref PixelRect reached)
    {
        if (cover.IsEmpty) return;
        var occluder = Occluder.Of(cover, extent, clip);
        AddOccluder(occluder);
        if (!occluder.Touched.IsEmpty) reached = reached.IsEmpty ? occluder.Touched : reached.Union(occluder.Touched);
    }

    /// <summary>
    /// Whether every pixel of the window outside what command <paramref name="first"/> surely paints is painted over
    /// opaque by the first command after it to touch that pixel: then the clear colour shows nowhere but where that
    /// command is drawn. The pixels still to be painted are kept as disjoint rectangles; too many of them, or a command
    /// that may touch one without surely painting it, and the answer is no.
    /// </summary>
    private bool RestPaintedFirst(ReadOnlySpan<DrawCommand> commands, int first, PixelRect window)
    {
        _pieces.Clear();
        _pieces.Add(new Piece(window, true));
        Cut(_cover[first]);
        for (var j = first + 1; j < commands.Length && _pieces.Count > 0; j++)
        {
            if (commands[j].Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || _steps[j] == DrawStep.Skip) continue;
            var pieces = _trim2[j].IsEmpty ? 1 : 2;
            for (var p = 0; p < pieces; p++)
            {
                // A trimmed command draws only within its trim; what it leaves out something later paints.
                var drawn = p == 1 ? _trim2[j] : _trim[j].IsEmpty ? _bounds[j] : _trim[j];
                var painted = _cover[j].Intersect(drawn);
                var painted2 = _cover2[j].Intersect(drawn);
                foreach (var piece in _pieces)
                {
                    var touched = piece.Rect.Intersect(drawn);
                    if (!touched.IsEmpty && !painted.Contains(touched) && !painted2.Contains(touched)) return false;
                }
                Cut(painted);
                Cut(painted2);
                if (_pieces.Count > MaxFoldRegions) return false;
            }
        }
        return _pieces.Count == 0;
    }

    /// <summary>Takes <paramref name="rect"/> out of the pieces: what is left of each outside it, in up to four rectangles.</summary>
    private void Cut(PixelRect rect)
    {
        if (rect.IsEmpty) return;
        for (var m = _pieces.Count - 1; m >= 0; m--)
        {
            var r = _pieces[m].Rect;
            var overlap = r.Intersect(rect);
            if (overlap.IsEmpty) continue;
            _pieces.RemoveAt(m);
            if (overlap.Y > r.Y) _pieces.Add(new Piece(new PixelRect(r.X, r.Y, r.W, overlap.Y - r.Y), true));
            if (overlap.Y + overlap.H < r.Y + r.H) _pieces.Add(new Piece(new PixelRect(r.X, overlap.Y + overlap.H, r.W, r.Y + r.H - overlap.Y - overlap.H), true));
            if (overlap.X > r.X) _pieces.Add(new Piece(new PixelRect(r.X, overlap.Y, overlap.X - r.X, overlap.H), true));
            if (overlap.X + overlap.W < r.X + r.W) _pieces.Add(new Piece(new PixelRect(overlap.X + overlap.W, overlap.Y, r.X + r.W - overlap.X - overlap.W, overlap.H), true));
        }
    }

    /// <summary>More commands than this are not looked back over for what a plain panel is drawn on.</summary>
    private const int MaxRepaintLookBack = 64;

    /// <summary>
    /// Skips a panel of one opaque colour drawn on the same colour: wholly on what an earlier one of that colour surely
    /// painted (or on the clear colour), with nothing drawn in between where it lies. Its pixels are that colour already.
    /// </summary>
    private void SkipRepaints(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawCommandKind.Triangles || c.Texture is not null || _steps[i] == DrawStep.Skip) continue;
            if (UniformColor(vertices.Slice(c.Start, c.Count)) is not { } color) continue;
            var bounds = _bounds[i];
            var bytes = color.ToBytes();
            var onColor = false;
            var j = i - 1;
            for (; j >= 0 && i - j <= MaxRepaintLookBack; j--)
            {
                ref readonly var under = ref commands[j];
                // Skipped commands draw nothing; the bounds of a trimmed one are what it draws.
                if (under.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || _steps[j] == DrawStep.Skip) continue;
                if (_bounds[j].Intersect(bounds).IsEmpty) continue;
                onColor = under.Kind == DrawCommandKind.Triangles && under.Texture is null
                    && _cover[j].Intersect(_bounds[j]).Contains(bounds)
                    && UniformColor(vertices.Slice(under.Start, under.Count)) is { } below && below.ToBytes() == bytes;
                break;
            }
            if (j < 0) onColor = ClearColor.ToBytes() == bytes;
            if (onColor) _steps[i] = DrawStep.Skip;
        }
    }

    private void FoldLayer(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<Vertex> vertices, PixelRect window, Func<Color, Color, Color> blend)
    {
        var first = -1;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || _steps[i] == DrawStep.Skip) continue;
            if (c.Kind == DrawCommandKind.Triangles && c.Texture is null && _clipOf[i] == window)
            {
                var v = vertices.Slice(c.Start, c.Count);
                var b = _box[i];
                if (IsRectangle(v) && PixelRect.Covered(b.X0, b.Y0, b.X1, b.Y1) == window && SharedColor(v) is { } layer)
                {
                    // Everything drawn so far is what the layer must still be drawn over.
                    _pieces.Clear();
                    long area = 0;
                    for (var j = 0; j < i && _pieces.Count <= MaxFoldRegions; j++)
                    {
                        if (commands[j].Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip || _steps[j] == DrawStep.Skip) continue;
                        // What it surely paints opaque, where nothing was drawn before it, needs no clear colour under it.
                        area += AddPiece(_cover[j].Intersect(_bounds[j]), restore: false);
                        area += AddPiece(_bounds[j], restore: true);
                    }
                    if (_pieces.Count > MaxFoldRegions || area * 2 > window.Area) return;
                    FoldBase = ClearColor;
                    ClearColor = blend(layer, ClearColor);
                    foreach (var piece in _pieces)
                    {
                        _foldRegions.Add(piece.Rect);
                        if (piece.Restore) _foldBaseRegions.Add(piece.Rect);
                    }
                    FoldFirst = _pieces.Count > 0 ? first : -1;
                    _steps[i] = _pieces.Count > 0 ? DrawStep.Fold : DrawStep.Skip;
                    // Drawn over the regions whole: where a trim would have cut it, something opaque comes later.
                    _trim[i] = default;
                    _trim2[i] = default;
                    return;
                }
            }
            if (first < 0) first = i;
        }
    }

    /// <summary>
    /// Adds what of <paramref name="rect"/> the pieces do not cover yet, as disjoint pieces that need the clear colour
    /// under the layer put back first or not; the pixels added.
    /// </summary>
    private long AddPiece(PixelRect rect, bool restore)
    {
        if (rect.IsEmpty) return 0;
        var start = _pieces.Count;
        _pieces.Add(new Piece(rect, restore));
        // Each earlier piece cuts the new ones: what is left of a rectangle outside another is up to four rectangles.
        for (var k = 0; k < start; k++)
        {
            var cut = _pieces[k].Rect;
            for (var m = _pieces.Count - 1; m >= start; m--)
            {
                var r = _pieces[m].Rect;
                var overlap = r.Intersect(cut);
                if (overlap.IsEmpty) continue;
                _pieces.RemoveAt(m);
                if (overlap.Y > r.Y) _pieces.Add(new Piece(new PixelRect(r.X, r.Y, r.W, overlap.Y - r.Y), restore));
                if (overlap.Y + overlap.H < r.Y + r.H) _pieces.Add(new Piece(new PixelRect(r.X, overlap.Y + overlap.H, r.W, r.Y + r.H - overlap.Y - overlap.H), restore));
                if (overlap.X > r.X) _pieces.Add(new Piece(new PixelRect(r.X, overlap.Y, overlap.X - r.X, overlap.H), restore));
                if (overlap.X + overlap.W < r.X + r.W) _pieces.Add(new Piece(new PixelRect(overlap.X + overlap.W, overlap.Y, r.X + r.W - overlap.X - overlap.W, overlap.H), restore));
            }
        }
        long added = 0;
        for (var m = start; m < _pieces.Count; m++) added += _pieces[m].Rect.Area;
        return added;
    }

    /// <summary>A piece of the pixels under a folded layer, and whether the clear colour under the layer goes back into it first.</summary>
    private readonly record struct Piece(PixelRect Rect, bool Restore);

    /// <summary>The one colour of all the vertices, when they share one that neither hides nor leaves out what is beneath.</summary>
    private static Color? SharedColor(ReadOnlySpan<Vertex> v)
    {
        var first = v[0].Color.ToBytes();
        if (first.A is 0 or 255) return null;
        foreach (ref readonly var p in v)
            if (p.Color.ToBytes() != first) return null;
        return v[0].Color;
    }

    private void PlanTriangles(int i, in DrawCommand c, ReadOnlySpan<Vertex> v, PixelRect clip, int width, int height)
    {
        _steps[i] = DrawStep.Skip;
        _bounds[i] = default;
        if (v.Length < 3 || c.Texture is { IsReleased: true }) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var anyVisible = false;
        var allOpaque = true;
        foreach (ref readonly var p in v)
        {
            var x = p.Position.X;
            var y = height - p.Position.Y;
            if (!(x >= -1e7f && x <= 1e7f && y >= -1e7f && y <= 1e7f)) return;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            var a = AlphaOf(p.Color);
            if (a != 0) anyVisible = true;
            if (a != 255) allOpaque = false;
        }
        // A colour of alpha 0 blends to exactly what is beneath.
        if (!anyVisible) return;
        var bounds = PixelRect.Touched(x0, y0, x1, y1).Intersect(clip);
        if (bounds.IsEmpty) return;
        _bounds[i] = bounds;
        _box[i] = new Box(x0, y0, x1, y1);
        var opaque = allOpaque && (c.Texture is null || c.Texture.IsOpaque);
        _steps[i] = opaque && bounds.Area >= UnblendedMinimumShare * width * height ? DrawStep.Opaque : DrawStep.Blend;
        if (!opaque) return;
        if (IsRectangle(v)) _coverBox[i] = _box[i];
        else if (v.Length <= MaxCoverSearch) (_coverBox[i], _coverBox2[i]) = InnerRectangles(v, height);
        // NaN (no rectangle found) gives an empty cover.
        var inner = _coverBox[i];
        if (inner.X1 > inner.X0) _cover[i] = PixelRect.Covered(inner.X0, inner.Y0, inner.X1, inner.Y1).Intersect(clip);
        var other = _coverBox2[i];
        if (other.X1 > other.X0) _cover2[i] = PixelRect.Covered(other.X0, other.Y0, other.X1, other.Y1).Intersect(clip);
    }

    /// <summary>Triangles of more vertices than this are not searched for a rectangle they fill.</summary>
    private const int MaxCoverSearch = 512;

    /// <summary>
    /// The largest rectangle that triangles of the mesh fill for sure: pairs of triangles that fill a rectangle, joined
    /// where two share a whole side (a rounded panel's middle and its side bands); and the largest other one that
    /// neither holds nor lies within it (the panel's other band). <see cref="Box.None"/> for what there is not.
    /// </summary>
    private static (Box Best, Box Other) InnerRectangles(ReadOnlySpan<Vertex> v, int height)
    {
        Span<Box> found = stackalloc Box[8];
        var count = 0;
        for (var k = 0; k + 6 <= v.Length && count < found.Length; k += 3)
        {
            if (FilledRectangle(v.Slice(k, 6), height) is not { } box) continue;
            found[count++] = box;
            k += 3;
        }
        // From each one, join on the neighbours that share a whole side until none does; the largest outcome wins (the
        // middle of a rounded panel grows into its band across or its band from top to bottom, whichever is larger).
        Span<Box> grownFrom = stackalloc Box[8];
        var best = Box.None;
        for (var seed = 0; seed < count; seed++)
        {
            var grown = found[seed];
            for (var joined = true; joined;)
            {
                joined = false;
                for (var b = 0; b < count; b++)
                    if (grown.Join(found[b]) is { } both) { grown = both; joined = true; }
            }
            grownFrom[seed] = grown;
            if (!(grown.Area <= best.Area)) best = grown;
        }
        var other = Box.None;
        for (var seed = 0; seed < count; seed++)
        {
            var grown = grownFrom[seed];
            if (!best.Contains(grown) && !grown.Contains(best) && !(grown.Area <= other.Area)) other = grown;
        }
        return (best, other);
    }

    private void PlanText(int i, in DrawCommand c, ReadOnlySpan<GlyphPlacement> glyphs, PixelRect clip, int height)
    {
        _steps[i] = DrawStep.Skip;
        _bounds[i] = default;
        if (glyphs.Length == 0 || c.FontSize <= 0 || c.Color.ToBytes().A == 0) return;
        // Generous bounds: a glyph's box is about a size high from its top, which is at most a size above the
        // baseline, and hardly wider than a size (bold adds a twenty-eighth).
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in glyphs)
        {
            var x = g.Origin.X;
            var y = height - g.Origin.Y;
            if (!(x >= -1e7f && x <= 1e7f && y >= -1e7f && y <= 1e7f)) { x0 = y0 = -1e7f; x1 = y1 = 1e7f; break; }
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        var s = c.FontSize;
        var bounds = PixelRect.Touched(x0 - s, y0 - 1.5f * s, x1 + 2 * s, y1 + s).Intersect(clip);
        if (bounds.IsEmpty) return;
        _bounds[i] = bounds;
        _steps[i] = DrawStep.Blend;
    }

    /// <summary>Whether the two share a pixel.</summary>
    private static bool Overlap(in PixelRect a, in PixelRect b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H && !a.IsEmpty && !b.IsEmpty;

    private void AddOccluder(Occluder occluder)
    {
        // Two that lie side by side along a whole side within the same clip paint the rectangle of both.
        for (var joined = true; joined;)
        {
            joined = false;
            for (var k = 0; k < _occluders.Count; k++)
            {
                if (_occluders[k].Join(occluder) is not { } both) continue;
                _occluders.RemoveAt(k);
                occluder = both;
                joined = true;
                break;
            }
        }
        // A rectangle inside one already there adds nothing; one that holds others replaces them.
        foreach (ref readonly var o in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_occluders))
            if (o.Holds(occluder)) return;
        for (var k = _occluders.Count - 1; k >= 0; k--)
            if (occluder.Holds(_occluders[k])) _occluders.RemoveAt(k);
        if (_occluders.Count < MaxOccluders) _occluders.Add(occluder);
    }

    /// <summary>A command's extent in the window's space (y down), before its clip; <see cref="None"/> when not exact.</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box None = new(float.NaN, float.NaN, float.NaN, float.NaN);

        /// <summary>False whenever either is <see cref="None"/> (comparisons with NaN fail).</summary>
        public bool Contains(Box o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;

        public float Area => (X1 - X0) * (Y1 - Y0);

        /// <summary>The two as one box, when they lie side by side along a whole side; otherwise null.</summary>
        public Box? Join(Box o)
        {
            if (Y0 == o.Y0 && Y1 == o.Y1 && (X1 == o.X0 || o.X1 == X0)) return new Box(MathF.Min(X0, o.X0), Y0, MathF.Max(X1, o.X1), Y1);
            if (X0 == o.X0 && X1 == o.X1 && (Y1 == o.Y0 || o.Y1 == Y0)) return new Box(X0, MathF.Min(Y0, o.Y0), X1, MathF.Max(Y1, o.Y1));
            return null;
        }
    }

    /// <summary>
    /// An opaque axis-aligned rectangle drawn later: the pixels it surely covers, its exact extent and its clip.
    /// </summary>
    private readonly record struct Occluder(PixelRect Cover, Box Extent, PixelRect Clip, PixelRect Touched)
    {
        /// <summary>
        /// With the pixels it may touch: all it reaches lies within them, so what lies clear of them it can neither hide
        /// nor trim.
        /// </summary>
        public static Occluder Of(PixelRect cover, Box extent, PixelRect clip) =>
            new(cover, extent, clip, PixelRect.Touched(extent.X0, extent.Y0, extent.X1, extent.Y1).Intersect(clip));

        /// <summary>
        /// The pixels of <paramref name="bounds"/> (those a command of extent <paramref name="box"/> may touch) that this
        /// rectangle paints over wherever the command touches them: the ones it surely covers, and on each side where
        /// the command reaches no further than the rectangle, every pixel out to the command's bounds. A pixel centre
        /// on an edge they share is decided the same way for both by the rasteriser, and one beyond the rectangle's
        /// edge lies beyond the command's too.
        /// </summary>
        public PixelRect Reach(PixelRect bounds, Box box)
        {
            if (Cover.IsEmpty || bounds.IsEmpty) return Cover;
            int l = Cover.X, t = Cover.Y, r = Cover.X + Cover.W, b = Cover.Y + Cover.H;
            // NaN (a box that is not exact) compares false: no side is widened.
            if (Extent.X0 <= box.X0) l = Math.Min(l, bounds.X);
            if (Extent.Y0 <= box.Y0) t = Math.Min(t, bounds.Y);
            if (Extent.X1 >= box.X1) r = Math.Max(r, bounds.X + bounds.W);
            if (Extent.Y1 >= box.Y1) b = Math.Max(b, bounds.Y + bounds.H);
            return new PixelRect(l, t, r - l, b - t).Intersect(Clip);
        }

        public bool Holds(Occluder o) => Cover.Contains(o.Cover) && Extent.Contains(o.Extent) && Clip.Contains(o.Clip);

        /// <summary>
        /// The two as one, when they lie side by side along a whole side within the same clip and each covers all of its
        /// extent there: between them they fill the rectangle of both (the rasteriser gives a pixel centre on the side
        /// they share to one or the other). Null otherwise.
        /// </summary>
        public Occluder? Join(Occluder o)
        {
            if (Clip != o.Clip || Extent.Join(o.Extent) is not { } both) return null;
            if (Cover != CoverOf(Extent, Clip) || o.Cover != CoverOf(o.Extent, Clip)) return null;
            return Of(CoverOf(both, Clip), both, Clip);
        }

        private static PixelRect CoverOf(Box box, PixelRect clip) => PixelRect.Covered(box.X0, box.Y0, box.X1, box.Y1).Intersect(clip);
    }

    /// <summary>
    /// Whether the triangles are two that fill the rectangle of their corners exactly (as a quad is drawn): four corners
    /// on two x and two y values, each triangle leaving out one corner and the two leaving out opposite ones.
    /// </summary>
    private static bool IsRectangle(ReadOnlySpan<Vertex> v)
    {
        if (v.Length != 6) return false;
        float xa = v[0].Position.X, ya = v[0].Position.Y;
        var xb = xa;
        var yb = ya;
        foreach (ref readonly var p in v)
        {
            var x = p.Position.X;
            var y = p.Position.Y;
            if (x != xa) { if (xb == xa) xb = x; else if (x != xb) return false; }
            if (y != ya) { if (yb == ya) yb = y; else if (y != yb) return false; }
        }
        if (xa == xb || ya == yb) return false;
        var missingA = MissingCorner(v[..3], xa, ya);
        var missingB = MissingCorner(v[3..], xa, ya);
        // Corners as two bits (x is xa, y is ya): opposite corners differ in both.
        return missingA >= 0 && missingB >= 0 && (missingA ^ missingB) == 3;
    }

    /// <summary>
    /// Corners this close count as one when looking for a rectangle two triangles fill: a corner worked out with a sine
    /// or cosine lands a rounding error off the straight line. Far below what the rasteriser tells apart.
    /// </summary>
    private const float CornerTolerance = 1f / 1024f;

    /// <summary>
    /// The rectangle (window space, y down) that two triangles surely fill between them: each has three of four corners
    /// near an axis-aligned rectangle, the two leave out opposite corners and share the other two exactly (so no gap
    /// opens between them), and the rectangle is taken within the innermost of each side's corners. Null otherwise.
    /// </summary>
    private static Box? FilledRectangle(ReadOnlySpan<Vertex> v, int height)
    {
        float xa = v[0].Position.X, ya = v[0].Position.Y;
        float xb = float.NaN, yb = float.NaN;
        foreach (ref readonly var p in v)
        {
            var x = p.Position.X;
            var y = p.Position.Y;
            if (!(MathF.Abs(x - xa) <= CornerTolerance)) { if (float.IsNaN(xb)) xb = x; else if (!(MathF.Abs(x - xb) <= CornerTolerance)) return null; }
            if (!(MathF.Abs(y - ya) <= CornerTolerance)) { if (float.IsNaN(yb)) yb = y; else if (!(MathF.Abs(y - yb) <= CornerTolerance)) return null; }
        }
        if (float.IsNaN(xb) || float.IsNaN(yb)) return null;
        // Each vertex's corner as two bits (x near xa, y near ya), and the innermost value seen on each side.
        Span<int> corner = stackalloc int[6];
        float lowX = float.MinValue, highX = float.MaxValue, lowY = float.MinValue, highY = float.MaxValue;
        var aIsLowX = xa < xb;
        var aIsLowY = ya < yb;
        for (var k = 0; k < 6; k++)
        {
            var p = v[k].Position;
            var nearXa = MathF.Abs(p.X - xa) <= CornerTolerance;
            var nearYa = MathF.Abs(p.Y - ya) <= CornerTolerance;
            corner[k] = (nearXa ? 1 : 0) | (nearYa ? 2 : 0);
            if (nearXa == aIsLowX) lowX = MathF.Max(lowX, p.X); else highX = MathF.Min(highX, p.X);
            if (nearYa == aIsLowY) lowY = MathF.Max(lowY, p.Y); else highY = MathF.Min(highY, p.Y);
        }
        var missingA = MissingCorner(corner[..3]);
        var missingB = MissingCorner(corner[3..]);
        if (missingA < 0 || missingB < 0 || (missingA ^ missingB) != 3) return null;
        // The corners both triangles have are the ends of their shared side: the same points, or a sliver opens between.
        for (var k = 0; k < 3; k++)
        {
            if (corner[k] == missingB) continue;
            var m = 3;
            while (corner[m] != corner[k]) m++;
            if (v[k].Position != v[m].Position) return null;
        }
        // y up in the list, y down in the window.
        return new Box(lowX, height - highY, highX, height - lowY);
    }

    private static int MissingCorner(ReadOnlySpan<int> corners)
    {
        var seen = 0;
        foreach (var c in corners)
        {
            var bit = 1 << c;
            if ((seen & bit) != 0) return -1;
            seen |= bit;
        }
        for (var c = 0; c < 4; c++)
            if ((seen & (1 << c)) == 0) return c;
        return -1;
    }

    /// <summary>The corner a triangle of three different corners leaves out (as two bits), or -1 when two coincide.</summary>
    private static int MissingCorner(ReadOnlySpan<Vertex> t, float xa, float ya)
    {
        var seen = 0;
        foreach (ref readonly var p in t)
        {
            var bit = 1 << ((p.Position.X == xa ? 1 : 0) | (p.Position.Y == ya ? 2 : 0));
            if ((seen & bit) != 0) return -1;
            seen |= bit;
        }
        for (var corner = 0; corner < 4; corner++)
            if ((seen & (1 << corner)) == 0) return corner;
        return -1;
    }

    /// <summary>The one colour of all the vertices, when they share one and it is opaque; otherwise null.</summary>
    private static Color? UniformColor(ReadOnlySpan<Vertex> v)
    {
        var color = v[0].Color;
        if (AlphaOf(color) != 255) return null;
        var first = color.ToBytes();
        // The same colour is the same bytes; only another one need be turned into bytes to compare.
        foreach (ref readonly var p in v)
            if (p.Color != color && p.Color.ToBytes() != first) return null;
        return color;
    }

    /// <summary>The alpha byte the window draws a colour with, rounded as <see cref="Color.ToBytes"/> rounds it.</summary>
    private static byte AlphaOf(in Color c) => (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255);

    /// <summary>The window's scissor rectangle for a clip: every pixel the clip touches.</summary>
    public static PixelRect ScissorOf(Rect rect, int height) =>
        PixelRect.Outside(rect.X, height - rect.YMax, rect.XMax, height - rect.Y);
}

/// <summary>A rectangle of whole pixels, y down from the top: columns X..X+W-1, rows Y..Y+H-1.</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    /// <summary>
    /// How far a pixel's centre must be from an edge to be sure which side it is on: the rasteriser snaps vertices to
    /// a fixed grid of a few bits below the pixel.
    /// </summary>
    private const float Snap = 1f / 64f;

    public bool IsEmpty => W <= 0 || H <= 0;

    public long Area => IsEmpty ? 0 : (long)W * H;

    /// <summary>Every pixel whose edges the area reaches (a scissor rectangle for it).</summary>
    public static PixelRect Outside(float x0, float y0, float x1, float y1)
    {
        var l = (int)MathF.Floor(x0);
        var t = (int)MathF.Floor(y0);
        return new PixelRect(l, t, (int)MathF.Ceiling(x1) - l, (int)MathF.Ceiling(y1) - t);
    }

    /// <summary>Every pixel that drawing within the area may touch: those whose centres are in it or near its edge.</summary>
    public static PixelRect Touched(float x0, float y0, float x1, float y1)
    {
        var l = (int)MathF.Ceiling(x0 - 0.5f - Snap);
        var t = (int)MathF.Ceiling(y0 - 0.5f - Snap);
        return new PixelRect(l, t, (int)MathF.Floor(x1 - 0.5f + Snap) - l + 1, (int)MathF.Floor(y1 - 0.5f + Snap) - t + 1);
    }

    /// <summary>Every pixel that filling the area surely covers: those whose centres are well inside it.</summary>
    public static PixelRect Covered(float x0, float y0, float x1, float y1)
    {
        var l = (int)MathF.Floor(x0 - 0.5f + Snap) + 1;
        var t = (int)MathF.Floor(y0 - 0.5f + Snap) + 1;
        return new PixelRect(l, t, Math.Max(0, (int)MathF.Ceiling(x1 - 0.5f - Snap) - l), Math.Max(0, (int)MathF.Ceiling(y1 - 0.5f - Snap) - t));
    }

    /// <summary>The smallest rectangle that holds both.</summary>
    public PixelRect Union(PixelRect o)
    {
        var l = Math.Min(X, o.X);
        var t = Math.Min(Y, o.Y);
        return new PixelRect(l, t, Math.Max(X + W, o.X + o.W) - l, Math.Max(Y + H, o.Y + o.H) - t);
    }

    public PixelRect Intersect(PixelRect o)
    {
        var l = Math.Max(X, o.X);
        var t = Math.Max(Y, o.Y);
        var r = Math.Min(X + W, o.X + o.W);
        var b = Math.Min(Y + H, o.Y + o.H);
        return r <= l || b <= t ? default : new PixelRect(l, t, r - l, b - t);
    }

    /// <summary>
    /// What of <paramref name="r"/> this one leaves uncovered, when this one spans it across and covers one end of it
    /// (so the rest is a rectangle); otherwise <paramref name="r"/> itself.
    /// </summary>
    public PixelRect Trim(PixelRect r)
    {
        if (IsEmpty || r.IsEmpty) return r;
        if (X <= r.X && X + W >= r.X + r.W)
        {
            if (Y <= r.Y && Y + H > r.Y) return Y + H >= r.Y + r.H ? default : new PixelRect(r.X, Y + H, r.W, r.Y + r.H - Y - H);
            if (Y < r.Y + r.H && Y + H >= r.Y + r.H) return new PixelRect(r.X, r.Y, r.W, Y - r.Y);
        }
        if (Y <= r.Y && Y + H >= r.Y + r.H)
        {
            if (X <= r.X && X + W > r.X) return X + W >= r.X + r.W ? default : new PixelRect(X + W, r.Y, r.X + r.W - X - W, r.H);
            if (X < r.X + r.W && X + W >= r.X + r.W) return new PixelRect(r.X, r.Y, X - r.X, r.H);
        }
        return r;
    }

    /// <summary>True when <paramref name="o"/> lies wholly inside this one (an empty one lies inside any).</summary>
    public bool Contains(PixelRect o) =>
        o.IsEmpty || (!IsEmpty && o.X >= X && o.Y >= Y && o.X + o.W <= X + W && o.Y + o.H <= Y + H);
}
