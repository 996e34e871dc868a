using System.Diagnostics;
using Microsoft.AspNetCore.Http;

namespace Vantrel.StandIn.Live;

/// <summary>
/// The events' live stream: an HLS stream of ffmpeg's test picture and tone, made by an ffmpeg process that starts at
/// the first request and runs until the server stops. Two switches steer it: stalled, the playlist stops moving on
/// (a player sees no new pictures), and ended, the stream answers 404 as after the end of a broadcast.
/// The maker dies with the server however the server ends: it runs under a small shell that holds the write end of
/// a pipe from the server as its input, and ends the maker when that pipe closes, which the system does when the
/// server's process goes, even killed with SIGKILL. The stream's folder in the temporary folder holds a locked
/// <see cref="OwnerFileName"/> while it is in use; a start removes the folders whose owner has gone.
/// </summary>
public sealed class LiveTestStream : IDisposable
{
    /// <summary>The longest the maker runs; it ends by itself even if the server that started it died.</summary>
    private const int MaxSeconds = 3600;

    /// <summary>The folders of the streams are named with this prefix in the temporary folder.</summary>
    public const string FolderPrefix = "vantrel-live-";

    /// <summary>The file a stream's folder keeps locked while its server runs.</summary>
    public const string OwnerFileName = "owner.lock";

    // Runs "$@" (ffmpeg and its arguments) and ends it when the input, a pipe from the server, reaches its end.
    // Asynchronous commands of a shell without job control read /dev/null, so the watcher reads the pipe through fd 3.
    private const string WatchParent = """
        exec 3<&0
        "$@" </dev/null &
        maker=$!
        ( while read -r _ <&3; do :; done; kill -TERM "$maker" 2>/dev/null ) &
        watcher=$!
        wait "$maker"
        status=$?
        kill "$watcher" 2>/dev/null
        exit $status
        """;

    // A folder of an older build without an owner file counts as left behind once nothing was written to it this long.
    private static readonly TimeSpan UnownedAge = TimeSpan.FromMinutes(10);

    private readonly Lock _gate = new();
    private readonly string? _ffmpegPath;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N"));
    private Process? _maker;
    private FileStream? _owner;
    private string? _frozenPlaylist;
    private bool _disposed;

    public LiveTestStream(string? ffmpegPath)
    {
        _ffmpegPath = ffmpegPath;
        RemoveLeftBehind(Path.GetTempPath());
    }

    /// <summary>The stream's folder (made at the first request).</summary>
    public string Folder => _folder;

    /// <summary>
    /// Removes the stream folders in <paramref name="tempFolder"/> whose server has gone: their owner file is not
    /// locked (or, from an older build without one, nothing was written to them for a while). Folders of running
    /// servers and those this user may not remove stay.
    /// </summary>
    public static void RemoveLeftBehind(string tempFolder)
    {
        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(tempFolder, FolderPrefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var folder in folders)
        {
            try
            {
                var owner = Path.Combine(folder, OwnerFileName);
                if (File.Exists(owner))
                {
                    // An exclusive open takes the lock, which fails while the owning server holds it.
                    new FileStream(owner, FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose();
                }
                else if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) < UnownedAge)
                {
                    continue;
                }

                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // In use, or not ours to remove.
            }
        }
    }

    /// <summary>While set the playlist stays as it was when the stall began.</summary>
    public bool Stalled
    {
        get { lock (_gate) return _frozenPlaylist is not null; }
        set
        {
            lock (_gate)
            {
                if (!value) _frozenPlaylist = null;
                else _frozenPlaylist ??= ReadPlaylist() ?? "#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:1\n#EXT-X-MEDIA-SEQUENCE:0\n";
            }
        }
    }

    /// <summary>While set every request of the stream is answered 404.</summary>
    public bool Ended { get; set; }

    /// <summary>Whether the maker process runs now.</summary>
    public bool IsRunning
    {
        get { lock (_gate) return _maker is { HasExited: false }; }
    }

    /// <summary>Answers the playlist ("index.m3u8") or one of its segments.</summary>
    public async Task<IResult> ServeAsync(string file, CancellationToken ct)
    {
        if (Ended || file.Contains('/') || file.Contains('\\') || !(file == "index.m3u8" || (file.StartsWith("seg_", StringComparison.Ordinal) && file.EndsWith(".ts", StringComparison.Ordinal))))
            return Results.NotFound();
        if (!EnsureRunning()) return Results.NotFound();
        if (file == "index.m3u8")
        {
            // The first segment takes a moment to be made.
            for (var i = 0; i < 100; i++)
            {
                string? text;
                lock (_gate) text = _frozenPlaylist ?? ReadPlaylist();
                if (text is not null && text.Contains("#EXTINF", StringComparison.Ordinal) || Stalled) return Results.Text(text ?? "", "application/vnd.apple.mpegurl");
                await Task.Delay(100, ct);
            }
            return Results.NotFound();
        }
        var path = Path.Combine(_folder, file);
        try
        {
            return Results.Bytes(await File.ReadAllBytesAsync(path, ct), "video/mp2t");
        }
        catch (Exception e) when (e is FileNotFoundException or IOException)
        {
            return Results.NotFound();
        }
    }

    private string? ReadPlaylist()
    {
        try
        {
            return File.ReadAllText(Path.Combine(_folder, "index.m3u8"));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException)
        {
            return null;
        }
    }

    private bool EnsureRunning()
    {
        lock (_gate)
        {
            if (_disposed || _ffmpegPath is null) return false;
            if (_maker is { HasExited: false }) return true;
            _maker?.Dispose();
            Directory.CreateDirectory(_folder);
            try
            {
                _owner ??= new FileStream(Path.Combine(_folder, OwnerFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                return false;
            }

            var info = new ProcessStartInfo("/bin/sh")
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var a in new[]
            {
                "-c", WatchParent, "vantrel-live-stream", _ffmpegPath,
                "-nostdin", "-hide_banner", "-loglevel", "error", "-re",
                "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30",
                "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000",
                "-t", MaxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-c:v", "libx264", "-preset", "ultrafast", "-tune", "zerolatency", "-g", "30", "-pix_fmt", "yuv420p",
                "-c:a", "aac", "-b:a", "64k",
                "-f", "hls", "-hls_time", "1", "-hls_list_size", "6", "-hls_delete_threshold", "8",
                "-hls_flags", "delete_segments+temp_file",
                "-hls_segment_filename", Path.Combine(_folder, "seg_%05d.ts"),
                Path.Combine(_folder, "index.m3u8"),
            })
            {
                info.ArgumentList.Add(a);
            }
            try
            {
                _maker = Process.Start(info);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                _maker = null;
                return false;
            }
            if (_maker is null) return false;
            _maker.OutputDataReceived += (_, _) => { };
            _maker.ErrorDataReceived += (_, _) => { };
            _maker.BeginOutputReadLine();
            _maker.BeginErrorReadLine();
            return true;
        }
    }

    public void Dispose()
    {
        Process? maker;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            maker = _maker;
            _maker = null;
        }
        if (maker is not null)
        {
            try
            {
                if (!maker.HasExited) maker.Kill(entireProcessTree: true);
                maker.WaitForExit(2000);
            }
            catch (InvalidOperationException) { }
            maker.Dispose();
        }
        lock (_gate)
        {
            _owner?.Dispose();
            _owner = null;
        }
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
