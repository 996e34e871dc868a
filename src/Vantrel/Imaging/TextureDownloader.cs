/*
 * Fetches an image over HTTP and decodes the bytes with ImageCodec, building a new request for
 * each attempt inside one loop that ends by returning the texture or rethrowing the last failure.
 */
using Microsoft.Extensions.Logging;
using R3;
using Sendrik;
using Vantrel.Engine;

namespace Vantrel.Imaging;

/// <summary>An HTTP GET decoded into a texture: three attempts, one second apart.</summary>
public static class TextureDownloader
{
    private const int _maxRetryCount = 3;
    private const double _retryDelaySeconds = 1.0;

    /// <summary>
    /// Created on first use because LogManager.CreateLogger throws until Initialize has run; in a
    /// static initializer that failure would make this type unusable for the rest of the process.
    /// </summary>
    private static ILogger? _logger;
    private static ILogger Logger => _logger ??= LogManager.CreateLogger(typeof(TextureDownloader));

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<Texture2D> DownloadAsync(string path, CancellationToken cancellationToken)
    {
        var failures = 0;
        while (true)
        {
            try
            {
                var request = JsonRequest.Get(path).SetTextureDownload(bytes => ImageCodec.Decode(bytes, path));
                var texture = await request.FetchTexture<Texture2D>(Http).FirstAsync(cancellationToken);
                var code = request.GetResponseCode();
                var requestId = request.GetResponseHeader("X-Amz-Cf-Id");
                if (requestId is not null)
                    Logger.LogDebug("<color=cyan>{Code}</color> {Url} {NewLine}requestId: {RequestId}", code, path, Environment.NewLine, requestId);
                else
                    Logger.LogDebug("<color=cyan>{Code}</color> {Url}", code, path);
                return texture;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logger.LogWarning("{Url}/{Message}", path, e.Message);
                failures++;
                // Failures 1 and 2 fall through to the delay and loop again; failure 3 is rethrown
                // at once, so at most two delays occur.
                if (failures >= _maxRetryCount) throw;
                await Frame.DelayAsync(_retryDelaySeconds, ct: cancellationToken);
            }
        }
    }
}
