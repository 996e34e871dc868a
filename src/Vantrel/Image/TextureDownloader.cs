/*
 * Fetches an image over HTTP and decodes it into a texture, looping until an attempt succeeds or
 * the last allowed failure is rethrown. Transport errors, non-success statuses and decoding errors
 * reach the same catch, so each uses up one attempt. The calls share one HttpClient.
 */
using Microsoft.Extensions.Logging;
using Vantrel.Engine;

namespace Vantrel.Imaging;

/// <summary>An HTTP GET decoded into a texture: three attempts, one second apart.</summary>
public static class TextureDownloader
{
    private const int _maxRetryCount = 3;
    private const double _retryDelaySeconds = 1.0;

    private static ILogger? _logger;
    private static ILogger Logger => _logger ??= LogManager.CreateLogger(typeof(TextureDownloader));

    /// <summary>
    /// The timeout applies to each attempt, body included: three timeouts and two pauses take about
    /// 92 seconds before the caller sees the failure.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<Texture2D> DownloadAsync(string path, CancellationToken cancellationToken)
    {
        var failures = 0;
        while (true)
        {
            try
            {
                using var response = await Http.GetAsync(path, HttpCompletionOption.ResponseContentRead, cancellationToken);
                var code = (int)response.StatusCode;
                // Throwing sends an error status through the retry path, so even a 404 is
                // requested three times.
                if (!response.IsSuccessStatusCode) throw new HttpRequestException($"HTTP/1.1 {code} {response.ReasonPhrase}", null, response.StatusCode);
                var bytes = await response.Content.ReadAsByteArrayAsync(cancellationToken);
                var texture = ImageCodec.Decode(bytes, path);
                if (response.Headers.TryGetValues("X-Amz-Cf-Id", out var ids))
                    Logger.LogDebug("<color=cyan>{Code}</color> {Url} {NewLine}requestId: {RequestId}", code, path, Environment.NewLine, string.Join(",", ids));
                else
                    Logger.LogDebug("<color=cyan>{Code}</color> {Url}", code, path);
                return texture;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logger.LogWarning("{Url}/{Message}", path, e.Message);
                failures++;
                // Failures 1 and 2 go on to the pause; failure 3 rethrows the last exception
                // without waiting.
                if (failures >= _maxRetryCount) throw;
                await Frame.DelayAsync(_retryDelaySeconds, ct: cancellationToken);
            }
        }
    }
}
