using System.Security.Cryptography;
using System.Text;

namespace Stowtide.Encoders;

/// <summary>
/// AES in CBC mode with PKCS#7 padding. Key and initialisation vector are derived once from a pass phrase and a salt
/// (PBKDF2 with HMAC-SHA1, 1000 iterations) and never change, so equal inputs always give equal cipher text: that is
/// what lets an encrypted key find its stored entry again in a later run. Values already on devices depend on it.
/// </summary>
public sealed class AesEncoder : IEncoder<byte[]>
{
    private const int Iterations = 1000;
    private const int MinimumSaltBytes = 8;
    private const int IvBytes = 16;

    private readonly Aes _aes;

    /// <summary>Derives the key and the initialisation vector from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    /// <param name="password">The pass phrase, taken as UTF-8.</param>
    /// <param name="salt">The salt, taken as UTF-8; at least 8 bytes.</param>
    /// <param name="keySize">The AES key size in bits: 128, 192 or 256.</param>
    /// <exception cref="ArgumentException">The salt is shorter than 8 bytes, or the key size is not one of AES's.</exception>
    public AesEncoder(string password, string salt, int keySize = 128)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        if (keySize is not (128 or 192 or 256))
        {
            throw new ArgumentOutOfRangeException(nameof(keySize), keySize, "The AES key size must be 128, 192 or 256 bits.");
        }

        var saltBytes = Encoding.UTF8.GetBytes(salt);
        if (saltBytes.Length < MinimumSaltBytes)
        {
            throw new ArgumentException($"The salt must be at least {MinimumSaltBytes} bytes long.", nameof(salt));
        }

        var keyBytes = keySize / 8;
        // One PBKDF2 output: the key first, then the IV continues the same stream.
        var derived = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password), saltBytes, Iterations, HashAlgorithmName.SHA1, keyBytes + IvBytes);

        _aes = Aes.Create();
        _aes.KeySize = keySize;
        _aes.BlockSize = 128;
        _aes.Mode = CipherMode.CBC;
        _aes.Padding = PaddingMode.PKCS7;
        _aes.Key = derived[..keyBytes];
        _aes.IV = derived[keyBytes..];
        CryptographicOperations.ZeroMemory(derived);
    }

    /// <inheritdoc />
    public byte[] Encode(byte[] t)
    {
        ArgumentNullException.ThrowIfNull(t);
        using var encryptor = _aes.CreateEncryptor();
        return encryptor.TransformFinalBlock(t, 0, t.Length);
    }

    /// <inheritdoc />
    /// <exception cref="CryptographicException">The bytes are no cipher text of this key: wrong length or padding.</exception>
    public byte[] Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var decryptor = _aes.CreateDecryptor();
        return decryptor.TransformFinalBlock(bytes, 0, bytes.Length);
    }
}
