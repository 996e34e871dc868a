using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Http;

using Vantrel.StandIn.Live;

namespace Vantrel.StandIn.Endpoints;

/// <summary>
/// The control API under "/_standin/": the same switches as <see cref="StandInControl"/>, for a person running the demo
/// or a test in another process. Only loopback callers are answered.
/// </summary>
public static class ControlEndpoints
{
    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        var control = new StandInControl(state);
        var group = app.MapGroup("/_standin");
        // A refusal from Check ends the request here; null lets it go on. The handlers take the
        // raw request or context instead of a bound ControlRequest, so the body is not read until
        // this filter has let the request through.
        group.AddEndpointFilter(async (context, next) => ControlGuard.Check(context.HttpContext, state) ?? await next(context));

        group.MapGet("/state", () =>
        {
            // The lock makes the values one consistent snapshot. ToList copies the fault
            // descriptions while it is held, because the result is serialized after the handler
            // has returned.
            using (state.Lock.Enter())
            {
                return Results.Json(new
                {
                    maintenance = state.Maintenance,
                    shopMaintenance = state.ShopMaintenance,
                    versionStatus = state.VersionStatus,
                    assetBundleHash = state.AssetBundleHash,
                    termsRevision = state.TermsRevision,
                    faults = control.Faults.Select(Describe).ToList(),
                });
            }
        });

        // The members are nullable so that a missing one can be told from false or 0. The throw
        // happens while the argument is evaluated, so a body without the member changes nothing.
        group.MapPost("/maintenance", (HttpRequest request) => Switch(request.HttpContext, r => control.SetMaintenance(r.Enabled ?? throw Bad("enabled is required."))));
        group.MapPost("/shop-maintenance", (HttpRequest request) => Switch(request.HttpContext, r => control.SetShopMaintenance(r.Enabled ?? throw Bad("enabled is required."))));
        group.MapPost("/version-status", (HttpRequest request) => Switch(request.HttpContext, r => control.SetVersionStatus(r.Status ?? throw Bad("status is required."))));
        group.MapPost("/terms-revision", (HttpRequest request) => Switch(request.HttpContext, r => control.SetTermsRevision(r.Revision ?? throw Bad("revision is required."))));
        group.MapPost("/asset-bundle-hash", (HttpRequest request) => Switch(request.HttpContext, r => control.SetAssetBundleHash(r.Hash ?? throw Bad("hash is required."))));
        group.MapPost("/asset-bundle-hash/stale", () => Results.Json(new { hash = control.MakeAssetBundleHashStale() }));

        group.MapPost("/faults", (HttpRequest request) => Switch(request.HttpContext, r =>
        {
            // Names only: the enum parser would also take "1" or "-7" as a kind.
            var kind = r.Kind is not null && Enum.GetNames<FaultKind>().Contains(r.Kind, StringComparer.Ordinal)
                ? Enum.Parse<FaultKind>(r.Kind)
                : throw Bad("kind must be ErrorCode, Delay, DropConnection or MalformedJson.");
            // Without a status the fault uses 400, and without a delay it gets null, not zero;
            // 1500 becomes 1.5 seconds. A missing Times is passed on as null. The kind is checked
            // before the endpoint, so a body lacking both is told about the kind.
            control.AddFault(new FaultRule(
                r.Endpoint ?? throw Bad("endpoint is required (an endpoint name or \"*\")."),
                kind,
                r.ErrorCode,
                r.HttpStatus ?? 400,
                r.DelayMilliseconds is int ms ? TimeSpan.FromMilliseconds(ms) : null,
                r.Times));
        }));
        group.MapDelete("/faults", () =>
        {
            control.ClearFaults();
            return Results.Json(new { status = 200 });
        });

        // Without the email parameter every mail is listed; with it, EmailAddress.Same decides
        // which ones match.
        group.MapGet("/mail", (string? email) =>
            Results.Json(control.Mails.Where(m => email is null || Accounts.EmailAddress.Same(m.Email, email))
                .Select(m => new { email = m.Email, purpose = m.Purpose, code = m.Code, sentAt = ApiContext.Date(m.SentAt) })));

        group.MapGet("/requests", () =>
            Results.Json(control.Requests.Select(r => new { at = ApiContext.Date(r.At), method = r.Method, path = r.Path, query = r.Query, endpoint = r.Endpoint, status = r.StatusCode, headers = r.Headers })));
        group.MapDelete("/requests", () =>
        {
            control.ClearRequests();
            return Results.Json(new { status = 200 });
        });

        group.MapPost("/comments/{commentId:long}/hide", (HttpContext http, long commentId) => Switch(http, r =>
        {
            // Hidden defaults to true, so a body with just the event id hides the comment, and
            // "hidden": false shows it again. The event id is required because the comment is
            // looked up within that event.
            if (!control.HideComment(r.EventId ?? throw Bad("eventId is required."), commentId, r.Hidden ?? true))
            {
                throw Bad("No such comment in that event.", 404);
            }
        }));

        group.MapPost("/events/{eventId:int}/cancel", (HttpContext http, int eventId) =>
            control.CancelEvent(eventId) ? Results.Json(new { status = 200 }) : Results.Json(new { status = 404, message = "No such event." }, statusCode: 404));

        group.MapPost("/events/{eventId:int}/tippings", (HttpContext http, int eventId) => Switch(http, r =>
        {
            try
            {
                // Omitted values mean one gift from the simulator's first account. The 404 thrown
                // below passes the ArgumentException catch, since ControlError derives directly
                // from Exception, and is answered by Switch.
                if (!control.AddTipping(eventId, r.Side ?? throw Bad("side is required."), r.GiftId ?? throw Bad("giftId is required."),
                        r.GiftCount ?? 1, r.AccountId ?? ViewerSimulator.FirstAccountId))
                {
                    throw Bad("No such event, or no room of it plays now.", 404);
                }
            }
            catch (ArgumentException e)
            {
                throw Bad(e.Message);
            }
        }));

        group.MapGet("/gold", (string? email) =>
            email is not null && control.GetWallet(email) is { } wallet
                ? Results.Json(new { email, paidGold = wallet.PaidGold, freeGold = wallet.FreeGold })
                : Results.Json(new { status = 404, message = "No active account uses that address." }, statusCode: 404));

        group.MapPost("/gold", (HttpRequest request) => Switch(request.HttpContext, r =>
        {
            // An omitted amount counts as 0, so a body with an email and "freeGold": 500 leaves
            // the paid gold as it is.
            if (!control.AddGold(r.Email ?? throw Bad("email is required."), r.PaidGold ?? 0, r.FreeGold ?? 0))
            {
                throw Bad("No active account uses that address.", 404);
            }
        }));
    }

    /// <summary>
    /// Gives the kind as its name and the delay in milliseconds, the same forms POST /faults
    /// accepts, so a listed fault can be sent back to set it again.
    /// </summary>
    private static object Describe(FaultRule f) => new
    {
        endpoint = f.Endpoint,
        kind = f.Kind.ToString(),
        errorCode = f.ErrorCode,
        httpStatus = f.HttpStatus,
        delayMilliseconds = f.Delay?.TotalMilliseconds,
        times = f.Times,
    };

    private static async Task<IResult> Switch(HttpContext http, Action<ControlRequest> apply)
    {
        try
        {
            // An empty body or a member of the wrong type raises JsonException, while the JSON
            // literal null deserializes to null and needs its own refusal. All of it happens
            // inside the try, so Bad can be thrown from here, from ReadBodyAsync and from the
            // action alike.
            var request = JsonSerializer.Deserialize<ControlRequest>(await ReadBodyAsync(http.Request), StandInJson.Options)
                ?? throw Bad("The body must be a JSON object.");
            apply(request);
            return Results.Json(new { status = 200 });
        }
        catch (JsonException)
        {
            return Results.Json(new { status = 400, message = "The body is not a valid JSON object of the control API's switches." }, statusCode: 400);
        }
        catch (BadHttpRequestException e)
        {
            ApiRoutes.LogUnreadableBody(http, "control API " + http.Request.Path, e);
            return Results.Json(new { status = e.StatusCode, message = "The request body could not be read." }, statusCode: e.StatusCode);
        }
        catch (ControlError e)
        {
            return Results.Json(new { status = e.Status, message = e.Message }, statusCode: e.Status);
        }
        catch (ArgumentException e)
        {
            // Covers values that the control object or a constructor called by the action rejects;
            // the caller gets that exception's message.
            return Results.Json(new { status = 400, message = e.Message }, statusCode: 400);
        }
    }

    // The switches' bodies are a few hundred bytes; more is refused rather than held.
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await ApiRoutes.ReadBodyChunkAsync(request, chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Counting the bytes read also limits bodies sent without a Content-Length. Exactly
            // 65,536 bytes pass and one more gives 413; the buffer never holds more than the limit
            // plus one 4,096-byte chunk.
            if (buffer.Length > 64 * 1024)
            {
                throw Bad("The body is too large.", 413);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw Bad(...)"
    /// inside an expression.
    /// </summary>
    private static ControlError Bad(string message, int status = 400) => new(status, message);
}
