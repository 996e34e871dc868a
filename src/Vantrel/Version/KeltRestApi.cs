using System.Text;
using System.Text.Json;
using Kelt.Api.Responses;
using R3;
using Sendrik;

namespace Kelt.Api;

/// <summary>
/// The client of the version service. It holds no state: each question is a cold stream that sends a new GET on
/// every subscription and retries failures to reach the service (3 times, after 1, 2 and 2 seconds).
/// </summary>
public sealed class KeltRestApi : IKeltRestApi
{
    /// <summary>The version service's address built into the app.</summary>
    public const string DefaultHost = "https://version.vantrel.app";

    private const int MaxRetryCount = 3;

    private static readonly TimeSpan _retryInterval = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan _retryMaxDue = TimeSpan.FromSeconds(2);

    private readonly string _host;

    /// <summary>
    /// A client of the service at <paramref name="host"/> (scheme and host; a trailing "/" is dropped), the built-in
    /// address by default. It must be an absolute http or https address.
    /// </summary>
    public KeltRestApi(string host = DefaultHost)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The version service's address must be an absolute http or https address.", nameof(host));
        }

        _host = host.TrimEnd('/');
    }

    /// <summary>The version service's base address this client asks.</summary>
    public string Host => _host;

    /// <inheritdoc/>
    public Observable<string> GetApiServerUrl(AppInfo appInfo, string? userId) =>
        Ask("/client/api-server-url", appInfo, userId,
            static text => Parse<ApiServerUrlResponse>(text).ApiServerUrl
                ?? throw new JsonException("The answer carries no apiServerUrl."));

    /// <inheritdoc/>
    public Observable<VersionState> GetAppVersionStatus(AppInfo appInfo, string? userId) =>
        Ask("/client/app-version-status", appInfo, userId,
            static text => ParseVersionState(Parse<AppVersionStatusResponse>(text).VersionStatus));

    /// <summary>The state named exactly (with case) by the service; anything else is an argument error.</summary>
    public static VersionState ParseVersionState(string? name)
    {
        if (name is null || Array.IndexOf(Enum.GetNames<VersionState>(), name) < 0)
        {
            throw new ArgumentException("The version service answered a version status that is not known.", nameof(name));
        }

        return Enum.Parse<VersionState>(name, ignoreCase: false);
    }

    /// <summary>The address of one question: the service's host, the path and the four query keys in order.</summary>
    public string BuildUrl(string path, AppInfo appInfo, string? userId)
    {
        var url = new StringBuilder(Host).Append(path)
            .Append("?platform=").Append(Escape(appInfo.Platform))
            .Append("&bundle_id=").Append(Escape(appInfo.BundleId))
            .Append("&app_version=").Append(Escape(appInfo.Version))
            .Append("&user_id=").Append(Escape(userId));
        return url.ToString();
    }

    private Observable<T> Ask<T>(string path, AppInfo appInfo, string? userId, Func<string, T> read) =>
        Observable.Defer(() => JsonRequest.Get(BuildUrl(path, appInfo, userId)).Fetch())
            .Select(finished => read(finished.GetResponseText() ?? string.Empty))
            .OnErrorRetryWithExponentialBackoff<T, WebRequestErrorException>(
                static _ => { },
                static error => error.IsNetworkError,
                MaxRetryCount,
                _retryInterval,
                _retryMaxDue);

    private static T Parse<T>(string text) where T : class =>
        JsonSerializer.Deserialize<T>(text) ?? throw new JsonException("The answer is not a JSON object.");

    private static string Escape(string? value) => string.IsNullOrEmpty(value) ? string.Empty : Uri.EscapeDataString(value);
}
