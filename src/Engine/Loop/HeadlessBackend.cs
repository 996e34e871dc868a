namespace Vantrel.Engine;

/// <summary>No window, no drawing: frames run when the test steps them.</summary>
public sealed class HeadlessBackend : IHostBackend
{
    public bool HasWindow => false;
    public int RenderCount { get; private set; }
    public void Attach(GameHost host) { }
    public void PollInput() { }
    public void Render() => RenderCount++;
    public void WaitForNextFrame() { }
    public bool CloseRequested => false;
    public void Shutdown() { }
}
