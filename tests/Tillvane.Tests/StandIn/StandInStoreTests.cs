/*
 * Runs purchases against the StandInStore through a StoreHarness and checks what they leave
 * behind: a signed receipt and a file of unconfirmed purchases. The constructor initializes the
 * harness, so each test begins with a store ready to sell. Some tests open an
 * UnconfirmedPurchaseFile of their own: over the store's folder it sees what the store wrote,
 * while a separate folder keeps a hand-written sample apart.
 */
using System.Security.Cryptography;
using System.Text;
using Tillvane.Store;
using Tillvane.Tests.Support;
using Vantrel.Engine.StandInStore;

namespace Tillvane.Tests.StandIn;

[Collection("Engine")]
public sealed class StandInStoreTests : IDisposable
{
    private readonly StoreHarness _h = new();

    public StandInStoreTests() => _h.Initialize();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_default_catalogue_is_the_stand_in_servers_and_its_key_signs_the_exact_purchase_data_text()
    {
        var settings = StandInStoreSettings.LoadDefault();
        Assert.Equal(["vantrel.gold.100", "vantrel.gold.500", "vantrel.gold.1200", "vantrel.gold.5000"], settings.Catalogue.Select(c => c.ProductId));
        Assert.DoesNotContain("PRIVATE", settings.ToString(), StringComparison.Ordinal);

        var receipt = _h.Buy("vantrel.gold.500").PurchasedProduct.Product.GetPlayStoreReceipt()!;

        using var signer = new ReceiptSigner(settings.SigningKey);
        using var publicKey = RSA.Create();
        // Only the public half is loaded, so the check needs nothing that a verifier without the
        // signing key would lack.
        publicKey.ImportFromPem(signer.ExportPublicKeyPem());
        var signature = Convert.FromBase64String(receipt.Payload.Signature);
        Assert.True(publicKey.VerifyData(Encoding.UTF8.GetBytes(receipt.Payload.Json), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        // One added space breaks the signature: verification needs the text as received, not JSON
        // that was parsed and written again.
        Assert.False(publicKey.VerifyData(Encoding.UTF8.GetBytes(receipt.Payload.Json + " "), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        var detail = receipt.Payload.Detail;
        Assert.Equal(("com.vantrel.app", "vantrel.gold.500", 1, receipt.TransactionID), (detail.PackageName, detail.ProductId, detail.Quantity, detail.PurchaseToken));
        // The third argument is a tolerance of 1000 milliseconds, since the host clock may have
        // moved on after the purchase.
        Assert.Equal(_h.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds(), detail.PurchaseTime, 1000d);
    }

    [Fact]
    public void Kept_purchases_are_written_whole_through_a_temporary_file()
    {
        _h.Buy("vantrel.gold.100");
        var file = new UnconfirmedPurchaseFile(Path.Combine(_h.Host.App.PersistentDataPath, "standin-store"));

        Assert.True(File.Exists(file.Path));
        Assert.False(File.Exists(file.Path + ".tmp"));
        Assert.Equal(_h.Store.UnconfirmedPurchases, file.Load());
    }

    /// <summary>A file kept by an earlier run: indented, each state by its name (a number reads too).</summary>
    [Fact]
    public void The_kept_purchases_file_keeps_its_form_so_a_file_of_an_earlier_run_still_reads()
    {
        var folder = Path.Combine(_h.Host.App.PersistentDataPath, "earlier-run");
        var file = new UnconfirmedPurchaseFile(folder);
        var earlier = """
            [
              {
                "transactionId": "t-1",
                "productId": "vantrel.gold.100",
                "orderId": "GPA.0001",
                "purchaseTime": 1767225600000,
                "state": "Deferred",
                "receipt": "{}"
              }
            ]
            """;
        Directory.CreateDirectory(folder);
        // The state goes to disk as a number here, although the sample names it; the last load of
        // this test reads the name, so both forms are covered.
        File.WriteAllText(file.Path, earlier.Replace("\"Deferred\"", ((int)StandInTransactionState.Deferred).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var read = Assert.Single(file.Load());
        Assert.Equal(new StandInTransaction("t-1", "vantrel.gold.100", "GPA.0001", 1767225600000, StandInTransactionState.Deferred, "{}"), read);

        file.Save([read]);

        // Saving writes the name again, so the result is compared with the sample and not with the
        // text first put on disk. Line endings are made equal on both sides because they can
        // differ by platform.
        Assert.Equal(earlier.ReplaceLineEndings("\n"), File.ReadAllText(file.Path).ReplaceLineEndings("\n"));
        Assert.Equal(read, Assert.Single(file.Load()));
    }

    [Fact]
    public void A_file_that_does_not_read_is_kept_aside_and_the_store_starts_empty()
    {
        // The purchase makes the store write its file, which is then overwritten with broken JSON.
        _h.Buy("vantrel.gold.100");
        var folder = Path.Combine(_h.Host.App.PersistentDataPath, "standin-store");
        File.WriteAllText(Path.Combine(folder, UnconfirmedPurchaseFile.FileName), "{ half a file");

        _h.Restart();
        _h.Initialize();

        Assert.Empty(_h.Task.UnfinishedProducts);
        // The broken file survives under another name, so its content can still be looked at.
        Assert.Single(Directory.GetFiles(folder, UnconfirmedPurchaseFile.FileName + ".unreadable-*"));
    }
}
