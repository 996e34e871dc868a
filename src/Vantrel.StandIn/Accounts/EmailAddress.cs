using System.Text;

namespace Vantrel.StandIn.Accounts;

/// <summary>
/// The one form in which addresses are compared: the store's lookups and uniqueness, the code book, the mailbox and
/// every equality test use it. Letters that only look different (the Kelvin sign and K, a full-width "ａ" and "a", "É"
/// written as one character or as E with an accent, upper and lower case in any script) give the same form, so two
/// spellings of one address are always one account and one mailbox.
/// </summary>
public static class EmailAddress
{
    /// <summary>
    /// The address in compatibility composed form, case-folded letter by letter and composed again (folding can
    /// leave a sequence that composes further). Broken surrogates become U+FFFD rather than failing.
    /// </summary>
    public static string Canonical(string email)
    {
        ArgumentNullException.ThrowIfNull(email);
        var wellFormed = new StringBuilder(email.Length);
        foreach (var rune in email.EnumerateRunes())
        {
            wellFormed.Append(rune.ToString());
        }

        var composed = wellFormed.ToString().Normalize(NormalizationForm.FormKC);
        var folded = new StringBuilder(composed.Length);
        foreach (var rune in composed.EnumerateRunes())
        {
            // Upper then lower maps the letters that have no lower case of their own in one step (the long s, the
            // final sigma) to the same letter as their plain forms.
            folded.Append(Rune.ToLowerInvariant(Rune.ToUpperInvariant(rune)).ToString());
        }

        return folded.ToString().Normalize(NormalizationForm.FormKC);
    }

    /// <summary>Whether the two spellings are one address.</summary>
    public static bool Same(string? a, string? b) =>
        a is not null && b is not null && string.Equals(Canonical(a), Canonical(b), StringComparison.Ordinal);
}
