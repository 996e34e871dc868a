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

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x00A0;

    /// <summary>Characters that may not begin a line.</summary>
    public static bool CannotStartLine(int cp) => cp <= 0xFFFF && NoStart.Contains((char)cp);

    /// <summary>Characters that may not end a line.</summary>
    public static bool CannotEndLine(int cp) => cp <= 0xFFFF && NoEnd.Contains((char)cp);

    /// <summary>Scripts written without spaces, where a break may fall between any two characters.</summary>
    public static bool BreaksAnywhere(int cp) => Font.IsWide(cp);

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
        if (CannotStartLine(after) || CannotEndLine(before)) return false;
        if (IsSpace(before)) return true;
        if (IsHyphen(before) && IsLetter(after) && (IsLetter(previous) || IsDigit(previous))) return true;
        return BreaksAnywhere(before) || BreaksAnywhere(after);
    }

    private static bool IsLetter(int cp) => Rune.IsValid(cp) && Rune.IsLetter(new Rune(cp));

    private static bool IsDigit(int cp) => Rune.IsValid(cp) && Rune.IsDigit(new Rune(cp));
}
