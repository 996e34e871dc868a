using Vantrel.Engine.Purchasing;

namespace Vantrel.Tests.Support;

/// <summary>A purchase service whose store initialisations wait, while <see cref="Hold"/> is set, until the test releases them.</summary>
public sealed class HeldStoreInitialization : IInAppPurchasing
{
    private readonly IInAppPurchasing _inner;
    private readonly List<(IStoreListener Listener, StoreConfiguration Configuration)> _held = new();

    public HeldStoreInitialization(IInAppPurchasing inner) => _inner = inner;

    public bool Hold { get; set; }

    public PurchasingPlatform Platform => _inner.Platform;

    public IPlatformServices Services => _inner.Services;

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        if (Hold) _held.Add((listener, configuration));
        else _inner.Initialize(listener, configuration);
    }

    public void Release()
    {
        Hold = false;
        foreach (var (listener, configuration) in _held) _inner.Initialize(listener, configuration);
        _held.Clear();
    }
}
