/*
 * Checks that a download whose server goes silent midway ends as a connection error. A loopback
 * server runs on a background task and sends an incomplete answer over a real socket, while the
 * test steps the host by hand and moves the app's clock forward instead of waiting. The _partSent
 * signal links the two sides, and _stop lets the server task end in Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class AssetStallTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-assets-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    /// <summary>
    /// Port 0 lets the system pick a free port, which the test reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly TaskCompletionSource _partSent = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _stop = new();

    public AssetStallTests()
    {
        _host = HeadlessRunner.CreateHost(new AppInfo { PersistentDataPath = _dir });
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // This hook is static and would otherwise outlive the test, pointing later ones at a
        // closed port.
        AssetSystem.InternalIdTransformFunc = null;
        _stop.Cancel();
        _listener.Stop();
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Answers with headers and the first bytes of a longer body, then sends nothing more.</summary>
    private async Task Serve()
    {
        using var client = await _listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var buffer = new byte[4096];
        _ = await stream.ReadAsync(buffer);
        // Promises 100000 bytes but sends 18 of body, so the client must keep waiting.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\nContent-Type: application/json\r\n\r\n{\"catalogVersion\":"));
        await stream.FlushAsync();
        _partSent.TrySetResult();
        // Keeps the connection open; returning would dispose the client and close the connection,
        // which is not a stall.
        try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
    }

    [Fact]
    public void A_transfer_that_stops_sending_fails_as_a_lost_connection_after_the_stall_time()
    {
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        AssetSystem.InternalIdTransformFunc = l => l.InternalId.Replace("RemoteLoadPath", $"http://127.0.0.1:{port}");
        var assets = AssetSystem.Get();
        var handle = assets.GetDownloadSizeAsync("default");

        // Let the real socket deliver the first bytes, then move the app's clock past the stall time.
        var sentBy = DateTime.UtcNow.AddSeconds(10);
        while (!_partSent.Task.IsCompleted && DateTime.UtcNow < sentBy)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(_partSent.Task.IsCompleted);
        // Gives the received bytes up to 20 steps to be processed. The handle must still be
        // pending afterwards, which ties the failure to the clock jump.
        for (var i = 0; i < 20 && !handle.IsDone; i++)
        {
            _host.Step();
            Thread.Sleep(5);
        }
        Assert.False(handle.IsDone);
        _host.AdvanceTime(assets.StallTimeout + TimeSpan.FromSeconds(1));
        // Limits the wait in real time, so a transfer that never fails ends in a failed assertion,
        // not a hang.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!handle.IsDone && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        var remote = Assert.IsType<RemoteProviderException>(handle.OperationException!.InnerException);
        Assert.True(remote.WebRequestResult.IsConnectionError);
    }
}
