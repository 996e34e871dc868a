using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Images;
using Vantrel.StandIn.Live;

namespace Vantrel.StandIn.Endpoints;

/// <summary>What the client downloads besides the API: images named by the records, the web-view pages, asset bundles and video.</summary>
public static class HostingEndpoints
{

    private static readonly Dictionary<string, (int Width, int Height)> _imageKinds = new()
    {
        ["events"] = (320, 180),
        ["banners"] = (640, 200),
        ["teams"] = (128, 128),
        ["players"] = (96, 96),
    };

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        // An image is drawn from its kind and colour only, so the cache holds one per pair however many ids are asked for.
        var images = new ConcurrentDictionary<(string Kind, int Colour), byte[]>();
        app.MapMethods("/images/{kind}/{name}", ["GET", "HEAD"], (HttpContext http, string kind, string name) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "Image";
            if (!_imageKinds.TryGetValue(kind, out var size) || !name.EndsWith(".png", StringComparison.Ordinal)
                || !int.TryParse(name[..^4], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                return Results.NotFound();
            }

            var bytes = images.GetOrAdd((kind, Colour(kind, id)), key => Draw(key.Colour, size.Width, size.Height));
            return Results.Bytes(bytes, "image/png");
        });

        app.MapGet("/web/home", (HttpContext http) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "WebHome";
            var japanese = IsJapanese(http);
            var body = new StringBuilder();
            body.Append(japanese ? "<h1>ヴァントレルへようこそ</h1><p>配信中のイベント</p><ul>" : "<h1>Welcome to Vantrel</h1><p>Events on air</p><ul>");
            using (state.Lock.Enter())
            {
                foreach (var e in state.Events.Where(e => e.StatusAt(state.Now) == "Playing"))
                {
                    body.Append(CultureInfo.InvariantCulture, $"<li><a href=\"/web/events/{e.EventId}\">{Encode(japanese ? e.Name : e.I18nName)}</a></li>");
                }
            }

            body.Append("</ul>");
            return Page(japanese ? "ホーム" : "Home", body.ToString(), japanese);
        });

        app.MapGet("/web/events/{eventId}", (HttpContext http, string eventId) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "WebEvent";
            var japanese = IsJapanese(http);
            using (state.Lock.Enter())
            {
                var e = int.TryParse(eventId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? state.Events.FirstOrDefault(x => x.EventId == id) : null;
                if (e is null)
                {
                    return Results.NotFound();
                }

                var body = new StringBuilder();
                body.Append(CultureInfo.InvariantCulture, $"<h1>{Encode(japanese ? e.Name : e.I18nName)}</h1><p>{Encode(japanese ? e.Overview : e.I18nOverview)}</p><ol>");
                foreach (var room in e.Rooms)
                {
                    body.Append(CultureInfo.InvariantCulture,
                        $"<li>{Encode(japanese ? room.Name : room.I18nName)}: {Encode(japanese ? room.Red.Name : room.Red.I18nName)} vs {Encode(japanese ? room.Blue.Name : room.Blue.I18nName)} ({ApiContext.Date(room.Start)}, {RoomStatus.Of(room, state.Now)})</li>");
                }

                body.Append("</ol>");
                return Page(japanese ? e.Name : e.I18nName, body.ToString(), japanese);
            }
        });

        app.MapGet("/web/teams/{teamId}", (HttpContext http, string teamId) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "WebTeam";
            var japanese = IsJapanese(http);
            var team = int.TryParse(teamId, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                ? state.Events.SelectMany(e => e.Teams).FirstOrDefault(t => t.TeamId == id)
                : null;
            if (team is null)
            {
                return Results.NotFound();
            }

            var players = string.Concat(team.Players.Select(p => $"<li>{Encode(japanese ? p.Name : p.I18nName)}</li>"));
            return Page(japanese ? team.Name : team.I18nName, $"<h1>{Encode(japanese ? team.Name : team.I18nName)}</h1><ul>{players}</ul>", japanese);
        });

        app.MapMethods("/asset-bundle/{version}/{hash}/Android/{**path}", ["GET", "HEAD"], (HttpContext http, string path) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "AssetBundle";
            return ServeFile(state.Options.AssetRoot, path);
        });

        app.MapMethods("/video/{**path}", ["GET", "HEAD"], (HttpContext http, string path) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "Video";
            return ServeFile(state.Options.VideoRoot, path);
        });

        // The events' live stream, when no recorded one lies in the video folder.
        app.MapMethods("/video/event-{eventId:int}/{file}", ["GET", "HEAD"], async (HttpContext http, int eventId, string file) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "Video";
            var recorded = Path.Combine(state.Options.VideoRoot ?? "", $"event-{eventId}", file);
            if (state.Options.VideoRoot is not null && File.Exists(recorded)) return ServeFile(state.Options.VideoRoot, $"event-{eventId}/{file}");
            return await state.LiveStream.ServeAsync(file, http.RequestAborted);
        });
    }

    /// <summary>
    /// A regular file below the root, or 404. Paths that climb out of the root are refused, and so is every symbolic
    /// link on the way below it: a link could point anywhere on the machine. The root itself may be a link.
    /// </summary>
    public static IResult ServeFile(string? root, string? relative)
    {
        if (root is null || string.IsNullOrEmpty(relative) || relative.Split('/', '\\').Any(s => s is ".." or "." or ""))
        {
            return Results.NotFound();
        }

        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        if (!full.StartsWith(rootFull.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || !IsRegularFileWithoutLinks(rootFull, full))
        {
            return Results.NotFound();
        }

        return Results.File(full, ContentType(full), enableRangeProcessing: true);
    }

    private static bool IsRegularFileWithoutLinks(string root, string full)
    {
        var file = new FileInfo(full);
        if (!file.Exists || file.LinkTarget is not null || (file.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            return false;
        }

        for (var folder = file.Directory; folder is not null && folder.FullName.TrimEnd(Path.DirectorySeparatorChar) != root.TrimEnd(Path.DirectorySeparatorChar); folder = folder.Parent)
        {
            if (folder.LinkTarget is not null)
            {
                return false;
            }
        }

        return true;
    }

    private static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".m3u8" => "application/vnd.apple.mpegurl",
        ".ts" => "video/mp2t",
        ".mp4" => "video/mp4",
        ".json" => "application/json",
        ".hash" or ".txt" => "text/plain",
        ".png" => "image/png",
        _ => "application/octet-stream",
    };

    private static readonly (byte R, byte G, byte B)[] _palette =
        [(0xE5, 0x39, 0x35), (0x1E, 0x88, 0xE5), (0x43, 0xA0, 0x47), (0xFB, 0x8C, 0x00), (0x8E, 0x24, 0xAA), (0x00, 0x89, 0x7B)];

    // Team colours alternate red and blue so the two sides are told apart at a glance; the rest vary by id.
    private static int Colour(string kind, int id) =>
        kind == "teams" ? (id % 2 == 1 ? 0 : 1) : (int)(((long)id * 7 + kind.Length) % _palette.Length);

    private static byte[] Draw(int colour, int width, int height)
    {
        var (r, g, b) = _palette[colour];
        return PngEncoder.Encode(width, height, r, g, b);
    }

    private static bool IsJapanese(HttpContext http) =>
        http.Request.Query["lang"].ToString() is { Length: > 0 } lang
            ? lang.StartsWith("ja", StringComparison.OrdinalIgnoreCase)
            : http.Request.Headers.AcceptLanguage.ToString().StartsWith("ja", StringComparison.OrdinalIgnoreCase);

    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    private static IResult Page(string title, string body, bool japanese) =>
        Results.Content(
            $"<!DOCTYPE html><html lang=\"{(japanese ? "ja" : "en")}\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\"><title>{Encode(title)}</title></head><body>{body}</body></html>",
            "text/html; charset=utf-8");
}
