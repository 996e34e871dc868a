/*
 * Runs ffmpeg for one video at a time and turns its output into textures and sound. Open builds a
 * Session, which starts the process and up to two reader threads: ReadPictures parses standard
 * output and publishes into the FrameExchange that TryTakeFrame empties, while ReadSound passes
 * samples to the audio output. Control flows back through flags the threads poll: the session's
 * stop flag and the decoder's mute flag. Start failures and stream ends are reported through the
 * log callback, not thrown to the caller.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Vantrel.Engine.Video;

namespace Vantrel.Engine.Ffmpeg;

/// <summary>
/// Decodes a stream with an ffmpeg child process: pictures as a PAM stream on its standard output, read by a worker
/// thread into reused buffers, and sound (when there is an audio output) as raw samples over a loopback connection
/// that this decoder listens for. Opening again, closing and disposing end the running process before anything
/// else, so at most one process per decoder runs and none is left behind.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly string _ffmpegPath;
    private readonly Action<string>? _log;
    private readonly FrameExchange _exchange = new();
    private readonly List<int> _startedProcessIds = new();
    /// <summary>
    /// Null before the first Open, after Close and after a failed start. A stream that ends by
    /// itself leaves it set, so IsOpen stays true until Close.
    /// </summary>
    private Session? _session;
    /// <summary>
    /// Volatile because the caller writes it while the sound thread checks it before each block.
    /// </summary>
    private volatile bool _muted;
    /// <summary>
    /// Set by the picture reader when ffmpeg reports no matching stream; the next Open then starts
    /// without a sound connection.
    /// </summary>
    private bool _streamHasNoSound;
    private bool _disposed;

    public FfmpegVideoDecoder(string ffmpegPath, Action<string>? log = null)
    {
        _ffmpegPath = ffmpegPath;
        _log = log;
    }

    public bool IsAvailable => true;

    public bool IsOpen => _session is not null;

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            // The flag is set first, so blocks the sound thread checks from here on are dropped
            // rather than written after the clear.
            if (value) _session?.Audio?.Clear();
        }
    }

    /// <summary>The ids of every process this decoder started, oldest first (tests check that none is left).</summary>
    public IReadOnlyList<int> StartedProcessIds => _startedProcessIds;

    /// <summary>Pictures read from the processes so far.</summary>
    public long PicturesRead => _exchange.Published;

    public void Open(string url, VideoOpenSettings settings)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Runs before the address check, so a rejected address also leaves the decoder closed.
        Close();
        if (!VideoUrl.IsPlayable(url))
        {
            _log?.Invoke("The video address is not an http or https address; it is not opened.");
            return;
        }
        var audio = _streamHasNoSound ? null : settings.Audio;
        try
        {
            _session = new Session(this, url, settings.MaxHeight, audio);
            _startedProcessIds.Add(_session.ProcessId);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or SocketException or IOException)
        {
            // The caller learns of a failed start from IsOpen staying false, not from an
            // exception.
            _log?.Invoke($"ffmpeg could not be started: {e.Message}");
            _session = null;
        }
    }

    public void Close()
    {
        var session = _session;
        _session = null;
        session?.Dispose();
        // Comes after the session has waited for its reader, so a last picture published during
        // shutdown is not shown as part of the next stream.
        _exchange.Clear();
    }

    public bool TryTakeFrame(ref Texture2D? texture) => _session is not null && _exchange.TryTake(ref texture);

    public void Dispose()
    {
        if (_disposed) return;
        Close();
        _disposed = true;
    }

    /// <summary>One running process with its reader threads.</summary>
    private sealed class Session : IDisposable
    {
        private readonly FfmpegVideoDecoder _owner;
        private readonly Process _process;
        private readonly Thread _reader;
        private readonly Thread? _soundReader;
        private readonly TcpListener? _listener;
        private readonly Queue<string> _errors = new();
        private volatile bool _stopping;

        public Session(FfmpegVideoDecoder owner, string url, int maxHeight, IPcmAudioOutput? audio)
        {
            _owner = owner;
            Audio = audio;
            if (audio is not null)
            {
                _listener = new TcpListener(IPAddress.Loopback, 0);
                // Port 0 lets the system pick a free port, known only after Start. Listening must
                // begin before ffmpeg runs, because ffmpeg is the side that connects.
                _listener.Start(1);
            }
            var port = _listener is null ? (int?)null : ((IPEndPoint)_listener.LocalEndpoint).Port;
            var info = new ProcessStartInfo(owner._ffmpegPath)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = false,
                CreateNoWindow = true,
            };
            // ArgumentList passes each entry as one argument, so spaces or quotes in the address
            // cannot split it.
            foreach (var a in FfmpegArguments.Build(url, maxHeight, port, audio?.Channels ?? 2)) info.ArgumentList.Add(a);
            _process = new Process { StartInfo = info };
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors)
                {
                    // Keeps the newest eight lines: a ninth pushes out the first. ReadPictures
                    // uses them to explain why the stream ended.
                    _errors.Enqueue(e.Data);
                    while (_errors.Count > 8) _errors.Dequeue();
                }
            };
            try
            {
                _process.Start();
            }
            catch
            {
                // A throwing constructor leaves no Session to dispose, so the listener and process
                // are released here before Open logs the error.
                _listener?.Stop();
                _process.Dispose();
                throw;
            }
            FfmpegProcesses.Add(_process);
            ProcessId = _process.Id;
            // Standard error must be drained continuously, or ffmpeg would block once the pipe is
            // full.
            _process.BeginErrorReadLine();
            _reader = new Thread(ReadPictures) { IsBackground = true, Name = "video reader" };
            _reader.Start();
            if (_listener is not null)
            {
                _soundReader = new Thread(ReadSound) { IsBackground = true, Name = "video sound" };
                _soundReader.Start();
            }
        }

        public int ProcessId { get; }

        public IPcmAudioOutput? Audio { get; }

        private void ReadPictures()
        {
            try
            {
                var reader = new PamFrameReader(new BufferedStream(_process.StandardOutput.BaseStream, 1 << 16));
                while (!_stopping)
                {
                    // Fetched anew each round because Publish swaps the arrays. ReadFrame may
                    // replace the array on a size change, so it is stored back before publishing.
                    var back = _owner._exchange.Back;
                    if (!reader.ReadFrame(ref back, out var width, out var height)) break;
                    _owner._exchange.Back = back;
                    _owner._exchange.Publish(width, height);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidDataException or InvalidOperationException)
            {
                // Killing the process can break a read midway; during a stop that is expected and
                // not logged.
                if (!_stopping) _owner._log?.Invoke($"The video stream could not be read: {e.Message}");
            }
            if (_stopping) return;
            // The process ended by itself: the stream finished or could not be opened.
            try { _process.WaitForExit(2000); }
            catch (InvalidOperationException) { return; }
            string[] errors;
            lock (_errors) errors = [.. _errors];
            if (Audio is not null && errors.Any(l => l.Contains("matches no streams", StringComparison.Ordinal)))
                _owner._streamHasNoSound = true;
            _owner._log?.Invoke(errors.Length == 0 ? "The video stream ended." : $"The video stream ended: {errors[^1]}");
        }

        private void ReadSound()
        {
            var buffer = new byte[16384];
            try
            {
                // Blocks until ffmpeg connects; stopping the listener in Dispose ends the wait
                // with an exception caught below.
                using var client = _listener!.AcceptTcpClient();
                using var stream = client.GetStream();
                var carry = 0;
                while (!_stopping)
                {
                    var n = stream.Read(buffer, carry, buffer.Length - carry);
                    if (n <= 0) break;
                    n += carry;
                    // Samples are two bytes, but a read may end inside one. With 4097 bytes, 4096
                    // are written and the last moves to index 0; the next read continues at index
                    // 1.
                    var whole = n & ~1;
                    // Muted sound is still read and discarded, so ffmpeg does not stall on a full
                    // connection.
                    if (!_owner._muted) Audio!.Write(MemoryMarshal.Cast<byte, short>(buffer.AsSpan(0, whole)));
                    carry = n - whole;
                    if (carry > 0) buffer[0] = buffer[whole];
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // The listener or connection closed: the stream ended or was closed.
            }
        }

        public void Dispose()
        {
            // The order matters: the flag makes the readers treat errors as a normal stop, then
            // the kill and the listener's stop release their blocking calls, so the joins can
            // finish. Each join waits at most two seconds. Audio is cleared after them, to drop
            // what the sound thread wrote last.
            _stopping = true;
            FfmpegProcesses.Kill(_process);
            _listener?.Stop();
            _reader.Join(2000);
            _soundReader?.Join(2000);
            Audio?.Clear();
            _process.Dispose();
        }
    }
}
