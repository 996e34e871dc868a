/*
 * Pins what AesEncoder promises: fixed cipher texts for given inputs, padding to whole blocks, and
 * the exceptions for bad input. Most tests run the shared _encoder, built from the pass phrase and
 * salt of TestCrypto, and compare it with a second encoder that differs in one argument. Encoding
 * must be deterministic, because encrypted keys are looked up by their cipher text and so the same
 * input has to give the same bytes each time.
 */
using System.Security.Cryptography;
using System.Text;
using Stowtide.Encoders;
using Stowtide.Tests.Fixtures;

namespace Stowtide.Tests.Encoders;

public class AesEncoderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees an encoder that
    /// another one has used.
    /// </summary>
    private readonly AesEncoder _encoder = new(TestCrypto.PassPhrase, TestCrypto.Salt);

    // Cipher texts made once with the default pass phrase and salt. Devices keep these forms between runs:
    // when one of them changes, every stored encrypted key and value becomes unreadable.
    [Theory]
    [InlineData("", "8A8arPKDlZ6lg62ZPHxNfA==")]
    [InlineData("c0ffee-Token/42", "+1gVY95BX3RzJ/+SKnoqpA==")]
    [InlineData(TestCrypto.AuthTokenKey, TestCrypto.EncryptedAuthTokenKey)]
    [InlineData(TestCrypto.PublicAccountIdKey, TestCrypto.EncryptedPublicAccountIdKey)]
    public void Golden_cipher_texts_of_utf8_text(string plain, string base64)
    {
        var bytes = Encoding.UTF8.GetBytes(plain);

        Assert.Equal(base64, Convert.ToBase64String(_encoder.Encode(bytes)));
        // Decoding starts from the fixed text, not from the output of Encode, so a change made to
        // both directions alike still fails.
        Assert.Equal(bytes, _encoder.Decode(Convert.FromBase64String(base64)));
    }

    [Fact]
    public void Golden_cipher_texts_of_binary_values()
    {
        // These four bytes are the little-endian form of the int 42, so an encrypted int
        // preference holding 42 stores this same text.
        Assert.Equal("jtmgtH3Oo6oVeMYPQlb+fA==", Convert.ToBase64String(_encoder.Encode([42, 0, 0, 0])));
        Assert.Equal(
            "nSyM6AdSJzJDdFSZEDezAjgHuC6ZdHAAZ0CE1pGqi1A=",
            Convert.ToBase64String(_encoder.Encode(Enumerable.Range(0, 16).Select(i => (byte)i).ToArray())));
    }

    /// <summary>
    /// Padding is always added, so a length that already fills a block gains a whole extra one: 15
    /// bytes give 16, but 16 give 32.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(32, 48)]
    public void Cipher_text_is_padded_to_the_next_block(int length, int cipherLength)
    {
        var plain = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();

        var cipher = _encoder.Encode(plain);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(plain, _encoder.Decode(cipher));
    }

    [Fact]
    public void Encoders_of_the_same_pass_phrase_and_salt_agree()
    {
        // Passing 128 explicitly must match _encoder, which leaves the key size out; this pins the
        // default.
        var other = new AesEncoder(TestCrypto.PassPhrase, TestCrypto.Salt, 128);
        var plain = "same input"u8.ToArray();

        Assert.Equal(_encoder.Encode(plain), other.Encode(plain));
        Assert.Equal(plain, other.Decode(_encoder.Encode(plain)));
        Assert.Equal(plain, _encoder.Decode(other.Encode(plain)));
    }

    [Fact]
    public void One_encoder_serves_any_order_of_encodes_and_decodes()
    {
        var first = _encoder.Encode("a"u8.ToArray());
        var second = _encoder.Encode("b"u8.ToArray());

        // Decoding runs in the opposite order to encoding, with another encode in between, so
        // state carried over from one call to the next would show.
        Assert.Equal("b"u8.ToArray(), _encoder.Decode(second));
        Assert.Equal(first, _encoder.Encode("a"u8.ToArray()));
        Assert.Equal("a"u8.ToArray(), _encoder.Decode(first));
    }

    [Theory]
    [InlineData("another pass phrase", null)]
    [InlineData(null, "another salt value")]
    public void Other_pass_phrase_or_salt_gives_other_cipher_text(string? password, string? salt)
    {
        // A null argument keeps the fixture's value, so each case changes only one of the two.
        var other = new AesEncoder(password ?? TestCrypto.PassPhrase, salt ?? TestCrypto.Salt);

        Assert.NotEqual(_encoder.Encode([1, 2, 3]), other.Encode([1, 2, 3]));
        Assert.Throws<CryptographicException>(() => other.Decode(Convert.FromBase64String(TestCrypto.EncryptedAuthTokenKey)));
    }

    [Fact]
    public void Damaged_cipher_text_is_a_cryptographic_error()
    {
        // The text is one 16-byte block, and XOR with a non-zero value is certain to change its
        // last byte.
        var damaged = Convert.FromBase64String("+1gVY95BX3RzJ/+SKnoqpA==");
        damaged[^1] ^= 0x5A;

        Assert.ThrowsAny<CryptographicException>(() => _encoder.Decode(damaged));
        // Three bytes are not a whole block, so this fails on length alone.
        Assert.ThrowsAny<CryptographicException>(() => _encoder.Decode([1, 2, 3]));
    }

    [Fact]
    public void Key_size_256_also_round_trips_and_differs_from_128()
    {
        var wide = new AesEncoder(TestCrypto.PassPhrase, TestCrypto.Salt, 256);
        var plain = "value"u8.ToArray();

        Assert.Equal(plain, wide.Decode(wide.Encode(plain)));
        Assert.NotEqual(_encoder.Encode(plain), wide.Encode(plain));
    }

    /// <summary>
    /// The limit counts bytes, not characters: "ééé" is three characters but six UTF-8 bytes, while
    /// "éééé" reaches exactly eight and is accepted below.
    /// </summary>
    [Theory]
    [InlineData("1234567")]
    [InlineData("ééé")]
    [InlineData("")]
    public void Salt_shorter_than_eight_utf8_bytes_is_an_argument_error(string salt)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AesEncoder(TestCrypto.PassPhrase, salt));
    }

    [Theory]
    [InlineData("12345678")]
    [InlineData("éééé")]
    public void Salt_of_eight_utf8_bytes_is_accepted(string salt)
    {
        var encoder = new AesEncoder(TestCrypto.PassPhrase, salt);

        Assert.Equal(16, encoder.Encode([]).Length);
    }

    /// <summary>
    /// AES has keys of 128, 192 and 256 bits only; 129 shows that a size just off a valid one is
    /// not rounded.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(64)]
    [InlineData(129)]
    public void Key_size_that_aes_does_not_have_is_an_argument_error(int keySize)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AesEncoder(TestCrypto.PassPhrase, TestCrypto.Salt, keySize));
    }

    [Fact]
    public void Null_input_is_an_argument_error()
    {
        Assert.Throws<ArgumentNullException>(() => _encoder.Encode(null!));
        Assert.Throws<ArgumentNullException>(() => _encoder.Decode(null!));
        Assert.Throws<ArgumentNullException>(() => new AesEncoder(null!, TestCrypto.Salt));
        Assert.Throws<ArgumentNullException>(() => new AesEncoder(TestCrypto.PassPhrase, null!));
    }
}
