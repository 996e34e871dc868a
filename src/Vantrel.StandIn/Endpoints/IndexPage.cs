using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Http;

namespace Vantrel.StandIn.Endpoints;

/// <summary>The page at "/", for a person who opens the stand-in's address in a browser: where to go from there.</summary>
public static class IndexPage
{
    private const string Html =
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Vantrel stand-in</title></head><body>" +
        "<h1>Vantrel stand-in</h1>" +
        "<p>The version service and API server of the Vantrel client, on this machine.</p>" +
        "<ul>" +
        "<li><a href=\"/web/home\">Home page</a>, as the app's web view shows it</li>" +
        "<li><a href=\"/_standin/state\">Control API state</a> (JSON: maintenance, version status, asset-bundle hash, faults)</li>" +
        "</ul></body></html>";

    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet("/", (HttpContext http) =>
        {
            http.Items[RequestRecorder.EndpointKey] = "Index";
            return Results.Content(Html, "text/html; charset=utf-8");
        });
}
