using Kelt;
using AppInfo = Kelt.AppInfo;
using Kelt.Api;
using Microsoft.Extensions.Logging;
using R3;
using Sendrik;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// The one starter of the server API client: asks the version service where the server is and whether this app
/// version may go on, then makes the client, fetches its request-forgery token and publishes it.
/// </summary>
public sealed class RestApiManager
{
    /// <summary>The one instance of the app's run.</summary>
    public static RestApiManager Instance => AppServices.Current.Single(static () => new RestApiManager());

    private static readonly ILogger _logger = LogManager.CreateLogger<RestApiManager>();

    private RestApiManager()
    {
    }

    /// <summary>Whether the start has finished (also when an update is required).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The version service's answer for this app version; Ok at creation, None after <see cref="Clear"/>.</summary>
    public VersionState VersionState { get; private set; } = VersionState.Ok;

    /// <summary>
    /// Starts the server interface once; a finished start returns at once until <see cref="Clear"/>. Both version
    /// questions are asked together within 25 seconds of scaled frame time. An HTTP or network failure of the
    /// version service, and its time-out, end in a non-critical <see cref="ApiActionException"/>; a failed token
    /// fetch passes on its own exception; a server address that is not an absolute http or https address ends in an
    /// <see cref="InvalidDataException"/>; a cancellation during the version questions in the platform's
    /// cancellation exception.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        if (IsInitialized)
        {
            return;
        }

        var kelt = new KeltRestApi(AppServices.Current.VersionServiceHost);
        var appInfo = AppInfo.Create();
        var userId = Preferences.Instance.PublicAccountId.GetValueOrDefault();

        var (address, state) = await AskVersionServiceAsync(kelt, appInfo, userId, cancellationToken);
        var host = ValidateServerAddress(address);

        GlobalObject.ServerHost = host;
        VersionState = state;
        if (state == VersionState.UpdateRequired)
        {
            IsInitialized = true;
            return;
        }

        var client = RestApiFactory.Create(host, appInfo.Version);
        await client.InitializeAsync(cancellationToken);
        RestApiProvider.SetInstance(client);
        IsInitialized = true;
    }

    /// <summary>Forgets the finished start and the current client; calls under way finish on the old one.</summary>
    public void Clear()
    {
        IsInitialized = false;
        VersionState = VersionState.None;
        RestApiProvider.SetInstance(null);
    }

    private static async Task<(string Address, VersionState State)> AskVersionServiceAsync(IKeltRestApi kelt,
        AppInfo appInfo, string? userId, CancellationToken cancellationToken)
    {
        var urlTask = kelt.GetApiServerUrl(appInfo, userId).LastAsync(cancellationToken);
        var stateTask = kelt.GetAppVersionStatus(appInfo, userId).LastAsync(cancellationToken);
        var both = Task.WhenAll(urlTask, stateTask);

        using (var timeoutCancellation = new CancellationTokenSource())
        {
            var timeout = Frame.DelayAsync(AppConst.API_TIMEOUT_SECONDS, ignoreTimeScale: false, timeoutCancellation.Token);
            var first = await Task.WhenAny(both, timeout);
            if (first != both)
            {
                // The questions go on; whatever they still deliver is dropped.
                _ = both.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                if (timeout.IsCanceled)
                {
                    // The host shut down under the wait.
                    throw new OperationCanceledException("The engine host stopped while the version service was asked.");
                }

                _logger.LogError(new TimeoutException($"The version service did not answer within {AppConst.API_TIMEOUT_SECONDS} seconds."), "Error");
                throw ApiActionException.From(ApiActionResult<ApiActionException.EmptyResponse>.Timeout(), false);
            }

            timeoutCancellation.Cancel();
        }

        try
        {
            await both;
        }
        catch (Exception) when ((TransportFailure(urlTask) ?? TransportFailure(stateTask)) is not null)
        {
            // Either question's transport failure decides, whatever the other one did.
            throw ApiActionException.From((TransportFailure(urlTask) ?? TransportFailure(stateTask))!, false);
        }

        return (urlTask.Result, stateTask.Result);
    }

    private static WebRequestErrorException? TransportFailure(Task task) =>
        task.IsFaulted ? task.Exception!.InnerException as WebRequestErrorException : null;

    private static string ValidateServerAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new InvalidDataException("The version service answered an API server address that is not an absolute http or https address.");
        }

        return address;
    }
}
