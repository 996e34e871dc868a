using R3;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// The window: a Raylib window the size of the host's screen (540x960 portrait; landscape swaps the
/// sides), drawing the host's draw list and feeding mouse and keyboard into its input. A frame whose draw list shows
/// nothing new draws nothing: the window keeps its picture while input and the frame's pace go on.
/// Raylib ends the process when there is no display, so nothing here may run in headless mode: the
/// window opens only when a host attaches this backend.
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly RaylibBackendOptions _options;
    private readonly RaylibInputReader _input;
    private DrawListRenderer? _renderer;
    private GameHost? _host;
    private IDisposable? _screenSubscription;
    private bool _resizePending;
    private int _appliedFrameRate;
    private double _frameInterval;
    private double _nextFrameAt;
    private bool _drawing;
    private bool _open;
    private RaylibAudioOutput? _audio;
    private X11ExposeWatch? _expose;
    private readonly ClickRecoveringInput _devices = new(new RaylibRawInput());

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        _options = options ?? new RaylibBackendOptions();
        _input = new RaylibInputReader(_options.InjectedInput is { } injected ? new MergedRawInput(_devices, injected) : _devices);
    }

    public bool HasWindow => true;

    /// <summary>True from the moment the window opened until shutdown.</summary>
    public bool IsOpen => _open;

    /// <summary>The font file texts are drawn with when they name none.</summary>
    public string FontPath => _options.FontPath;

    /// <summary>Whether that file could be read (otherwise Latin text is drawn with the built-in font).</summary>
    public bool HasFontFile => _renderer?.Fonts.HasFace(null) ?? File.Exists(_options.FontPath);

    /// <summary>The window's sound output, or null when the machine has no audio device (or sound is switched off).</summary>
    public RaylibAudioOutput? Audio => _audio;

    /// <summary>Textures currently uploaded to the GPU.</summary>
    public int UploadedTextureCount => _renderer?.Textures.Count ?? 0;

    /// <summary>How the list last drawn was planned (for inspection); null before the window opened.</summary>
    public DrawPlan? Plan => _renderer?.Plan;

    /// <summary>Font atlases built so far; each new set of characters rebuilds one.</summary>
    public int FontAtlasBuilds => _renderer?.Fonts.Builds ?? 0;

    public void Attach(GameHost host)
    {
        if (_host is not null) throw new InvalidOperationException("The window backend is already attached to a host.");
        _host = host;
        Rl.SetTraceLogLevel(_options.LogLevel);
        Rl.InitWindow(host.Screen.Width, host.Screen.Height, _options.Title ?? host.App.ProductName);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        _open = true;
        WindowPlacement.KeepInWorkArea();
        // Escape is the back key of the app, not a way to close the window.
        Rl.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        _renderer = new DrawListRenderer(_options, PixelHeight);
        if (_options.Audio) _audio = RaylibAudioOutput.TryOpen();
        _screenSubscription = host.Screen.Changed.Subscribe(_ => _resizePending = true);
    }

    public void PollInput()
    {
        if (!_open || _host is null) return;
        _options.InjectedInput?.BeginPoll();
        _devices.BeginPoll();
        _input.Poll(_host.Input, _host.Screen.Height);
        _input.PollDevice(_host.Screen);
    }

    public void Render()
    {
        if (!_open || _host is null || _renderer is null) return;
        if (_resizePending)
        {
            _resizePending = false;
            WindowPlacement.Resize(_host.Screen.Width, _host.Screen.Height);
            _renderer.Invalidate();
        }
        ApplyFrameRate();
        if (!HasNewPicture())
        {
            KeepPicture();
            return;
        }
        Rl.BeginDrawing();
        _drawing = true;
        try
        {
            _renderer.Draw(_host.DrawList, _host.Screen.Height);
        }
        catch (Exception e)
        {
            _host.ReportException(e);
        }
        finally
        {
            _drawing = false;
            WaitForFrameTime();
            // Presenting also gathers input.
            Rl.EndDrawing();
            PresentedFrames++;
        }
        _renderer.AfterFrame();
        _audio?.Pump();
        if (PresentedFrames == 1) OpenWatches();
    }

    /// <summary>
    /// Opens the X watches of the window (expose, quick clicks) once its first frame is presented: nothing before
    /// that frame needs them, and opening them (an X connection each, a walk over the windows) held it back.
    /// </summary>
    private void OpenWatches()
    {
        _expose ??= X11ExposeWatch.TryOpen();
        _devices.Watch ??= X11ClickWatch.TryOpen();
    }

    /// <summary>Frames drawn and presented so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Frames that showed nothing new, so the window kept its picture and drew nothing.</summary>
    public long UnchangedFrames { get; private set; }

    /// <summary>Whether this frame's draw list shows anything other than the picture in the window.</summary>
    private bool HasNewPicture()
    {
        // A window resized from outside has lost its picture, and so has one uncovered or shown again on a
        // desktop that keeps no copy of covered windows.
        if (Rl.IsWindowResized() | (_expose?.TakeExposed() ?? false)) _renderer!.Invalidate();
        try
        {
            return _renderer!.Prepare(_host!.DrawList, _host.Screen.Width, _host.Screen.Height);
        }
        catch (Exception e)
        {
            _host!.ReportException(e);
            return true;
        }
    }

    /// <summary>
    /// A frame with nothing new: the window keeps showing the last picture, and only what presenting does besides
    /// drawing happens (the frame's time, reading input, the sound).
    /// </summary>
    private void KeepPicture()
    {
        UnchangedFrames++;
        WaitForFrameTime();
        Rl.PollInputEvents();
        _renderer!.AfterFrame();
        _audio?.Pump();
    }

    /// <summary>The frame pacing happens when the frame is presented.</summary>
    public void WaitForNextFrame() { }

    /// <summary>
    /// Waits until the frame's time in a steady train of frames at the target rate. Each frame's time follows from
    /// the last one's, not from when the last one ended, so a slow frame is made up by the next ones and the rate
    /// holds on average (waiting out a fixed rest after every frame loses whatever a slow frame overran). A frame
    /// more than a whole interval late starts the train afresh instead of hurrying on to catch up.
    /// </summary>
    private void WaitForFrameTime()
    {
        if (_frameInterval <= 0) return;
        var now = Rl.GetTime();
        _nextFrameAt += _frameInterval;
        if (now - _nextFrameAt > _frameInterval) _nextFrameAt = now;
        else if (_nextFrameAt > now) Rl.WaitTime(_nextFrameAt - now);
    }

    public bool CloseRequested => _open && Rl.WindowShouldClose();

    /// <summary>
    /// Writes what the window shows to a PNG file (the format follows the extension). Between frames
    /// the last draw list is drawn and presented once more, because the back buffer holds nothing
    /// useful after a frame was presented.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!_open || _host is null || _renderer is null) throw new InvalidOperationException("The window is not open.");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (_drawing)
        {
            Capture(full);
            return;
        }
        _renderer.Prepare(_host.DrawList, _host.Screen.Width, _host.Screen.Height);
        Rl.BeginDrawing();
        _drawing = true;
        try
        {
            _renderer.Draw(_host.DrawList, _host.Screen.Height);
            Capture(full);
        }
        finally
        {
            _drawing = false;
            Rl.EndDrawing();
        }
    }

    private static void Capture(string path)
    {
        // Raylib batches draw calls; without the flush the picture shows only what was drawn before.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, path)) throw new IOException($"The screenshot could not be written to {path}.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void ApplyFrameRate()
    {
        var rate = _host!.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        _frameInterval = rate > 0 ? 1.0 / rate : 0;
        // Raylib's own pacing stays off: it rests a fixed time after each frame, which a slow frame cannot make up.
        Rl.SetTargetFPS(0);
    }

    /// <summary>Font sizes are ascent-to-descent heights in pixels, the measure the atlases are built in.</summary>
    private static float PixelHeight(float fontSize, FontFace face) => fontSize;

    public void Shutdown()
    {
        _screenSubscription?.Dispose();
        _screenSubscription = null;
        if (!_open) return;
        _renderer?.Dispose();
        _renderer = null;
        _audio?.Dispose();
        _audio = null;
        _expose?.Dispose();
        _expose = null;
        _devices.Watch?.Dispose();
        _devices.Watch = null;
        Rl.CloseWindow();
        _open = false;
    }
}
