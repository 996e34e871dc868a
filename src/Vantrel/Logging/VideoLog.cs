using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Engine.Video;
using ZLogger;

namespace Vantrel.Logging;

/// <summary>
/// Writes what the video players report (no decoder, no sound, a stream that ended or stalled and was reopened)
/// into the app's log as warnings. The decoder reports from its own threads, so each notice is handed to the
/// main thread, where the app's loggers belong. A stream address can carry the viewer's access token in its query,
/// and the decoder's own error lines quote the address, so every address in a notice loses its query and fragment.
/// A stream that will not play is reopened every few seconds and fails the same way each time: a notice already
/// written is not written again, so the log keeps one line per fault.
/// </summary>
internal static partial class VideoLog
{
    /// <summary>How many distinct notices are remembered; past this the memory starts again.</summary>
    internal const int MaxRemembered = 256;

    /// <summary>Makes the host's video notices the app's log lines, unless something else already takes them.</summary>
    public static void Install(GameHost host)
    {
        var platform = VideoPlatform.Get(host);
        if (platform.Log is not null) return;
        var logger = LogManager.CreateLogger(typeof(VideoPlayer));
        var main = host.SyncContext;
        var written = new HashSet<string>(StringComparer.Ordinal);
        platform.Log = message =>
        {
            var safe = HideQueries(message);
            main.Post(_ =>
            {
                if (written.Count >= MaxRemembered) written.Clear();
                if (written.Add(safe)) logger.ZLogWarning($"{safe}");
            }, null);
        };
    }

    /// <summary>The text with the query and fragment of each http or https address in it replaced by "?…".</summary>
    internal static string HideQueries(string text) => AddressTail().Replace(text, "$1?…$2");

    // An address up to its path, then a query or fragment running to the next space, quote or bracket; a colon
    // right before that end is the decoder's "address: reason" separator and stays.
    [GeneratedRegex(@"(https?://[^\s?#""'<>()\[\]]*)[?#][^\s""'<>()\[\]]*?(:?)(?=[\s""'<>()\[\]]|$)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex AddressTail();
}
