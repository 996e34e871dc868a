using Vantrel.Api;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>Compares the device's clock with the API server's.</summary>
public static class NtpDateTime
{
    /// <summary>
    /// True when the device's UTC time is less than <see cref="AppConst.NowOffsetThresholdTime"/> away from the
    /// server's, either way. Critical failures and the time-out of the time request arrive as
    /// <see cref="ApiActionException"/>, and so does a cancelled one (with <c>IsCancel</c>); any other failed request ends in an <see cref="InvalidOperationException"/>,
    /// since the check never passes without the server's time.
    /// </summary>
    public static async Task<bool> CheckSyncAsync(CancellationToken cancellationToken)
    {
        var client = RestApiProvider.Instance
            ?? throw new InvalidOperationException("No REST client exists yet; the title flow creates it first.");
        var result = await client.GetUTCTimeMillisWithRetryAsync(cancellationToken, 5, 1000, 2000);
        if (result.IsCancel)
        {
            // A check called off is no fault of the app: the caller's failure handling leaves a cancelled one alone.
            throw ApiActionException.From(result, false);
        }

        if (!result.IsOk || result.Response is null)
        {
            throw new InvalidOperationException("The server's time could not be read, so the device's clock cannot be checked.");
        }

        var server = DateTimeOffset.FromUnixTimeMilliseconds(result.Response.UtcTimeMillis);
        var difference = (AppServices.Current.Clock.GetUtcNow() - server).TotalMilliseconds;
        return Math.Abs(difference) < AppConst.NowOffsetThresholdTime.TotalMilliseconds;
    }
}
