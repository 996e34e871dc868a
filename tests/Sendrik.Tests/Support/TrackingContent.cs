namespace Sendrik.Tests.Support;

/// <summary>A request body that tells when it is disposed, which happens when its request is.</summary>
public sealed class TrackingContent(byte[] bytes) : ByteArrayContent(bytes)
{
    private readonly TaskCompletionSource _disposed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task Disposed => _disposed.Task;

    protected override void Dispose(bool disposing)
    {
        _disposed.TrySetResult();
        base.Dispose(disposing);
    }
}
