using System.Collections.Concurrent;
using System.Globalization;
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
        ["events"] = (640, 360),
        ["banners"] = (640, 200),
        ["teams"] = (320, 320),
        ["players"] = (96, 96),
    };

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        // Pictures are drawn once per record (a bounded set) and kept; an id no record names gets a plain picture of its
        // kind, kept once per colour, so asking for ever new ids cannot grow the cache.
        var images = new ConcurrentDictionary<(string Kind, int Id), byte[]>();
        var plain = new ConcurrentDictionary<(string Kind, int Colour), byte[]>();
        app.MapMethods("/images/{kind}/{name}", ["GET", "HEAD"], (HttpContext http, string kind, string name) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "Image";
            if (!_imageKinds.TryGetValue(kind, out var size) || !name.EndsWith(".png", StringComparison.Ordinal)
                || !int.TryParse(name[..^4], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                return Results.NotFound();
            }

            var draw = Drawing(state, kind, id, size);
            var bytes = draw is not null
                ? images.GetOrAdd((kind, id), _ => PngEncoder.Encode(size.Width, size.Height, draw()))
                : plain.GetOrAdd((kind, Colour(kind, id)), key => PngEncoder.Encode(size.Width, size.Height, DemoPictures.Plain(key.Colour, size.Width, size.Height)));
            return Results.Bytes(bytes, "image/png");
        });

        app.MapGet("/web/home", (HttpContext http) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "WebHome";
            using (state.Lock.Enter())
            {
                return Html(WebPages.Home(state, IsJapanese(http)));
            }
        });

        app.MapGet("/web/events/{eventId}", (HttpContext http, string eventId) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "WebEvent";
            using (state.Lock.Enter())
            {
                var e = int.TryParse(eventId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? state.Events.FirstOrDefault(x => x.EventId == id) : null;
                return e is null ? Results.NotFound() : Html(WebPages.Event(state, e, IsJapanese(http)));
            }
        });

        app.MapGet("/web/teams/{teamId}", (HttpContext http, string teamId) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "WebTeam";
            var team = int.TryParse(teamId, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                ? state.Events.SelectMany(e => e.Teams).FirstOrDefault(t => t.TeamId == id)
                : null;
            return team is null ? Results.NotFound() : Html(WebPages.TeamPage(team, IsJapanese(http)));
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

    private const int PlainColours = 6;

    // Team colours alternate red and blue so the two sides are told apart at a glance; the rest vary by id.
    private static int Colour(string kind, int id) =>
        kind == "teams" ? (id % 2 == 1 ? 0 : 1) : (int)(((long)id * 7 + kind.Length) % PlainColours);

    /// <summary>How to draw the picture of the record that the kind and id name, or null when none does.</summary>
    private static Func<byte[]>? Drawing(StandInState state, string kind, int id, (int Width, int Height) size)
    {
        // The programme is fixed when the server starts, so records can be read without the lock.
        switch (kind)
        {
            case "events":
                var liveEvent = state.Events.FirstOrDefault(e => e.EventId == id);
                return liveEvent is null ? null : () => DemoPictures.Event(liveEvent, size.Width, size.Height);
            case "teams":
                var team = state.Events.SelectMany(e => e.Teams).FirstOrDefault(t => t.TeamId == id);
                return team is null ? null : () => DemoPictures.Team(team, size.Width);
            case "players":
                var owner = state.Events.SelectMany(e => e.Teams).FirstOrDefault(t => t.Players.Any(p => p.PlayerId == id));
                return owner is null ? null : () => DemoPictures.Player(owner, owner.Players.First(p => p.PlayerId == id), size.Width);
            default:
                return null;
        }
    }

    private static bool IsJapanese(HttpContext http) =>
        http.Request.Query["lang"].ToString() is { Length: > 0 } lang
            ? lang.StartsWith("ja", StringComparison.OrdinalIgnoreCase)
            : http.Request.Headers.AcceptLanguage.ToString().StartsWith("ja", StringComparison.OrdinalIgnoreCase);

    private static IResult Html(string page) => Results.Content(page, "text/html; charset=utf-8");
}
