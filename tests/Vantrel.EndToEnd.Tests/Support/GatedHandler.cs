namespace Vantrel.EndToEnd.Tests.Support;

/// <summary>Holds the requests whose address contains a text until the test opens the gate; others pass at once.</summary>
public sealed class GatedHandler : DelegatingHandler
{
    private readonly string _held;
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GatedHandler(string held) : base(new HttpClientHandler()) => _held = held;

    public int HeldCount { get; private set; }

    public void Open() => _gate.TrySetResult();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri!.AbsoluteUri.Contains(_held, StringComparison.Ordinal))
        {
            HeldCount++;
            await _gate.Task.WaitAsync(cancellationToken);
        }
        return await base.SendAsync(request, cancellationToken);
    }
}
