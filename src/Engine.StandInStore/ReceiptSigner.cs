using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// Signs purchase data as the store does: an RSA signature (PKCS#1 v1.5, SHA-256) over the exact UTF-8 bytes of the
/// purchase data text, in Base64. Whoever holds the public half can tell the text was not changed by a byte.
/// </summary>
public sealed class ReceiptSigner : IDisposable
{
    private readonly RSA _key;

    public ReceiptSigner(string privateKeyPem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(privateKeyPem);
        _key = RSA.Create();
        try
        {
            _key.ImportFromPem(privateKeyPem);
        }
        catch (ArgumentException)
        {
            _key.Dispose();
            // The PEM reader's message can quote the key text: keep it out.
            throw new InvalidDataException("The stand-in store's signing key is not an RSA private key in PEM form.");
        }
    }

    public string Sign(string purchaseData) =>
        Convert.ToBase64String(_key.SignData(Encoding.UTF8.GetBytes(purchaseData), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    /// <summary>The public half in PEM form, for a server that checks the signatures.</summary>
    public string ExportPublicKeyPem() => _key.ExportSubjectPublicKeyInfoPem();

    public void Dispose() => _key.Dispose();
}
