using System.Globalization;
using R3;
using Vantrel.Engine.UI;

namespace Vantrel.Common.UI;

/// <summary>
/// The text-input filter of every form field: an edit that brings in an emoji (a new surrogate code unit)
/// is refused whole, and invisible or spacing characters are stripped, except the ordinary and the
/// ideographic space. The server and the fonts cannot show those characters, and a name or code that
/// looks the same as another must not differ by one the viewer cannot see.
/// </summary>
public static class InputFieldSafe
{
    /// <summary>
    /// The field's accepted text, one value per edit. Subscribing switches the filter on for the field;
    /// disposing the subscription switches it off. The text present at subscription is neither filtered nor passed on.
    /// </summary>
    public static Observable<string> OnValueChangedSafe(InputField inputField) =>
        OnValueChangedPairwise(inputField).Select(inputField, static (pair, field) =>
        {
            var result = GetSafeCharsString(pair.Previous, pair.Current);
            // The write-back raises a nested change, which passes the filter unchanged and goes out first.
            if (!string.Equals(field.Text, result, StringComparison.Ordinal)) field.Text = result;
            return result;
        });

    /// <summary>(previous text, current text) for each edit; the first pair comes with the first edit.</summary>
    public static Observable<(string Previous, string Current)> OnValueChangedPairwise(InputField inputField) =>
        Observable.Create<(string Previous, string Current), InputField>(inputField, static (observer, field) =>
        {
            string? previous = null;
            var first = true;
            return field.OnValueChangedAsObservable().Subscribe(text =>
            {
                if (first)
                {
                    first = false;
                    previous = text;
                    return;
                }
                // Moved on before the pair goes out, so a nested change pairs with the text it replaces.
                var pair = (previous!, text);
                previous = text;
                observer.OnNext(pair);
            }, observer.OnErrorResume, observer.OnCompleted);
        });

    /// <summary>The text to keep after an edit from <paramref name="previous"/> to <paramref name="current"/>.</summary>
    public static string GetSafeCharsString(string previous, string current)
    {
        previous ??= "";
        current ??= "";
        foreach (var c in current)
        {
            if (char.IsSurrogate(c) && previous.IndexOf(c) < 0) return previous;
        }

        var kept = new char[current.Length];
        var n = 0;
        foreach (var c in current)
        {
            if (IsSafeChar(c)) kept[n++] = c;
        }
        return n == current.Length ? current : new string(kept, 0, n);
    }

    /// <summary>Whether one UTF-16 code unit may stay in a field.</summary>
    public static bool IsSafeChar(char c)
    {
        if (c is ' ' or '\u3000') return true;
        return char.GetUnicodeCategory(c) is not (UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.Control
            or UnicodeCategory.Format);
    }
}
