using System.Globalization;
using System.Text.RegularExpressions;
using Vantrel.StandIn.Http;

namespace Vantrel.StandIn.Accounts;

/// <summary>The server's rules for what viewers type: addresses, passwords, user names and birthdays.</summary>
public static partial class InputRules
{
    /// <summary>Longest user name, in text elements (what a viewer counts as characters).</summary>
    public const int MaxNameLength = 20;

    private static readonly string[] _infelicityWords = ["badword", "idiot", "stupid"];

    /// <summary>Refuses a missing or malformed e-mail address (validation of <paramref name="field"/>).</summary>
    public static string RequireEmail(string? email, string field = "email")
    {
        if (string.IsNullOrWhiteSpace(email))
        {
            throw ApiError.Validation(field, "NotBlank", "The e-mail address is required.");
        }

        // Control and format characters (ESC, BEL, NUL, right-to-left overrides, zero-width ones) have no place in an
        // address, and would reach the store and the log as they are.
        if (email.Length > 254 || !EmailPattern().IsMatch(email) || email.Any(c => char.IsControl(c) || IsInvisibleOrBidi(c)))
        {
            throw ApiError.Validation(field, "Email", "The e-mail address is not valid.");
        }

        return email;
    }

    /// <summary>Refuses a password outside 8 to 32 printable ASCII characters ("Size", then "Pattern").</summary>
    public static string RequirePassword(string? password, string field)
    {
        if (password is null)
        {
            throw ApiError.Validation(field, "NotNull", "The password is required.");
        }

        if (password.Length is < 8 or > 32)
        {
            throw ApiError.Validation(field, "Size", "The password must have 8 to 32 characters.");
        }

        if (!PasswordPattern().IsMatch(password))
        {
            throw ApiError.Validation(field, "Pattern", "The password may hold letters, digits and symbols only.");
        }

        return password;
    }

    /// <summary>Refuses a user name the service does not accept, with the code that says why.</summary>
    public static string RequireName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw ApiError.Validation("name", "NotEmpty", "The user name is required.");
        }

        if (IsBlankOrInvisible(name))
        {
            throw ApiError.Code(ServerErrorCode.ACCOUNT_NAME_IS_BLANK_ONLY);
        }

        if (name.Any(c => char.IsWhiteSpace(c) && c != ' ' && c != '\u3000'))
        {
            throw ApiError.Code(ServerErrorCode.ACCOUNT_NAME_EXIST_UNAVAILABLE_WHITESPACE);
        }

        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]))
        {
            throw ApiError.Code(ServerErrorCode.ACCOUNT_NAME_BLANK_EXIST_HEAD_OR_TAIL);
        }

        if (new StringInfo(name).LengthInTextElements > MaxNameLength)
        {
            throw ApiError.Code(ServerErrorCode.EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT);
        }

        if (name.Any(c => char.IsControl(c) || c is '<' or '>' or '&' or '"' || IsBidiControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.PrivateUse))
        {
            throw ApiError.Code(ServerErrorCode.ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER);
        }

        if (ContainsInfelicityWord(name))
        {
            throw ApiError.Code(ServerErrorCode.ACCOUNT_NAME_CONTAINS_INFELICITY_WORD);
        }

        return name;
    }

    /// <summary>Reads a registration birthday "yyyy/MM/dd" and refuses malformed, impossible and future dates; returns it as "yyyy-MM-dd".</summary>
    public static string RequireBirthday(string? birthDay, DateOnly today)
    {
        var match = birthDay is null ? null : BirthdayPattern().Match(birthDay);
        if (match is null || !match.Success)
        {
            throw ApiError.Validation("birthDay", "Pattern", "The birthday must be written yyyy/MM/dd.");
        }

        var year = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        var month = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        var day = int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            throw ApiError.Code(ServerErrorCode.INVALID_PROFILE_FOR_NOT_EXIST_BIRTHDAY);
        }

        var date = new DateOnly(year, month, day);
        if (date > today)
        {
            throw ApiError.Code(ServerErrorCode.INVALID_PROFILE_FOR_FUTURE_BIRTHDAY);
        }

        return date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether the character changes the direction of the text around it (marks, embeddings, overrides, isolates): one in
    /// a name or comment can make what others read run backwards or hide where it ends.
    /// </summary>
    public static bool IsBidiControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>Whether the character takes no room on the screen (zero-width spaces, joiners, the word joiner, the byte-order mark).</summary>
    public static bool IsZeroWidth(char c) =>
        c is (>= '\u200B' and <= '\u200D') or '\u2060' or '\uFEFF';

    /// <summary>Whether the text shows nothing: only spaces (ASCII or ideographic) and zero-width characters.</summary>
    public static bool IsBlankOrInvisible(string text) =>
        text.All(c => c is ' ' or '\u3000' || IsZeroWidth(c));

    /// <summary>Whether the text holds a word the service refuses in names and comments.</summary>
    public static bool ContainsInfelicityWord(string text) =>
        _infelicityWords.Any(w => text.Contains(w, StringComparison.OrdinalIgnoreCase));

    private static bool IsInvisibleOrBidi(char c) => IsZeroWidth(c) || IsBidiControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;

    // \z, not $: "$" also matches before a final line break, which would reach the store and the log lines.
    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+\z")]
    private static partial Regex EmailPattern();

    [GeneratedRegex(@"^[\x21-\x7E]+\z")]
    private static partial Regex PasswordPattern();

    // ASCII digits only, to the very end: \d takes the digits of every script, which the number parser then refuses.
    [GeneratedRegex(@"^([0-9]{4})/([0-9]{2})/([0-9]{2})\z")]
    private static partial Regex BirthdayPattern();
}
