using System.Collections.Frozen;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vantrel.Api.Generated;

/// <summary>
/// The one name rule of the server's enumerations: a value travels as its member name, and a name
/// that the client does not know never fails a reply.
/// </summary>
public static class RestApiEnumNames
{
    /// <summary>
    /// The wire text of a value: the member name exactly as spelled, or the decimal number for a
    /// value that has no member.
    /// </summary>
    public static string ToName<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        var number = Unsafe.BitCast<TEnum, int>(value);
        return Names<TEnum>.ByValue.TryGetValue(number, out var name)
            ? name
            : number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a wire text: a member name (exact case; white space around it ignored) or a decimal
    /// integer gives that value; anything else, empty or missing text included, gives
    /// <paramref name="current"/> back so the caller keeps what it had.
    /// </summary>
    public static TEnum Parse<TEnum>(string? text, TEnum current) where TEnum : struct, Enum
    {
        if (string.IsNullOrEmpty(text))
        {
            return current;
        }

        var trimmed = text.AsSpan().Trim();
        if (trimmed.IsEmpty)
        {
            return current;
        }

        if (Names<TEnum>.ByName.TryGetValue(trimmed, out var value))
        {
            return value;
        }

        return int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? Unsafe.BitCast<int, TEnum>(number)
            : current;
    }

    /// <summary>True when <paramref name="text"/> is exactly the wire text of <paramref name="value"/>.</summary>
    public static bool IsName<TEnum>(string? text, TEnum value) where TEnum : struct, Enum
    {
        return !string.IsNullOrEmpty(text) && string.Equals(text, ToName(value), StringComparison.Ordinal);
    }

    private static class Names<TEnum> where TEnum : struct, Enum
    {
        public static readonly FrozenDictionary<int, string> ByValue;
        public static readonly FrozenDictionary<string, TEnum>.AlternateLookup<ReadOnlySpan<char>> ByName;

        static Names()
        {
            if (Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
            {
                throw new NotSupportedException($"{typeof(TEnum).Name} is not a 32-bit server enumeration.");
            }

            var byValue = new Dictionary<int, string>();
            var byName = new Dictionary<string, TEnum>(StringComparer.Ordinal);
            foreach (var member in Enum.GetValues<TEnum>())
            {
                var name = Enum.GetName(member)!;
                byValue.TryAdd(Unsafe.BitCast<TEnum, int>(member), name);
                byName[name] = member;
            }

            ByValue = byValue.ToFrozenDictionary();
            ByName = byName.ToFrozenDictionary(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
        }
    }
}
