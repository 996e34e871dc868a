/*
 * Builds a zip bundle of demo assets and the JSON catalog that describes it. Build collects the
 * assets in one list, packs them in that order, and derives the bundle's name and the catalog's
 * version from the zip's SHA-256 hash. The same list then supplies the catalog's asset entries, so
 * bundle and catalog agree. Asset keys tie the parts together: the gift master names icons and
 * effects by the keys under which Build lists them.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vantrel.Content;

/// <summary>
/// Builds the downloadable demo content: one bundle under the label "default" holding the gift master
/// asset "GiftContents", an icon and two effect templates per gift (its own and others' gifts), and the downloading tips in Japanese and
/// English; and the catalog that lists them with the placeholder "RemoteLoadPath" for the server's folder.
/// </summary>
public static class DemoContent
{
    /// <summary>
    /// Used twice: as the bundle's label in the catalog and as AssetBundleName of each gift in the
    /// master.
    /// </summary>
    public const string Label = "default";
    public const string GiftContentsKey = "GiftContents";

    /// <summary>
    /// The id does more than identify: it forms the asset keys and file names, and its range picks
    /// the gift's queue in GiftContentsJson.
    /// </summary>
    public sealed record DemoGift(int Id, string JapaneseName, string I18nName, string Color, float SendCoolTime, int InstanceAmount);

    /// <summary>A dozen gifts; the server's catalogue uses some of these ids.</summary>
    public static readonly DemoGift[] Gifts =
    {
        new(1, "拍手", "Clap", "#FFC83CFF", 0.5f, 3),
        new(2, "メガホン", "Megaphone", "#FF8A3CFF", 0.5f, 3),
        new(3, "トロフィー", "Trophy", "#FFD700FF", 1.5f, 2),
        new(4, "花火", "Fireworks", "#FF3C8AFF", 1.0f, 2),
        new(5, "王冠", "Crown", "#E0B84CFF", 2.0f, 1),
        new(6, "ロケット", "Rocket", "#9A6CFFFF", 2.0f, 1),
        new(11, "スパーク", "Spark", "#3CE0FFFF", 0.3f, 4),
        new(12, "ウェーブ", "Wave", "#3C8AFFFF", 0.5f, 3),
        new(13, "サンダー", "Thunder", "#F0F03CFF", 0.8f, 2),
        new(21, "フラワー", "Flower", "#FF8AD8FF", 0.3f, 4),
        new(22, "ハート", "Heart", "#FF3C5AFF", 0.3f, 4),
        new(23, "スター", "Star", "#FFF08AFF", 0.3f, 4),
    };

    /// <summary>Writes catalog.json and the bundle into <paramref name="outputDir"/>; returns the catalog's version.</summary>
    public static string Build(string outputDir)
    {
        Directory.CreateDirectory(outputDir);
        // Draws the pictures for all ids up front; Icon then fetches them one by one in the loop
        // below.
        GiftPictures.DrawAll(Gifts.Select(g => g.Id));
        // Key is the name the catalog offers, Entry the path inside the zip, and Type the kind
        // written to the catalog.
        var entries = new List<(string Key, string Entry, string Type, byte[] Data)>
        {
            (GiftContentsKey, "GiftContents.json", "json", Encoding.UTF8.GetBytes(GiftContentsJson())),
        };
        foreach (var g in Gifts)
        {
            // Ids are padded to two digits: 1 gives "gift_icon_01" and 11 gives "gift_icon_11".
            // GiftContentsJson builds the same keys on its own, so a change of format here has to
            // be made there too.
            entries.Add(($"gift_icon_{g.Id:00}", $"icons/gift_{g.Id:00}.png", "texture", Icon(g)));
            entries.Add(($"gift_effect_{g.Id:00}", $"effects/gift_{g.Id:00}.json", "json", Encoding.UTF8.GetBytes(DemoEffects.Json(g, fromOther: false))));
            entries.Add(($"gift_effect_other_{g.Id:00}", $"effects/gift_other_{g.Id:00}.json", "json", Encoding.UTF8.GetBytes(DemoEffects.Json(g, fromOther: true))));
        }
        entries.Add(("downloading_tips1_ja", "tips/tips1_ja.png", "texture", Tip(0x3C8AFF)));
        entries.Add(("downloading_tips2_ja", "tips/tips2_ja.png", "texture", Tip(0xFF3C8A)));
        entries.Add(("downloading_tips1_en", "tips/tips1_en.png", "texture", Tip(0x3CE0FF)));
        entries.Add(("downloading_tips2_en", "tips/tips2_en.png", "texture", Tip(0xFF8A3C)));

        byte[] zip;
        using (var ms = new MemoryStream())
        {
            // The zip's central directory is written when the archive is disposed, so the bytes
            // may be taken only after this block. The stream is left open for that.
            using (var archive = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            {
                foreach (var e in entries)
                {
                    // A fixed time keeps the bundle's bytes, and so its hash, the same on every build.
                    var entry = archive.CreateEntry(e.Entry, CompressionLevel.Optimal);
                    entry.LastWriteTime = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
                    // An archive in create mode allows one open entry at a time; the stream closes
                    // at the end of each pass, before the next entry is created.
                    using var s = entry.Open();
                    s.Write(e.Data);
                }
            }
            zip = ms.ToArray();
        }
        var sha = Convert.ToHexString(SHA256.HashData(zip));
        // The name follows the content: changed assets give a new file name, and a bundle from an
        // earlier build stays in the folder. The name takes the first 12 hex digits in lower case,
        // the catalog version the first 16 in upper case.
        var bundleName = $"default_assets_{sha[..12].ToLowerInvariant()}.bundle";
        File.WriteAllBytes(Path.Combine(outputDir, bundleName), zip);

        // The property names of these anonymous objects become the JSON names as written, so
        // renaming one changes the catalog's format.
        var catalog = new
        {
            catalogVersion = sha[..16],
            bundles = new[] { new { name = bundleName, labels = new[] { Label }, size = zip.LongLength, sha256 = sha, location = "RemoteLoadPath/" + bundleName } },
            assets = entries.Select(e => new { key = e.Key, bundle = bundleName, entry = e.Entry, type = e.Type }).ToArray(),
        };
        // Written after the bundle, so a catalog on disk does not name a bundle that is yet to be
        // saved.
        File.WriteAllText(Path.Combine(outputDir, "catalog.json"), JsonSerializer.Serialize(catalog, new JsonSerializerOptions { WriteIndented = true }));
        return catalog.catalogVersion;
    }

    private static string GiftContentsJson()
    {
        // QueueNo comes from the id: 3 is below 10 and gives "gold", 12 is below 20 and gives
        // "energy", 21 gives "free". A new gift's id therefore also chooses its queue.
        var gifts = Gifts.Select(g => new
        {
            GiftID = g.Id,
            JapaneseGiftName = g.JapaneseName,
            I18nGiftName = g.I18nName,
            ResourceName = $"gift_effect_{g.Id:00}",
            ResourceNameFromOther = $"gift_effect_other_{g.Id:00}",
            IconName = $"gift_icon_{g.Id:00}",
            AssetBundleName = Label,
            QueueNo = g.Id < 10 ? "gold" : g.Id < 20 ? "energy" : "free",
            SendCoolTime = g.SendCoolTime,
            InstanceAmount = g.InstanceAmount,
            Other = "",
        });
        return JsonSerializer.Serialize(new { Gifts = gifts }, new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private static byte[] Icon(DemoGift g) => GiftPictures.Png(g.Id);

    /// <summary>
    /// Draws a 512 by 256 picture in one colour that brightens from 40% at the left edge to almost
    /// full at the right. For 0x3C8AFF the red part is 60: it becomes 24 at x = 0 and 42 at x =
    /// 256.
    /// </summary>
    private static byte[] Tip(int rgb)
    {
        const int w = 512, h = 256;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var t = (float)x / w;
            // Pixels lie row by row with four bytes each, so x = 1, y = 1 starts at (512 + 1) * 4
            // = 2052.
            var i = (y * w + x) * 4;
            rgba[i] = (byte)(((rgb >> 16) & 0xFF) * (0.4f + 0.6f * t));
            rgba[i + 1] = (byte)(((rgb >> 8) & 0xFF) * (0.4f + 0.6f * t));
            rgba[i + 2] = (byte)((rgb & 0xFF) * (0.4f + 0.6f * t));
            rgba[i + 3] = 255;
        }
        return PngWriter.Encode(w, h, rgba);
    }
}
