namespace Vantrel.Engine;

/// <summary>Where frames go: nowhere (headless) or a window.</summary>
public interface IHostBackend
{
    /// <summary>True for the window; the app never needs to know, tests sometimes do.</summary>
    bool HasWindow { get; }

    void Attach(GameHost host);

    /// <summary>Reads the devices into <see cref="GameHost.Input"/> (queue methods) before the frame runs.</summary>
    void PollInput();

    void Render();

    /// <summary>Sleeps what is left of the frame's budget; the headless backend returns at once.</summary>
    void WaitForNextFrame();

    bool CloseRequested { get; }

    void Shutdown();
}
