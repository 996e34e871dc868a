using System.Security.Cryptography;
using System.Text;

namespace Vantrel.StandIn.Billing;

/// <summary>
/// The stand-in store's receipt signature: Base64 of HMAC-SHA256 over the purchase data text (UTF-8) with the shared key.
/// A desktop store that sells against the stand-in signs its purchase data with <see cref="Sign"/>.
/// </summary>
public static class ReceiptSignature
{
    /// <summary>The signature of the purchase data text.</summary>
    public static string Sign(string key, string rawData) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(rawData)));

    /// <summary>Whether the signature is that of the purchase data; compared in constant time.</summary>
    public static bool Verify(string key, string rawData, string signature)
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

        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(rawData));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
