/*
 * Builds asset content for tests that need their own gifts or bundle sizes. Write turns each group
 * of entries into one zip bundle and describes the bundles in catalog.json, while Master, MasterOf
 * and AssetsOf make the entries for gifts. The resource names given by MasterOf must match the
 * keys given by AssetsOf, or a gift would point at assets the catalog lacks.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantrel.Content;
using Vantrel.Gift;

namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>Writes a catalog and its bundles into the asset host's folder, for content a test shapes itself.</summary>
public static class TestContent
{
    public sealed record Entry(string Key, string Type, byte[] Data);

    /// <summary>
    /// System.Text.Json leaves out public fields by default; this option makes it write them as
    /// well.
    /// </summary>
    private static readonly JsonSerializerOptions _options = new() { IncludeFields = true };

    /// <summary>Replaces the folder's content with one bundle per group of entries.</summary>
    public static void Write(string root, params Entry[][] bundles)
    {
        // Deletes only the files directly in the folder, which must already exist.
        foreach (var f in Directory.GetFiles(root)) File.Delete(f);
        var bundleRecords = new List<object>();
        var assetRecords = new List<object>();
        for (var b = 0; b < bundles.Length; b++)
        {
            byte[] zip;
            using (var ms = new MemoryStream())
            {
                // The archive has to be disposed before ms.ToArray, since a zip's central
                // directory is written on disposal; leaveOpen keeps the stream usable afterwards.
                using (var archive = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
                {
                    foreach (var e in bundles[b])
                    {
                        using var s = archive.CreateEntry(e.Key).Open();
                        s.Write(e.Data);
                    }
                }
                zip = ms.ToArray();
            }
            var sha = Convert.ToHexString(SHA256.HashData(zip));
            // The index keeps names apart even when two bundles have equal bytes, and the hash
            // prefix changes the name whenever the content changes.
            var name = $"test_{b}_{sha[..8].ToLowerInvariant()}.bundle";
            File.WriteAllBytes(Path.Combine(root, name), zip);
            bundleRecords.Add(new { name, labels = new[] { "default" }, size = zip.LongLength, sha256 = sha, location = "RemoteLoadPath/" + name });
            foreach (var e in bundles[b]) assetRecords.Add(new { key = e.Key, bundle = name, entry = e.Key, type = e.Type });
        }
        // A new version on each call, so rewriting the same entries still gives a different
        // catalog.
        var catalog = new { catalogVersion = Guid.NewGuid().ToString("N")[..16], bundles = bundleRecords, assets = assetRecords };
        File.WriteAllText(Path.Combine(root, "catalog.json"), JsonSerializer.Serialize(catalog));
    }

    public static Entry Master(params GiftMaster[] gifts) =>
        new(GiftMasterProvider.GiftContentsAddress, "json", JsonSerializer.SerializeToUtf8Bytes(new GiftContents { Gifts = gifts.ToList() }, _options));

    /// <summary>A master entry whose assets are named after the id.</summary>
    public static GiftMaster MasterOf(int id, string ja = "", string en = "", float coolTime = 1f, int instances = 1) => new()
    {
        GiftID = id,
        JapaneseGiftName = ja,
        I18nGiftName = en,
        ResourceName = $"fx_{id}",
        ResourceNameFromOther = $"fx_other_{id}",
        IconName = $"icon_{id}",
        SendCoolTime = coolTime,
        InstanceAmount = instances,
    };

    /// <summary>The three assets of a gift of <see cref="Gift"/>.</summary>
    public static Entry[] AssetsOf(int id) =>
    [
        new($"fx_{id}", "json", Encoding.UTF8.GetBytes($$$"""{"Name":"fx_{{{id}}}","Root":{"Name":"fx_{{{id}}}"}}""")),
        new($"fx_other_{id}", "json", Encoding.UTF8.GetBytes($$$"""{"Name":"fx_other_{{{id}}}","Root":{"Name":"fx_other_{{{id}}}"}}""")),
        new($"icon_{id}", "texture", PngWriter.Encode(2, 2, new byte[16])),
    ];
}
