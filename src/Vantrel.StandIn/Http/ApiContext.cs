using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vantrel.StandIn.Accounts;

namespace Vantrel.StandIn.Http;

/// <summary>One request as a handler sees it: the state, the signed-in account, the body text and typed readers of the input.</summary>
public sealed class ApiContext
{
    public ApiContext(HttpContext http, StandInState state, string bodyText)
    {
        Http = http;
        State = state;
        BodyText = bodyText;
    }

    public HttpContext Http { get; }

    public StandInState State { get; }

    /// <summary>The request body as received (empty for GET).</summary>
    public string BodyText { get; }

    /// <summary>The account of the auth token, once the endpoint's guard has checked it.</summary>
    public Account? Account { get; set; }

    /// <summary>The stored digest of the caller's auth token, once checked.</summary>
    public string? AuthTokenDigest { get; set; }

    public DateTimeOffset Now => State.Now;

    /// <summary>The server's logger; lines never carry passwords, tokens, session ids or codes.</summary>
    public ILogger Logger => Http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Vantrel.StandIn");

    /// <summary>
    /// "Mails" a new authentication code. The code itself stays out of the log (it is a secret); the line tells a person
    /// running the demo where to read it.
    /// </summary>
    public void SendCode(string purpose, string email)
    {
        // Spellings of an address are one mailbox: the code goes to the address as its account holds it.
        var recipient = State.Store.FindActiveByEmail(email)?.Email ?? email;
        if (State.Codes.Issue(purpose, email, recipient, Now, out var refusal) is null)
        {
            if (refusal == CodeBook.Refusal.AddressLimit)
            {
                Logger.LogWarning("Authentication code ({Purpose}) for {Email} refused: {Max} codes were sent to the address in the last {Minutes} minutes",
                    purpose, LogText.MaskEmail(email), CodeBook.MaxIssuesPerWindow, CodeBook.IssueWindow.TotalMinutes);
                throw ApiError.Code(ServerErrorCode.ISSUING_AUTHENTICATION_CODE_FAILED, 400, "Too many authentication codes were asked for this address; try again later.");
            }

            if (State.Codes.ShouldReportFlood(Now))
            {
                Logger.LogWarning("Authentication codes refused: more than {Max} were asked for in a minute (further refusals in this minute are not logged)",
                    CodeBook.MaxIssuesPerMinute);
            }

            throw ApiError.Code(ServerErrorCode.ISSUING_AUTHENTICATION_CODE_FAILED, 400, "Too many authentication codes are being asked for; try again in a minute.");
        }

        Logger.LogInformation("Authentication code ({Purpose}) sent to {Email}; read it at {Address}", purpose, LogText.MaskEmail(email), Url("/_standin/mail"));
    }

    /// <summary>
    /// Whether the code is the live one of the address and purpose (a right code is used up); a wrong try is logged,
    /// and the last allowed wrong try uses the code up.
    /// </summary>
    public bool VerifyCode(string purpose, string email, string code)
    {
        if (State.Codes.Verify(purpose, email, code, Now, out var wrongTries))
        {
            return true;
        }

        if (wrongTries == 0)
        {
            Logger.LogWarning("Authentication code ({Purpose}) tried for {Email}, which has no live code", purpose, LogText.MaskEmail(email));
        }
        else
        {
            Logger.LogWarning("Wrong authentication code ({Purpose}) for {Email}: wrong try {Tries} of {Max}{Spent}", purpose, LogText.MaskEmail(email),
                wrongTries, CodeBook.MaxWrongTries, wrongTries >= CodeBook.MaxWrongTries ? "; the code is used up" : "");
        }

        return false;
    }

    /// <summary>A request token for the next step of a verified flow.</summary>
    public string IssueRequestToken(string purpose, string email, int? accountId) =>
        State.Codes.IssueToken(purpose, email, accountId, Now)
        ?? throw ApiError.Code(ServerErrorCode.ISSUING_REQUEST_TOKEN_FAILED, 400, "Too many flows are open at once; try again in a minute.");

    /// <summary>A new hash of the password, made outside the state's lock, with at most a few hashes running at once.</summary>
    public async Task<string> HashPasswordAsync(string password)
    {
        await State.HashGate.WaitAsync(Http.RequestAborted);
        try
        {
            State.CountPasswordHash();
            return PasswordHasher.Hash(password, State.Options.PasswordHashIterations);
        }
        finally
        {
            State.HashGate.Release();
        }
    }

    /// <summary>
    /// Whether the password matches the stored hash; checked like <see cref="HashPasswordAsync"/>. Without a stored
    /// hash (an unknown address) it is checked against <see cref="StandInState.UnknownAccountHash"/>, which costs the same.
    /// </summary>
    public async Task<bool> VerifyPasswordAsync(string password, string? storedHash)
    {
        await State.HashGate.WaitAsync(Http.RequestAborted);
        try
        {
            State.CountPasswordHash();
            return PasswordHasher.Verify(password, storedHash ?? State.UnknownAccountHash) && storedHash is not null;
        }
        finally
        {
            State.HashGate.Release();
        }
    }

    /// <summary>The signed-in account; only endpoints behind the token guard call this.</summary>
    public Account RequireAccount() => Account ?? throw ApiError.Code(ServerErrorCode.UNAUTHORIZED, 401);

    /// <summary>The body read as <typeparamref name="T"/>; an empty, malformed or mistyped body is refused with a validation error.</summary>
    public T Body<T>()
        where T : class
    {
        if (string.IsNullOrWhiteSpace(BodyText))
        {
            throw ApiError.MalformedBody();
        }

        try
        {
            return JsonSerializer.Deserialize<T>(BodyText, StandInJson.Options) ?? throw ApiError.MalformedBody();
        }
        catch (JsonException)
        {
            throw ApiError.MalformedBody();
        }
    }

    /// <summary>A query value, or none when the key is absent.</summary>
    public string? Query(string key) => Http.Request.Query.TryGetValue(key, out var values) ? values.ToString() : null;

    /// <summary>A query value that must be present and not empty.</summary>
    public string RequireQuery(string key)
    {
        var value = Query(key);
        return string.IsNullOrEmpty(value) ? throw ApiError.Validation(key, "NotBlank", $"The query parameter {key} is required.") : value;
    }

    /// <summary>A signed 32-bit query value.</summary>
    public int RequireQueryInt(string key) =>
        int.TryParse(RequireQuery(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw ApiError.Validation(key, "TypeMismatch", $"The query parameter {key} must be a whole number.");

    /// <summary>A signed 64-bit query value.</summary>
    public long RequireQueryLong(string key) =>
        long.TryParse(RequireQuery(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw ApiError.Validation(key, "TypeMismatch", $"The query parameter {key} must be a whole number.");

    /// <summary>The store platform of the query, which platform-dependent endpoints need ("APPLE" or "GOOGLE").</summary>
    public string RequirePlatform()
    {
        var platform = RequireQuery("purchasingPlatform");
        return platform is "APPLE" or "GOOGLE"
            ? platform
            : throw ApiError.Validation("purchasingPlatform", "Pattern", "purchasingPlatform must be APPLE or GOOGLE.");
    }

    /// <summary>A numeric id of the path; a missing or non-numeric one is refused with <paramref name="notFound"/>.</summary>
    public int RouteId(string key, ServerErrorCode notFound) =>
        Http.Request.RouteValues.TryGetValue(key, out var raw)
        && int.TryParse(raw?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            ? id
            : throw ApiError.Code(notFound, 404);

    /// <summary>The server's own address, for the image, page and video addresses that records carry.</summary>
    public string Url(string path) => State.BaseAddress + path;

    /// <summary>A date and time with offset as the records carry them.</summary>
    public static string Date(DateTimeOffset value) =>
        value.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
}
