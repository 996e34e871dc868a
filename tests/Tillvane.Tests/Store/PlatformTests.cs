/*
 * Checks that InitializeAsync fails and leaves the task Uninitialized on a platform without
 * purchases and when the platform services fail. The nested OtherStore plays both the store and
 * its services, takes its platform and its failure from the theory's row, and hands Initialize on
 * to the harness's store.
 */
using Tillvane.Store;
using Tillvane.Tests.Support;
using Vantrel.Engine.Purchasing;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;

namespace Tillvane.Tests.Store;

[Collection("Engine")]
public sealed class PlatformTests : IDisposable
{
    private readonly StoreHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(PurchasingPlatform.Other, false, typeof(PlatformNotSupportedException))]
    [InlineData(PurchasingPlatform.Android, true, typeof(IOException))]
    public void A_platform_without_purchases_or_services_that_fail_leave_the_task_uninitialised(PurchasingPlatform platform, bool servicesFail, Type expected)
    {
        // The task under test is built over the wrapper and shares the harness's host and log; the
        // harness's own task plays no part.
        using var task = PurchaseTaskFactory.Create(new OtherStore(_h.Store, platform, servicesFail), _h.Log);

        var failed = _h.Settle(_h.Host.Start(() => task.InitializeAsync(StoreHarness.GoldIds, default)));

        // IsType accepts the exact type only, so the IOException of the services has to arrive
        // without a wrapper.
        Assert.IsType(expected, failed.Exception!.InnerException);
        Assert.Equal((PurchaseTaskInitializeState.Uninitialized, false), (task.InitializeState, task.CanPurchase));
    }

    private sealed class OtherStore(StandInStore store, PurchasingPlatform platform, bool servicesFail) : IInAppPurchasing, IPlatformServices
    {
        public PurchasingPlatform Platform => platform;

        public IPlatformServices Services => this;

        public void Initialize(IStoreListener listener, StoreConfiguration configuration) => store.Initialize(listener, configuration);

        /// <summary>
        /// The failure comes back as a faulted task and is not thrown by the call itself.
        /// </summary>
        public Task InitializeAsync(CancellationToken cancellationToken = default) =>
            servicesFail ? Task.FromException(new IOException("The services are out of reach.")) : Task.CompletedTask;
    }
}
