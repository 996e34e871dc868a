using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Billing;
using Vantrel.StandIn.Http;

namespace Vantrel.StandIn.Endpoints;

/// <summary>
/// The page at "/", for a person who opens the stand-in's address in a browser: where to go from there, the mailbox
/// with the codes the stand-in "mailed", and the demo's present codes. Opened with this run's key (the link the
/// stand-in prints at start), its links to the control API carry the key; without it they are left out.
/// </summary>
public static class IndexPage
{
    public static void Map(IEndpointRouteBuilder app, StandInState state) =>
        app.MapGet("/", (HttpContext http) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "Index";
            var keyed = ControlGuard.HasKey(http.Request, state, allowQuery: true);
            return Results.Content(Render(keyed ? state.ControlKey : null, state.Now), "text/html; charset=utf-8");
        });

    /// <summary>The page; with <paramref name="key"/> the control API's links carry it.</summary>
    public static string Render(string? key, DateTimeOffset now)
    {
        var html = new StringBuilder();
        // The key stays out of the Referer of the links followed from here.
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"referrer\" content=\"no-referrer\">")
            .Append("<title>Vantrel stand-in</title></head><body><h1>Vantrel stand-in</h1>")
            .Append("<p>The version service and API server of the Vantrel client, on this machine.</p><ul>")
            .Append("<li><a href=\"/web/home\">Home page</a>, as the app's web view shows it</li>");
        if (key is null)
        {
            html.Append("<li>The mailbox and the control API need this run's key: open the address with <code>?key=</code> that the stand-in printed at start.</li>");
        }
        else
        {
            var query = "?" + ControlGuard.KeyQuery + "=" + Uri.EscapeDataString(key);
            html.Append(CultureInfo.InvariantCulture, $"<li><a href=\"/_standin/mail{query}\">Mailbox</a>: the authentication codes sent to addresses (JSON; add <code>&amp;email=</code> for one address)</li>")
                .Append(CultureInfo.InvariantCulture, $"<li><a href=\"/_standin/state{query}\">Control API state</a> (JSON: maintenance, version status, asset-bundle hash, faults)</li>");
        }

        html.Append("</ul><h2>Present codes</h2><table><tr><th>Code</th><th>Free gold</th><th>Redeemable</th></tr>");
        foreach (var code in PresentCode.Seeded)
        {
            var until = code.ExpiresAt is not { } end ? "without end"
                : end <= now ? "expired"
                : "until " + end.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
            html.Append(CultureInfo.InvariantCulture, $"<tr><td><code>{WebUtility.HtmlEncode(code.Code)}</code></td><td>{code.FreeGold:N0}</td><td>{until}</td></tr>");
        }

        return html.Append("</table><p>Each account can redeem each code once, on the my page.</p></body></html>").ToString();
    }
}
