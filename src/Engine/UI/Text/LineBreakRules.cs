using System.Text;

namespace Vantrel.Engine.UI;

/// <summary>
/// Where a line may break. Latin text breaks after spaces and after a hyphen inside a word; Japanese and Chinese
/// text between any two characters, except that closing punctuation and small kana never begin a line and opening
/// brackets never end one. Mixed text follows both: a Latin word among Japanese stays whole.
/// </summary>
public static class LineBreakRules
{
    private const string NoStart = ")]}）］｝〕〉》」』】〙〗〟’”｠»、。，．,.・：；:;!?！？ー‐゠–〜～ヽヾゝゞ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｬｭｮｯｰ";
    private const string NoEnd = "([{（［｛〔〈《「『【〘〖〝‘“｟«";

    [Flags]
    private enum Kind : byte
    {
        None = 0,
        NoStart = 1,
        NoEnd = 2,
        Wide = 4,
    }

    // The basic plane's classes, one byte a codepoint: every laid-out character asks about itself and its
    // neighbour, so the answer is a lookup rather than a search of the punctuation lists.
    private static readonly Kind[] Kinds = BuildKinds();

    private static Kind[] BuildKinds()
    {
        var kinds = new Kind[0x10000];
        for (var cp = 0; cp < kinds.Length; cp++)
            if (Font.IsWide(cp)) kinds[cp] = Kind.Wide;
        foreach (var c in NoStart) kinds[c] |= Kind.NoStart;
        foreach (var c in NoEnd) kinds[c] |= Kind.NoEnd;
        return kinds;
    }

    private static Kind KindOf(int cp) =>
        (uint)cp <= 0xFFFF ? Kinds[cp] : Font.IsWide(cp) ? Kind.Wide : Kind.None;

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x00A0;

    /// <summary>Characters that may not begin a line.</summary>
    public static bool CannotStartLine(int cp) => (KindOf(cp) & Kind.NoStart) != 0;

    /// <summary>Characters that may not end a line.</summary>
    public static bool CannotEndLine(int cp) => (KindOf(cp) & Kind.NoEnd) != 0;

    /// <summary>Scripts written without spaces, where a break may fall between any two characters.</summary>
    public static bool BreaksAnywhere(int cp) => (KindOf(cp) & Kind.Wide) != 0;

    /// <summary>The hyphen-minus and the hyphen, after which a hyphenated word may break.</summary>
    public static bool IsHyphen(int cp) => cp is '-' or 0x2010;

    /// <summary>Whether a line may break between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after) => CanBreakBetween(' ', before, after);

    /// <summary>
    /// Whether a line may break between <paramref name="before"/> and <paramref name="after"/>, where
    /// <paramref name="previous"/> comes before both: a hyphen breaks only between a letter or digit and a letter
    /// ("well-/known"), not before a number ("-5", "COVID-19") nor at the start of a word.
    /// </summary>
    public static bool CanBreakBetween(int previous, int before, int after)
    {
        // A no-break space joins its neighbours: a text written with them wraps where the line is full instead.
        if (before == 0x00A0 || after == 0x00A0) return false;
        if (IsSpace(after)) return false;
        var b = KindOf(before);
        var a = KindOf(after);
        if ((a & Kind.NoStart) != 0 || (b & Kind.NoEnd) != 0) return false;
        if (IsSpace(before)) return true;
        if (IsHyphen(before) && IsLetter(after) && (IsLetter(previous) || IsDigit(previous))) return true;
        return ((a | b) & Kind.Wide) != 0;
    }

    private static bool IsLetter(int cp) => Rune.IsValid(cp) && Rune.IsLetter(new Rune(cp));

    private static bool IsDigit(int cp) => Rune.IsValid(cp) && Rune.IsDigit(new Rune(cp));
}
