/*
 * Pins down the stored form and the failure behaviour of serializers that sit directly on a
 * preference storage. Round-trip tests write a value, compare the raw entry and read it back, so a
 * change of format fails even when reading and writing still agree. Failure tests plant a raw
 * entry and read it, which separates the outcomes: SerializerException for bad bools and bad
 * decimal text, FormatException for bad base64, and argument or JSON errors for the rest. Each
 * test gets its own empty storage, because xUnit creates the class anew.
 */
using System.Globalization;
using System.Text.Json;
using Stowtide.Serializers;
using Stowtide.Tests.Fixtures;

namespace Stowtide.Tests.Serializers;

public class PlainSerializerTests
{
    private const string Key = "k";
    private readonly MemoryPreferenceStorage _storage = new();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Bool_is_stored_as_integer_one_or_zero(bool value, int stored)
    {
        var serializer = new BoolPrefSerializer(_storage);

        serializer.Serialize(Key, value);

        Assert.Equal(stored, _storage.GetRawValue(Key));
        Assert.Equal(value, serializer.Deserialize(Key));
    }

    /// <summary>
    /// Only 0 and 1 are bools. Other integers, negative ones included, are refused rather than
    /// taken as true, and the failed read leaves the entry as it was.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Bool_other_than_zero_or_one_fails_with_its_number(int stored)
    {
        _storage.SetInt(Key, stored);

        var error = Assert.Throws<SerializerException>(() => new BoolPrefSerializer(_storage).Deserialize(Key));

        Assert.Equal("invalid bool format: " + stored.ToString(CultureInfo.InvariantCulture), error.Message);
        Assert.Equal(stored, _storage.GetRawValue(Key));
    }

    [Fact]
    public void Text_integer_and_float_use_the_stores_own_entries()
    {
        new StringPrefSerializer(_storage).Serialize("s", "héllo 世界");
        new IntPrefSerializer(_storage).Serialize("i", int.MinValue);
        new FloatPrefSerializer(_storage).Serialize("f", -0.25f);

        Assert.Equal("héllo 世界", _storage.GetRawValue("s"));
        Assert.Equal(int.MinValue, _storage.GetRawValue("i"));
        Assert.Equal(-0.25f, _storage.GetRawValue("f"));
        Assert.Equal("héllo 世界", new StringPrefSerializer(_storage).Deserialize("s"));
        Assert.Equal(int.MinValue, new IntPrefSerializer(_storage).Deserialize("i"));
        Assert.Equal(-0.25f, new FloatPrefSerializer(_storage).Deserialize("f"));
    }

    [Fact]
    public void Null_text_is_refused_and_nothing_is_written()
    {
        Assert.Throws<ArgumentNullException>(() => new StringPrefSerializer(_storage).Serialize(Key, null!));
        Assert.Throws<ArgumentNullException>(() => new BinaryPrefSerializer(_storage).Serialize(Key, null!));

        // An empty key list shows that the null check comes before the write, for text and bytes
        // alike.
        Assert.Empty(_storage.Keys);
    }

    /// <summary>
    /// The bytes FB FF split into the six-bit groups 62, 63 and 60, which give +, / and 8, and one
    /// = fills the block of four; the URL form of base64 would differ here. Three bytes fill a
    /// block exactly and need no padding.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "")]
    [InlineData(new byte[] { 0xFB, 0xFF }, "+/8=")]
    [InlineData(new byte[] { 1, 2, 3 }, "AQID")]
    public void Binary_is_standard_base64_with_padding(byte[] value, string stored)
    {
        var serializer = new BinaryPrefSerializer(_storage);

        serializer.Serialize(Key, value);

        Assert.Equal(stored, _storage.GetRawValue(Key));
        Assert.Equal(value, serializer.Deserialize(Key));
    }

    [Fact]
    public void Binary_that_is_not_base64_is_a_format_error()
    {
        _storage.SetString(Key, "not base64!");

        Assert.Throws<FormatException>(() => new BinaryPrefSerializer(_storage).Deserialize(Key));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void DateTime_keeps_ticks_and_kind(DateTimeKind kind)
    {
        var value = new DateTime(2026, 12, 26, 7, 44, 0, 123, kind);
        var serializer = new DateTimePrefSerializer(_storage);

        serializer.Serialize(Key, value);
        var read = serializer.Deserialize(Key);

        // The stored number has the layout of DateTime.ToBinary: ticks in the low 62 bits and the
        // kind above them. Ticks end at 3155378975999999999, below 2^62, so the OR cannot disturb
        // them. Utc sets bit 62 and Unspecified adds nothing.
        var kindBits = kind == DateTimeKind.Utc ? 1L << 62 : 0L;
        Assert.Equal((value.Ticks | kindBits).ToString(CultureInfo.InvariantCulture), _storage.GetRawValue(Key));
        Assert.Equal(value.Ticks, read.Ticks);
        Assert.Equal(kind, read.Kind);
    }

    [Fact]
    public void Local_DateTime_is_stored_as_the_utc_instant_with_bit_63_and_read_back_as_local()
    {
        var value = new DateTime(2026, 6, 1, 12, 30, 0, DateTimeKind.Local);
        var serializer = new DateTimePrefSerializer(_storage);

        serializer.Serialize(Key, value);
        var binary = long.Parse((string)_storage.GetRawValue(Key)!, CultureInfo.InvariantCulture);
        var read = serializer.Deserialize(Key);

        // Bit 63 is the sign bit of a long, so a local value is stored as a negative decimal
        // number.
        Assert.True(binary < 0, "bit 63 marks a local date-time");
        Assert.Equal(0L, binary & (1L << 62));
        // The mask keeps the low 62 bits. They hold UTC ticks, so reading has to convert them back
        // to local time before the result equals the value written.
        Assert.Equal(value.ToUniversalTime().Ticks, binary & 0x3FFF_FFFF_FFFF_FFFFL);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(value, read);
    }

    [Fact]
    public void TimeSpan_is_the_decimal_tick_count()
    {
        var serializer = new TimeSpanPrefSerializer(_storage);

        serializer.Serialize(Key, TimeSpan.FromTicks(-1));
        Assert.Equal("-1", _storage.GetRawValue(Key));
        Assert.Equal(TimeSpan.FromTicks(-1), serializer.Deserialize(Key));

        serializer.Serialize(Key, TimeSpan.MaxValue);
        Assert.Equal("9223372036854775807", _storage.GetRawValue(Key));
        Assert.Equal(TimeSpan.MaxValue, serializer.Deserialize(Key));
    }

    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("+42", 42)]
    [InlineData("-42", -42)]
    [InlineData("\t7\n", 7)]
    public void Decimal_text_accepts_surrounding_white_space_and_a_sign(string stored, long ticks)
    {
        _storage.SetString(Key, stored);

        Assert.Equal(TimeSpan.FromTicks(ticks), new TimeSpanPrefSerializer(_storage).Deserialize(Key));
        // A DateTime cannot have negative ticks, so -42 is checked for TimeSpan only.
        if (ticks >= 0)
        {
            Assert.Equal(new DateTime(ticks), new DateTimePrefSerializer(_storage).Deserialize(Key));
        }
    }

    /// <summary>
    /// A whole number within the range of long is required: no fraction, group separator, exponent,
    /// hex prefix or gap after the sign. 9223372036854775808 is one above long.MaxValue, so
    /// overflow is reported in the same way as text that is no number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("1e3")]
    [InlineData("0x10")]
    [InlineData("9223372036854775808")]
    [InlineData("- 1")]
    public void Bad_decimal_text_fails_with_the_stored_text(string stored)
    {
        _storage.SetString(Key, stored);

        var dateError = Assert.Throws<SerializerException>(() => new DateTimePrefSerializer(_storage).Deserialize(Key));
        var spanError = Assert.Throws<SerializerException>(() => new TimeSpanPrefSerializer(_storage).Deserialize(Key));

        Assert.Equal("invalid DateTime format: " + stored, dateError.Message);
        Assert.Equal("invalid TimeSpan format: " + stored, spanError.Message);
        Assert.Equal(stored, _storage.GetRawValue(Key));
    }

    [Fact]
    public void DateTime_binary_form_out_of_range_is_an_argument_error()
    {
        // This text parses as a long, so the decimal check passes; the tick count is one above the
        // DateTime maximum. The error is therefore an ArgumentException and not a
        // SerializerException.
        _storage.SetString(Key, (DateTime.MaxValue.Ticks + 1).ToString(CultureInfo.InvariantCulture));

        Assert.ThrowsAny<ArgumentException>(() => new DateTimePrefSerializer(_storage).Deserialize(Key));
    }

    /// <summary>
    /// 42 and -3 are stored as digits instead of a name, and they survive the round trip.
    /// </summary>
    [Theory]
    [InlineData(TestColor.Green, "Green")]
    [InlineData((TestColor)42, "42")]
    [InlineData((TestColor)(-3), "-3")]
    public void Enum_is_stored_as_its_name_or_number(TestColor value, string stored)
    {
        var serializer = new EnumPrefSerializer<TestColor>(_storage);

        serializer.Serialize(Key, value);

        Assert.Equal(stored, _storage.GetRawValue(Key));
        Assert.Equal(value, serializer.Deserialize(Key));
    }

    [Fact]
    public void Flag_combinations_are_stored_as_names_joined_by_comma()
    {
        var serializer = new EnumPrefSerializer<TestFlags>(_storage);

        serializer.Serialize(Key, TestFlags.Sound | TestFlags.Push);

        Assert.Equal("Sound, Push", _storage.GetRawValue(Key));
        Assert.Equal(TestFlags.Sound | TestFlags.Push, serializer.Deserialize(Key));
    }

    /// <summary>
    /// Names match by case, so "green" does not find Green, and empty text gives an error rather
    /// than a default value.
    /// </summary>
    [Theory]
    [InlineData("green")]
    [InlineData("Purple")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void Enum_text_that_is_no_member_name_or_number_is_an_argument_error(string stored)
    {
        _storage.SetString(Key, stored);

        Assert.ThrowsAny<ArgumentException>(() => new EnumPrefSerializer<TestColor>(_storage).Deserialize(Key));
    }

    [Fact]
    public void Json_record_round_trips_fields_and_properties_by_name()
    {
        var serializer = new JsonPrefSerializer<TestRecord>(_storage);

        serializer.Serialize(Key, new TestRecord { count = 3, Name = "名前", Levels = [1, 2] });
        var read = serializer.Deserialize(Key);

        Assert.Equal(3, read.count);
        Assert.Equal("名前", read.Name);
        Assert.Equal([1, 2], read.Levels);
    }

    [Fact]
    public void Json_written_elsewhere_is_read_by_field_name()
    {
        // Levels is left out and the text holds extra spaces; neither stops the read.
        _storage.SetString(Key, """{ "Name": "x", "count": 7 }""");

        var read = new JsonPrefSerializer<TestRecord>(_storage).Deserialize(Key);

        Assert.Equal("x", read.Name);
        Assert.Equal(7, read.count);
    }

    [Fact]
    public void Json_the_reader_refuses_is_its_error()
    {
        _storage.SetString(Key, "{not json");

        // ThrowsAny also accepts types derived from JsonException, which the JSON reader may
        // throw.
        Assert.ThrowsAny<JsonException>(() => new JsonPrefSerializer<TestRecord>(_storage).Deserialize(Key));
    }
}
