using System.Collections.Concurrent;
using StbTrueTypeSharp;

namespace Vantrel.Engine.UI;

/// <summary>
/// Metrics of a TrueType font file: advances, ascent and line height at any pixel size. The window
/// backend draws with the same file, so layouts made headless and in the window agree. A font without
/// a file uses fixed-width metrics (half an em for narrow characters, a full em for wide ones).
/// </summary>
public sealed class Font
{
    /// <summary>Where Debian's fonts-ipaexfont-gothic puts the Japanese and Latin font.</summary>
    public const string IpaexGothicPath = "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf";

    private static readonly ConcurrentDictionary<string, Font> Loaded = new(StringComparer.Ordinal);
    private static readonly Lazy<Font> _machineDefault = new(() => Resolve(null));

    private readonly StbTrueType.stbtt_fontinfo? _info;
    private readonly ConcurrentDictionary<int, int> _advances = new();

    // Advances of the basic plane by codepoint (int.MinValue until measured): the lookup every laid-out character
    // makes. Filled lazily; two threads measuring one glyph write the same value.
    private int[]? _bmpAdvances;
    private readonly float _unitsPerPixelHeight;
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineGap;
    private readonly int _missingAdvance;

    private Font(string name)
    {
        Name = name;
        Path = null;
    }

    private unsafe Font(string path, byte[] data)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        int offset;
        fixed (byte* p = data) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, 0);
        if (offset < 0) throw new InvalidDataException($"'{path}' is not a font file.");
        _info = StbTrueType.CreateFont(data, offset) ?? throw new InvalidDataException($"'{path}' could not be read as a font.");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineGap = lineGap;
        _unitsPerPixelHeight = ascent - descent;
        if (_unitsPerPixelHeight <= 0) throw new InvalidDataException($"'{path}' has no usable vertical metrics.");
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, 0, &adv, &lsb);
        _missingAdvance = adv;
    }

    public string Name { get; }

    /// <summary>The font file, or null for fixed-width metrics.</summary>
    public string? Path { get; }

    public bool HasFile => _info is not null;

    /// <summary>
    /// The font file used when a text names none: the running host's (<see cref="GameHostOptions.FontPath"/>), else
    /// the Japanese and Latin font of the machine.
    /// </summary>
    public static string DefaultFontPath => GameHost.CurrentOrNull?.FontPath ?? IpaexGothicPath;

    /// <summary>
    /// The default font: <see cref="DefaultFontPath"/> when that file exists, else a TrueType file found
    /// on the machine, else fixed-width metrics. Found once per host.
    /// </summary>
    public static Font Default => GameHost.CurrentOrNull is { } host
        ? host.GetService(static h => new HostDefault(Resolve(h.FontPath))).Font
        : _machineDefault.Value;

    /// <summary>Metrics without a font file, identical on every machine (tests rely on them).</summary>
    public static Font FixedWidth { get; } = new("FixedWidth");

    /// <summary>Loads (once per path) the font file at <paramref name="path"/>.</summary>
    public static Font Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Loaded.GetOrAdd(System.IO.Path.GetFullPath(path), p =>
        {
            var data = File.ReadAllBytes(p);
            try { return new Font(p, data); }
            catch (Exception e) when (e is not InvalidDataException)
            {
                // The parser indexes raw tables; a damaged file shows up as any kind of failure.
                throw new InvalidDataException($"'{p}' could not be read as a font.", e);
            }
        });
    }

    /// <summary>
    /// The font a text without one gets when <paramref name="preferredPath"/> is the configured file: that file when
    /// it exists and reads as a font, else the first usable TrueType file of the machine, else fixed-width metrics.
    /// </summary>
    public static Font Resolve(string? preferredPath)
    {
        foreach (var candidate in Candidates(preferredPath))
        {
            try
            {
                if (File.Exists(candidate)) return Load(candidate);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // A damaged file only means the next candidate is tried.
            }
        }
        return FixedWidth;
    }

    private static IEnumerable<string> Candidates(string? preferredPath)
    {
        if (!string.IsNullOrEmpty(preferredPath)) yield return preferredPath;
        yield return IpaexGothicPath;
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        const string fonts = "/usr/share/fonts";
        if (!Directory.Exists(fonts)) yield break;
        string[] files;
        try { files = Directory.GetFiles(fonts, "*.ttf", SearchOption.AllDirectories); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) yield return f;
    }

    /// <summary>Whether the file has a glyph for the codepoint (fixed-width metrics claim every one).</summary>
    public bool HasGlyph(int codepoint) => _info is null || StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;

    /// <summary>Horizontal advance of a codepoint at a font size (the size is the pixel height of ascent to descent).</summary>
    public float GetAdvance(int codepoint, float fontSize)
    {
        if (_info is null) return fontSize * (IsWide(codepoint) ? 1f : 0.5f);
        int units;
        if ((uint)codepoint <= 0xFFFF)
        {
            var table = _bmpAdvances ??= CreateTable();
            units = table[codepoint];
            if (units == int.MinValue) table[codepoint] = units = MeasureAdvance(codepoint);
        }
        else units = _advances.GetOrAdd(codepoint, MeasureAdvance);
        return units * fontSize / _unitsPerPixelHeight;
    }

    private static int[] CreateTable()
    {
        var table = new int[0x10000];
        Array.Fill(table, int.MinValue);
        return table;
    }

    private unsafe int MeasureAdvance(int codepoint)
    {
        if (StbTrueType.stbtt_FindGlyphIndex(_info!, codepoint) == 0) return _missingAdvance;
        int adv, lsb;
        StbTrueType.stbtt_GetCodepointHMetrics(_info!, codepoint, &adv, &lsb);
        return adv;
    }

    /// <summary>Height from the baseline to the top of the line.</summary>
    public float GetAscent(float fontSize) => _info is null ? fontSize * 0.8f : _ascent * fontSize / _unitsPerPixelHeight;

    /// <summary>Distance between the baselines of two lines.</summary>
    public float GetLineHeight(float fontSize) =>
        _info is null ? fontSize : (_ascent - _descent + _lineGap) * fontSize / _unitsPerPixelHeight;

    /// <summary>East Asian wide and full-width characters, which take a full em in fixed-width metrics.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x1F300 and <= 0x1F64F
            or >= 0x20000 and <= 0x3FFFD;

    public override string ToString() => Path ?? Name;

    /// <summary>The default font of one host.</summary>
    private sealed record HostDefault(Font Font);
}
