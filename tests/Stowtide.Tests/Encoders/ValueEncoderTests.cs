/*
 * Fixes the byte form of each value encoder, because bytes written by one run must be readable by
 * the next. Expected bytes are written out literally, so a matching change to Encode and Decode
 * cannot pass unnoticed. Further tests cover inputs that are too short, too long or malformed, and
 * the last two chain encoders together and connect one to a serializer and storage.
 */
using System.Text.Json;
using Stowtide.Encoders;
using Stowtide.Serializers;
using Stowtide.Tests.Fixtures;

namespace Stowtide.Tests.Encoders;

public class ValueEncoderTests
{
    /// <summary>
    /// 305419896 is 0x12345678, so its lowest byte 0x78 comes first; -2 is 0xFFFFFFFE in two's
    /// complement.
    /// </summary>
    public static TheoryData<string, byte[]> IntForms => new()
    {
        { "1", [0x01, 0x00, 0x00, 0x00] },
        { "-2", [0xFE, 0xFF, 0xFF, 0xFF] },
        { "305419896", [0x78, 0x56, 0x34, 0x12] },
    };

    [Theory]
    [MemberData(nameof(IntForms))]
    public void Int_is_four_little_endian_bytes(string value, byte[] bytes)
    {
        var encoder = new IntEncoder();
        var number = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(bytes, encoder.Encode(number));
        Assert.Equal(number, encoder.Decode(bytes));
    }

    [Fact]
    public void Float_is_four_little_endian_bytes_of_single_precision()
    {
        var encoder = new FloatEncoder();

        // 1.0f has the bits 0x3F800000 and -1.5f has 0xBFC00000, both written lowest byte first.
        Assert.Equal(new byte[] { 0x00, 0x00, 0x80, 0x3F }, encoder.Encode(1.0f));
        Assert.Equal(new byte[] { 0x00, 0x00, 0xC0, 0xBF }, encoder.Encode(-1.5f));
        // Assert.Equal compares with Equals, which treats NaN as equal to NaN, unlike the ==
        // operator.
        Assert.Equal(float.NaN, encoder.Decode(encoder.Encode(float.NaN)));
        Assert.Equal(float.Epsilon, encoder.Decode(encoder.Encode(float.Epsilon)));
    }

    /// <summary>
    /// Only the first byte decides: { 0, 1 } is false although a later byte is set, and 2 counts as
    /// true just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1 }, true)]
    [InlineData(new byte[] { 0 }, false)]
    [InlineData(new byte[] { 2 }, true)]
    [InlineData(new byte[] { 0xFF, 0 }, true)]
    [InlineData(new byte[] { 0, 1 }, false)]
    public void Bool_decodes_any_non_zero_first_byte_as_true(byte[] bytes, bool value)
    {
        Assert.Equal(value, new BoolEncoder().Decode(bytes));
    }

    [Fact]
    public void Bool_encodes_to_one_byte()
    {
        Assert.Equal(new byte[] { 1 }, new BoolEncoder().Encode(true));
        Assert.Equal(new byte[] { 0 }, new BoolEncoder().Encode(false));
    }

    [Fact]
    public void DateTime_and_TimeSpan_are_eight_little_endian_bytes()
    {
        // One millisecond after the start of year 1 is 10000 ticks, or 0x2710, which gives the
        // leading bytes 0x10 and 0x27.
        var utc = new DateTime(1, 1, 1, 0, 0, 0, 1, DateTimeKind.Utc);
        var dateBytes = new DateTimeEncoder().Encode(utc);
        var spanBytes = new TimeSpanEncoder().Encode(TimeSpan.FromTicks(-1));

        // 10000 ticks with the UTC kind bit (62) set.
        Assert.Equal(new byte[] { 0x10, 0x27, 0, 0, 0, 0, 0, 0x40 }, dateBytes);
        Assert.Equal(Enumerable.Repeat((byte)0xFF, 8).ToArray(), spanBytes);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own assertion.
        Assert.Equal(DateTimeKind.Utc, new DateTimeEncoder().Decode(dateBytes).Kind);
        Assert.Equal(utc, new DateTimeEncoder().Decode(dateBytes));
        Assert.Equal(TimeSpan.FromTicks(-1), new TimeSpanEncoder().Decode(spanBytes));
    }

    [Fact]
    public void Local_DateTime_round_trips_to_local_time()
    {
        // No bytes are pinned here, only the round trip, so the result does not hang on the time
        // zone of the machine.
        var local = new DateTime(2026, 1, 15, 8, 0, 0, DateTimeKind.Local);
        var encoder = new DateTimeEncoder();

        var read = encoder.Decode(encoder.Encode(local));

        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(local, read);
    }

    [Fact]
    public void Fixed_size_decoders_ignore_extra_bytes()
    {
        Assert.Equal(1, new IntEncoder().Decode([1, 0, 0, 0, 9, 9]));
        Assert.Equal(TimeSpan.FromTicks(2), new TimeSpanEncoder().Decode([2, 0, 0, 0, 0, 0, 0, 0, 9]));
    }

    /// <summary>
    /// Each input is shorter than its decoder needs: int and datetime miss one byte, and bool,
    /// which needs just one, gets none.
    /// </summary>
    public static TheoryData<string, byte[]> ShortInputs => new()
    {
        { "int", [1, 2, 3] },
        { "float", [] },
        { "bool", [] },
        { "datetime", [1, 2, 3, 4, 5, 6, 7] },
        { "timespan", [1] },
    };

    [Theory]
    [MemberData(nameof(ShortInputs))]
    public void Too_few_bytes_is_an_argument_error(string decoder, byte[] bytes)
    {
        // The decode is wrapped in an Action so that it runs inside the assertion; the last arm
        // stands for "timespan".
        Action decode = decoder switch
        {
            "int" => () => new IntEncoder().Decode(bytes),
            "float" => () => new FloatEncoder().Decode(bytes),
            "bool" => () => new BoolEncoder().Decode(bytes),
            "datetime" => () => new DateTimeEncoder().Decode(bytes),
            _ => () => new TimeSpanEncoder().Decode(bytes),
        };

        Assert.ThrowsAny<ArgumentException>(decode);
    }

    [Fact]
    public void DateTime_binary_form_out_of_range_is_an_argument_error()
    {
        // One tick past the maximum still leaves the two kind bits (62 and 63) clear, so the bytes
        // read as an unspecified time whose tick count is too large.
        var bytes = BitConverter.GetBytes(DateTime.MaxValue.Ticks + 1);

        Assert.ThrowsAny<ArgumentException>(() => new DateTimeEncoder().Decode(bytes));
    }

    [Fact]
    public void Text_is_utf8_without_byte_order_mark()
    {
        var encoder = new StringEncoder();

        // The three characters take one, two and three bytes; a byte order mark would put three
        // more in front.
        Assert.Equal(new byte[] { 0x61, 0xC3, 0xA9, 0xE4, 0xB8, 0x96 }, encoder.Encode("aé世"));
        Assert.Empty(encoder.Encode(""));
        Assert.Equal("aé世", encoder.Decode([0x61, 0xC3, 0xA9, 0xE4, 0xB8, 0x96]));
    }

    [Fact]
    public void Invalid_utf8_decodes_to_replacement_characters()
    {
        // 0xFF never occurs in valid UTF-8. It alone is replaced, its neighbours survive, and no
        // exception is thrown.
        Assert.Equal("a\uFFFDb", new StringEncoder().Decode([0x61, 0xFF, 0x62]));
    }

    [Fact]
    public void Null_text_cannot_be_encoded()
    {
        Assert.Throws<ArgumentNullException>(() => new StringEncoder().Encode(null!));
    }

    [Fact]
    public void Nop_returns_the_same_array()
    {
        var bytes = new byte[] { 1, 2 };

        // The same reference comes back, so no copy is made and a later change to the array shows
        // on both sides.
        Assert.Same(bytes, new NopEncoder().Encode(bytes));
        Assert.Same(bytes, new NopEncoder().Decode(bytes));
    }

    /// <summary>
    /// A value without a named member is written as its number, so (TestColor)7 becomes "7" and
    /// still decodes to the same value.
    /// </summary>
    [Theory]
    [InlineData(TestColor.Blue, "Blue")]
    [InlineData((TestColor)7, "7")]
    public void Enum_is_utf8_of_its_text_form(TestColor value, string text)
    {
        var encoder = new EnumEncoder<TestColor>();

        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), encoder.Encode(value));
        Assert.Equal(value, encoder.Decode(encoder.Encode(value)));
    }

    [Fact]
    public void Unknown_enum_name_is_an_argument_error()
    {
        // Names are matched by case: "BLUE" is not taken for Blue.
        Assert.ThrowsAny<ArgumentException>(() => new EnumEncoder<TestColor>().Decode("BLUE"u8.ToArray()));
    }

    [Fact]
    public void Json_record_round_trips_and_bad_json_is_the_readers_error()
    {
        var encoder = new JsonEncoder<TestRecord>();

        // count is a public field, which System.Text.Json skips by default, so reading back -1
        // shows that fields are included.
        var read = encoder.Decode(encoder.Encode(new TestRecord { count = -1, Name = null, Levels = [5] }));

        Assert.Equal(-1, read.count);
        Assert.Null(read.Name);
        Assert.Equal([5], read.Levels);
        Assert.ThrowsAny<JsonException>(() => encoder.Decode("[1,"u8.ToArray()));
    }

    [Fact]
    public void Combined_applies_the_value_encoder_first_and_decodes_in_reverse()
    {
        // IntEncoder gives 78 56 34 12 and the reversal turns that into 12 34 56 78; decoding has
        // to undo the reversal before it reads the int.
        var combined = new CombinedEncoder<int>(new IntEncoder(), new ReverseBytesEncoder());

        Assert.Equal(new byte[] { 0x12, 0x34, 0x56, 0x78 }, combined.Encode(0x12345678));
        Assert.Equal(0x12345678, combined.Decode([0x12, 0x34, 0x56, 0x78]));
    }

    [Fact]
    public void Encode_serializer_stores_the_encoders_bytes_through_the_byte_serializer()
    {
        var storage = new MemoryPreferenceStorage();
        var serializer = new EncodeSerializer<int>(new BinaryPrefSerializer(storage), new IntEncoder());

        serializer.Serialize("k", 1);

        // The int 1 becomes the bytes 01 00 00 00, which the byte serializer stores as this Base64
        // text.
        Assert.Equal("AQAAAA==", storage.GetRawValue("k"));
        Assert.Equal(1, serializer.Deserialize("k"));
    }
}
