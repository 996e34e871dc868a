using Tillvane.Models;
using Tillvane.Store;
using Vantrel.Engine;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;

namespace Tillvane.Tests.Support;

/// <summary>
/// A headless host with the stand-in store answered by a script and the app's purchase task over it, in a data
/// folder of its own that goes away with the harness. <see cref="Restart"/> starts store and task afresh on the
/// same folder, as a new run of the app would.
/// </summary>
public sealed class StoreHarness : IDisposable
{
    public static readonly string[] GoldIds = ["vantrel.gold.100", "vantrel.gold.500"];

    public StoreHarness()
    {
        // The host's data folder is its own and goes with it: the store keeps its purchases there.
        Host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app" });
        Start();
    }

    public GameHost Host { get; }

    public ScriptedPurchaseAnswers Answers { get; private set; } = null!;

    public StandInStore Store { get; private set; } = null!;

    public LogCapture Log { get; private set; } = null!;

    public IIAPPurchaseTask Task { get; private set; } = null!;

    public void Restart()
    {
        Task.Dispose();
        Store.Dispose();
        Start();
    }

    public void Initialize(params string[] ids) => Host.Run(StartInitialize(ids.Length == 0 ? GoldIds : ids));

    public Task StartInitialize(IReadOnlyCollection<string> ids, CancellationToken cancellationToken = default) =>
        Host.Start(() => Task.InitializeAsync(ids, cancellationToken));

    public FetchedProduct[] Fetch(params string[] ids) => Host.Run(StartFetch(ids));

    public Task<FetchedProduct[]> StartFetch(params string[] ids) => Host.Start(() => Task.FetchProductsAsync(ids, CancellationToken.None));

    public FetchedProduct Product(string id) => Fetch(id).Single(p => p.Product.Definition.Id == id);

    public Task<PurchasedResult> StartPurchase(string id, CancellationToken cancellationToken = default)
    {
        var product = Product(id);
        return Host.Start(() => Task.PurchaseAsync(product, cancellationToken));
    }

    /// <summary>Buys the product with the given answer and steps until the purchase ends.</summary>
    public PurchasedResult Buy(string id, PurchaseAnswer answer = PurchaseAnswer.Buy)
    {
        Answers.Enqueue(answer);
        return Host.Run(StartPurchase(id));
    }

    /// <summary>Steps frames until the task has ended, whatever its outcome, and returns it.</summary>
    public T Settle<T>(T task) where T : Task
    {
        Host.StepUntil(() => task.IsCompleted, 600, what: "the task ends");
        return task;
    }

    public void Dispose()
    {
        Task.Dispose();
        Store.Dispose();
        Host.Dispose();
    }

    private void Start()
    {
        Answers = new ScriptedPurchaseAnswers();
        Store = StandInStore.ForHost(Host, Answers);
        Log = new LogCapture(minimum: Microsoft.Extensions.Logging.LogLevel.Debug);
        Task = PurchaseTaskFactory.Create(Store, Log);
    }
}
