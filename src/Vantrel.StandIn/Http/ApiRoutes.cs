/*
 * Registers endpoints and carries each request from arrival to its JSON answer. Both mapping
 * methods end in Map, which routes to RunAsync; there ApplyFaultsAsync may answer first, then the
 * body is read, Guard checks the caller and the handler produces a record. Refusals are thrown as
 * ApiError from any of these steps and written in one place. Two locks are involved:
 * state.FaultSync covers only the list of fault rules, while state.Lock covers Guard and the
 * locked handlers. Waiting, body reading and answer writing happen outside both, so a slow client
 * does not hold up the others.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Http;

/// <summary>
/// Maps API endpoints and runs each request through the same road: fault switches, maintenance, the request-forgery
/// check, the token, session and asset-bundle guards, then the handler under the state's lock, and the answer as JSON.
/// </summary>
public static class ApiRoutes
{
    /// <summary>The REST base path.</summary>
    public const string Base = "/api/client/v2";

    /// <summary>
    /// The limit is inclusive: 65,536 bytes pass and 65,537 are refused. It is checked after each
    /// chunk of up to 8,192 bytes, so the buffer can briefly exceed it by that much.
    /// </summary>
    private const int MaxBodyBytes = 64 * 1024;

    /// <summary>Maps one endpoint whose handler returns the record to answer with.</summary>
    public static void MapApi(this IEndpointRouteBuilder app, StandInState state, string method, string pattern, EndpointInfo endpoint, Func<ApiContext, object> handler) =>
        Map(app, state, method, pattern, endpoint, handler, null);

    /// <summary>
    /// Maps one endpoint whose handler runs outside the state's lock and takes it itself around its reads and writes:
    /// for handlers with slow work (password hashing) that must not hold up every other request, and for the clock.
    /// The guards still run under the lock.
    /// </summary>
    public static void MapApiUnlocked(this IEndpointRouteBuilder app, StandInState state, string method, string pattern, EndpointInfo endpoint, Func<ApiContext, Task<object>> handler) =>
        Map(app, state, method, pattern, endpoint, null, handler);

    /// <summary>
    /// Exactly one of the two handlers is given; RunAsync chooses its path by whether locked is
    /// null and relies on the other being set. ASP.NET Core wants endpoint names to be unique, so
    /// each name can be mapped once. The cast to RequestDelegate picks the plain overload, without
    /// parameter binding, and leaves the answer entirely to RunAsync.
    /// </summary>
    private static void Map(IEndpointRouteBuilder app, StandInState state, string method, string pattern, EndpointInfo endpoint, Func<ApiContext, object>? locked, Func<ApiContext, Task<object>>? unlocked)
    {
        state.EndpointNames.Add(endpoint.Name);
        app.MapMethods(pattern, [method], (RequestDelegate)(http => RunAsync(http, state, endpoint, locked, unlocked))).WithName(endpoint.Name);
    }

    /// <summary>Writes a record as a JSON answer.</summary>
    public static Task WriteJsonAsync(HttpContext http, int status, object value)
    {
        // Status and content type come first, since headers are fixed once the body starts. The
        // record is serialized to a full string before anything is sent, so a serialization
        // failure can still become a 500 answer. The value must not be null, because its runtime
        // type is asked for.
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        return http.Response.WriteAsync(JsonSerializer.Serialize(value, value.GetType(), StandInJson.Options));
    }

    private static async Task RunAsync(HttpContext http, StandInState state, EndpointInfo endpoint, Func<ApiContext, object>? locked, Func<ApiContext, Task<object>>? unlocked)
    {
        // Stored before the faults run, so the name is there for dropped and refused requests too.
        http.Items[RequestRecorder.EndpointKey] = endpoint.Name;
        try
        {
            // Faults come before the body is read and before the guards, so a fault that answers
            // leaves the state's data untouched by the handler.
            if (!await ApplyFaultsAsync(http, state, endpoint))
            {
                return;
            }

            // Read before the lock is taken: a body that trickles in would otherwise block every
            // request waiting for the lock.
            var body = await ReadBodyAsync(http.Request);
            var context = new ApiContext(http, state, body);
            object result;
            if (locked is not null)
            {
                // Guard and handler share one hold of the lock, so no other holder can change the
                // account between the check and the work.
                using (await state.Lock.EnterAsync(http.RequestAborted))
                {
                    Guard(context, endpoint);
                    result = locked(context);
                }
            }
            else
            {
                // An open GET skips the lock altogether. Where Guard does run, the lock is
                // released again before the handler starts, so what Guard found may have changed
                // by the time the handler takes the lock itself.
                if (NeedsGuard(http, endpoint))
                {
                    using (await state.Lock.EnterAsync(http.RequestAborted))
                    {
                        Guard(context, endpoint);
                    }
                }

                result = await unlocked!(context);
            }

            // Set by ApplyFaultsAsync for DelayAnswer rules. The work is done and the lock
            // released by now, so other requests carry on during the wait, and a client that gives
            // up here does not undo the work.
            if (http.Items.TryGetValue(AnswerDelayKey, out var held) && held is TimeSpan answerDelay)
            {
                await Task.Delay(answerDelay, state.Clock, http.RequestAborted);
            }

            await WriteJsonAsync(http, 200, result);
        }
        catch (ApiError e)
        {
            await WriteJsonAsync(http, e.Status, e.ToBody());
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (BadHttpRequestException e)
        {
            // A body the client could not send properly (a bad chunk, a body that trickles in too slowly): the client's
            // fault, answered with its status (400, 408, 413) and without the parser's words, and logged in one line.
            LogUnreadableBody(http, endpoint.Name, e);
            await TryWriteAsync(http, e.StatusCode, new ErrorResponse(e.StatusCode, e.StatusCode == 408
                ? "The request body arrived too slowly."
                : "The request body could not be read.", []));
        }
        catch (Exception e)
        {
            // The exception goes to the log only; the client gets a fixed text.
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Vantrel.StandIn")
                .LogError(e, "Endpoint {Endpoint} failed", endpoint.Name);
            await WriteJsonAsync(http, 500, ApiError.Code(ServerErrorCode.SERVICE_REQUEST_ERROR, 500, "Unexpected server error.").ToBody());
        }
    }

    /// <summary>One line for a request whose body could not be read: the endpoint, the status and the parser's reason.</summary>
    public static void LogUnreadableBody(HttpContext http, string endpoint, BadHttpRequestException e) =>
        http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Vantrel.StandIn")
            .LogWarning("Request to {Endpoint} refused with {Status}: its body could not be read ({Reason})",
                endpoint, e.StatusCode, LogText.Escape((e.InnerException ?? e).Message));

    /// <summary>
    /// Reads a request body. The server's parser reports some malformed bodies (a chunk size beyond 32 bits) as a
    /// plain I/O error rather than a bad request; while the client is still there, that is its fault all the same.
    /// </summary>
    public static async ValueTask<int> ReadBodyChunkAsync(HttpRequest request, Memory<byte> buffer)
    {
        try
        {
            return await request.Body.ReadAsync(buffer, request.HttpContext.RequestAborted);
        }
        catch (IOException e) when (!request.HttpContext.RequestAborted.IsCancellationRequested)
        {
            // The I/O error travels along as the inner exception, so LogUnreadableBody can log its
            // message while the answer keeps to a fixed text.
            throw new BadHttpRequestException("The request body could not be read.", StatusCodes.Status400BadRequest, e);
        }
    }

    /// <summary>
    /// Must be true wherever Guard has something to check: a non-open endpoint, or a POST or PUT
    /// that may need the request-forgery token. A new check in Guard for other requests has to be
    /// reflected here, or unlocked handlers would run without it.
    /// </summary>
    private static bool NeedsGuard(HttpContext http, EndpointInfo endpoint) =>
        endpoint.Access != EndpointAccess.Open || HttpMethods.IsPost(http.Request.Method) || HttpMethods.IsPut(http.Request.Method);

    private static async Task TryWriteAsync(HttpContext http, int status, ErrorResponse body)
    {
        // A started answer can no longer change its status or headers, so it is left as it is.
        if (http.Response.HasStarted)
        {
            return;
        }

        try
        {
            await WriteJsonAsync(http, status, body);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or InvalidOperationException)
        {
            // The connection is already being closed for the broken request.
        }
    }

    private const string AnswerDelayKey = "standin.answerDelay";

    // Returns false when a fault has answered (or dropped) the request itself.
    private static async Task<bool> ApplyFaultsAsync(HttpContext http, StandInState state, EndpointInfo endpoint)
    {
        List<FaultRule> hits;
        // Matching and counting down happen in one hold, so two requests cannot both use a rule's
        // last hit. The matches are copied to a list because the loop edits state.Faults, and the
        // waits come later because a lock block cannot contain an await.
        lock (state.FaultSync)
        {
            hits = state.Faults.Where(f => f.Endpoint == endpoint.Name || (f.Endpoint == "*" && endpoint.IsApiServer)).ToList();
            foreach (var hit in hits.Where(h => h.Times is not null))
            {
                // FaultRule is a record, so IndexOf compares by value and may find an equal twin;
                // as equal rules are interchangeable, it does not matter which is counted down.
                // With Times at 3, three requests hit: the rule goes to 2, then 1, and is then
                // removed.
                var index = state.Faults.IndexOf(hit);
                if (hit.Times <= 1)
                {
                    state.Faults.RemoveAt(index);
                }
                else
                {
                    state.Faults[index] = hit with { Times = hit.Times - 1 };
                }
            }
        }

        // The waits run one after another and add up: rules of 2 and 3 seconds hold the request
        // for 5. A null delay fails the comparison, so such a rule does not wait.
        foreach (var delay in hits.Where(h => h.Kind == FaultKind.Delay && h.Delay > TimeSpan.Zero))
        {
            await Task.Delay(delay.Delay!.Value, state.Clock, http.RequestAborted);
        }

        var answerDelay = hits.Where(h => h.Kind == FaultKind.DelayAnswer && h.Delay > TimeSpan.Zero).Aggregate(TimeSpan.Zero, (sum, h) => sum + h.Delay!.Value);
        if (answerDelay > TimeSpan.Zero)
        {
            http.Items[AnswerDelayKey] = answerDelay;
        }

        // Delays combine with one other fault: the first in list order decides, after the waits
        // above.
        var fault = hits.FirstOrDefault(h => h.Kind is not (FaultKind.Delay or FaultKind.DelayAnswer));
        switch (fault?.Kind)
        {
            case FaultKind.DropConnection:
                http.Abort();
                return false;
            case FaultKind.MalformedJson:
                http.Response.StatusCode = 200;
                http.Response.ContentType = "application/json; charset=utf-8";
                await http.Response.WriteAsync("{\"status\": 200, \"broken");
                return false;
            case FaultKind.ErrorCode:
                // Blank items are dropped: "A, ,B" gives A and B. Null or a lone comma leaves
                // nothing, and the general service error stands in.
                var codes = (fault.ErrorCode ?? "")
                    .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } listed
                    ? listed
                    : [nameof(ServerErrorCode.SERVICE_REQUEST_ERROR)];
                // A word that does not parse as a ServerErrorCode is sent as written, with the
                // number 0.
                var entries = codes.Select(code => new ErrorCode(code, Enum.TryParse<ServerErrorCode>(code, out var known) ? (int)known : 0, 0, "")).ToList();
                throw new ApiError(fault.HttpStatus, $"{string.Join(", ", codes)} (fault switch)", entries);
        }

        if (endpoint.IsApiServer && state.Maintenance)
        {
            throw new ApiError(503, "The service is under maintenance.", []);
        }

        // Matches whole path segments: /purchase and anything below it, but not a path such as
        // /purchases.
        if (state.ShopMaintenance && http.Request.Path.StartsWithSegments(Base + "/purchase"))
        {
            throw ApiError.Code(ServerErrorCode.BILLING_SHOP_IS_MAINTENANCE, 503, "The shop is under maintenance.");
        }

        return true;
    }

    /// <summary>
    /// Throws at the first failed check, so the order decides which error a caller sees. Account
    /// and AuthTokenDigest are set only at the end, once every check has passed; for open endpoints
    /// they stay null.
    /// </summary>
    private static void Guard(ApiContext context, EndpointInfo endpoint)
    {
        var http = context.Http;
        var state = context.State;
        if (http.Request.Path.StartsWithSegments(Base) && (HttpMethods.IsPost(http.Request.Method) || HttpMethods.IsPut(http.Request.Method)))
        {
            var header = http.Request.Headers["X-XSRF-TOKEN"].ToString();
            var cookie = http.Request.Cookies["XSRF-TOKEN"];
            // The header must repeat the cookie, and the token's digest must still be live in the
            // store. This comes before the open-endpoint exit, so open POST and PUT endpoints
            // under Base need the token as well.
            if (header.Length == 0 || cookie != header || !state.Store.IsCsrfTokenLive(PasswordHasher.Digest(header), state.Now))
            {
                throw new ApiError(403, "The request-forgery token is missing or does not match.", []);
            }
        }

        if (endpoint.Access == EndpointAccess.Open)
        {
            return;
        }

        var token = http.Request.Headers["x-auth-token"].ToString();
        if (token.Length == 0)
        {
            throw ApiError.Code(ServerErrorCode.UNAUTHORIZED, 401);
        }

        var digest = PasswordHasher.Digest(token);
        var accountId = state.Store.FindAccountIdByToken(digest) ?? throw ApiError.Code(ServerErrorCode.INVALID_AUTHENTICATION_TOKEN, 401);
        var account = state.Store.Get(accountId);
        // A token can still lead to an account that has been left; that is answered like one that
        // does not exist.
        if (account is null || account.LeftAt is not null)
        {
            throw ApiError.Code(ServerErrorCode.ACCOUNT_NOT_FOUND, 401);
        }

        if (endpoint.Access == EndpointAccess.Session)
        {
            var session = http.Request.Headers["x-session-id"].ToString();
            var stored = state.Store.GetSessionHash(accountId);
            if (session.Length == 0 || stored is null || stored != PasswordHasher.Digest(session))
            {
                throw ApiError.Code(ServerErrorCode.INVALID_SESSION_ID, 401);
            }
        }

        var hash = http.Request.Headers["x-asset-bundle-hash"].ToString();
        if (hash.Length == 0)
        {
            throw ApiError.Code(ServerErrorCode.ASSET_BUNDLE_HASH_REQUIRED);
        }

        // The header is required in any case, but its value is compared only when the state has a
        // hash set.
        if (state.AssetBundleHash.Length > 0 && hash != state.AssetBundleHash)
        {
            throw ApiError.Code(ServerErrorCode.ASSET_BUNDLE_HASH_NOT_ALLOWED);
        }

        context.Account = account;
        context.AuthTokenDigest = digest;
    }

    private static async Task<string> ReadBodyAsync(HttpRequest request)
    {
        if (!(HttpMethods.IsPost(request.Method) || HttpMethods.IsPut(request.Method)))
        {
            return "";
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await ReadBodyChunkAsync(request, chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBodyBytes)
            {
                throw new ApiError(413, "The request body is too large.", [ApiError.Entry(ServerErrorCode.VALIDATION_ERROR)]);
            }
        }

        // Decoded in one go at the end, because a multi-byte character may be split between two
        // chunks and would be garbled if each were decoded alone.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
