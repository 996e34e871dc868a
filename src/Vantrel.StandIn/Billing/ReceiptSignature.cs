using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Vantrel.StandIn.Billing;

/// <summary>
/// The store's receipt signature: Base64 of an RSA signature (PKCS#1 v1.5, SHA-256) over the exact UTF-8 bytes of the
/// purchase data text. The server holds only the public half; the store signs with the private one.
/// </summary>
public static class ReceiptSignature
{
    private const string DemoPublicKeyResource = "DemoStorePublicKey.pem";

    /// <summary>The public half of the demo store's key, carried with the server as configuration.</summary>
    public static string DemoPublicKey { get; } = ReadDemoPublicKey();

    /// <summary>Whether the signature is the store's over the purchase data; a key or signature that does not read is a refusal.</summary>
    public static bool Verify(string publicKeyPem, string rawData, string signature)
    {
        byte[] given;
        try
        {
            given = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return false;
        }

        using var key = RSA.Create();
        try
        {
            key.ImportFromPem(publicKeyPem);
            return key.VerifyData(Encoding.UTF8.GetBytes(rawData), given, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            return false;
        }
    }

    private static string ReadDemoPublicKey()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(DemoPublicKeyResource)
            ?? throw new InvalidOperationException("The demo store's public key resource is missing.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
