namespace Vantrel.Engine.Assets;

public static class AssetTasks
{
    /// <summary>Waits for a handle at the frame's update step; fails with its failure, or as cancelled.</summary>
    public static async Task WaitAsync(AsyncOperationHandle handle, CancellationToken cancellationToken)
    {
        while (!handle.IsDone)
            await Frame.NextUpdateAsync(cancellationToken);
        if (handle.Status == AsyncOperationStatus.Failed) throw handle.OperationException!;
    }

    public static async Task<T?> WaitAsync<T>(AsyncOperationHandle<T> handle, CancellationToken cancellationToken)
    {
        await WaitAsync((AsyncOperationHandle)handle, cancellationToken);
        return handle.Result;
    }
}
