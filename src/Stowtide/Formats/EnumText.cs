namespace Stowtide.Formats;

/// <summary>The text form of enumeration values: member names, flag names joined by ", ", or the decimal number.</summary>
internal static class EnumText
{
    public static string Format<T>(T value)
        where T : struct, Enum => value.ToString();

    public static T Parse<T>(string text)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return Enum.Parse<T>(text, ignoreCase: false);
        }
        catch (OverflowException e)
        {
            // A number beyond the underlying type is as unreadable as an unknown name; callers see one kind of error.
            throw new ArgumentException($"'{text}' is out of the range of {typeof(T).Name}.", nameof(text), e);
        }
    }
}
