using System.Reflection;
using Tillvane;
using Tillvane.Store;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;
using Vantrel.Logging;
using Vantrel.Purchase;

namespace Vantrel.Tests.Support;

/// <summary>
/// The started app with the stand-in store (answered by a script) as its purchase service and a recording REST client
/// that plays the billing server: it sells the store's catalogue, allows every purchase, keeps every receipt and
/// grants each purchase with its own product id, unless a test queues other answers for an endpoint.
/// </summary>
public sealed class PurchaseApp : IDisposable
{
    public static readonly string[] GoldIds = ["vantrel.gold.100", "vantrel.gold.500", "vantrel.gold.1200", "vantrel.gold.5000"];

    private readonly Dictionary<string, Queue<Func<object?[], object>>> _next = new(StringComparer.Ordinal);

    public PurchaseApp()
    {
        App = new AppFixture(services: s =>
        {
            Store = StandInStore.ForHost(s.Host, Answers);
            Purchasing = new HeldStoreInitialization(Store);
            s.Purchasing = Purchasing;
        });
        (Client, Server) = RecordingRestApi.Create();
        Server.Answer = Answer;
        App.Do(() => RestApiProvider.SetInstance(Client));
    }

    public AppFixture App { get; }

    public GameHost Host => App.Host;

    public ScriptedPurchaseAnswers Answers { get; } = new();

    public StandInStore Store { get; private set; } = null!;

    public HeldStoreInitialization Purchasing { get; private set; } = null!;

    public IRestApi Client { get; }

    public RecordingRestApi Server { get; }

    public PurchaseManager Manager => PurchaseManager.Instance!;

    public long PaidGold { get; set; }

    /// <summary>The names of the billing calls made so far, without their "WithRetryAsync", in order.</summary>
    public IReadOnlyList<string> BillingCalls => Server.Calls.Select(c => c.Method.Name.Replace("WithRetryAsync", "", StringComparison.Ordinal)).ToArray();

    /// <summary>Answers the next call of the endpoint ("PurchaseOnGoogle", ...) with the given outcome.</summary>
    public void Next(string endpoint, Func<object?[], object> outcome)
    {
        if (!_next.TryGetValue(endpoint, out var queue)) _next[endpoint] = queue = new Queue<Func<object?[], object>>();
        queue.Enqueue(outcome);
    }

    /// <summary>The next call of the endpoint fails with an HTTP 400 carrying the error code.</summary>
    public void NextRefused(string endpoint, RestApiEnums.ErrorCode code) =>
        Next(endpoint, _ => ApiActionResultOf(endpoint, code));

    private object ApiActionResultOf(string endpoint, RestApiEnums.ErrorCode code)
    {
        var type = typeof(IRestApi).GetMethod(endpoint + "WithRetryAsync")!;
        return RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(type), 400, true, false, false,
            new ErrorCode { Code = code.ToString(), No = (int)code });
    }

    /// <summary>Initialises the manager's store task with the catalogue.</summary>
    public void Initialize() => Host.Run(Host.Start(() => Manager.InitializeAsync(CancellationToken.None)));

    /// <summary>Buys products straight through a task of its own on the same store and leaves them unfinished there.</summary>
    public void BuyUnfinished(params string[] ids)
    {
        var task = PurchaseTaskFactory.Create(Store, LogManagerLoggerFactory.Instance);
        Host.Run(Host.Start(() => task.InitializeAsync(GoldIds, CancellationToken.None)));
        var products = Host.Run(Host.Start(() => task.FetchProductsAsync(GoldIds, CancellationToken.None)));
        foreach (var id in ids)
        {
            Answers.Enqueue(PurchaseAnswer.Buy);
            Host.Run(Host.Start(() => task.PurchaseAsync(products.Single(p => p.Product.Definition.Id == id), CancellationToken.None)));
        }
        task.Dispose();
    }

    /// <summary>Opens the shop sheet as the my-page does and steps until it has slid in (or a message came instead).</summary>
    public void OpenSheet()
    {
        App.Do(() => Manager.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.MyPage, CancellationToken.None));
        App.Seconds(0.6);
    }

    public PurchaseItemDialog Sheet => GameObject.FindFirstObjectByType<PurchaseItemDialog>(includeInactive: true)!;

    /// <summary>The dialogs open now, front-most last.</summary>
    public IReadOnlyList<BasicDialogView> OpenDialogs =>
        GameObject.FindObjectsByType<BasicDialogView>().Where(v => !v.IsClosing).ToArray();

    public BasicDialogView SingleDialog()
    {
        App.Seconds(0.2);
        return Assert.Single(OpenDialogs);
    }

    public void Press(BasicDialogView view, bool ok = true)
    {
        App.Do(() => (ok ? view.OkButton : view.CancelButton).Press());
        App.Seconds(0.3);
    }

    private object Answer(MethodInfo method, object?[] args)
    {
        var endpoint = method.Name.Replace("WithRetryAsync", "", StringComparison.Ordinal).Replace("Async", "", StringComparison.Ordinal);
        if (_next.TryGetValue(endpoint, out var queue) && queue.TryDequeue(out var outcome)) return outcome(args);
        return endpoint switch
        {
            "GetProducts" => RecordingRestApi.Ok(typeof(GetProductsResponse), Catalogue()),
            "VerifyPurchase" => RecordingRestApi.Ok(typeof(GetVerifyPurchaseResponse), Verdict("PURCHASABLE")),
            "PurchaseOnGoogle" => RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse), Grant(((PostPurchaseOnGoogle)args[0]!).ProductId)),
            _ => RecordingRestApi.Ok(RecordingRestApi.ResponseTypeOf(method)),
        };
    }

    public PostPurchaseOnGoogleResponse Grant(string productId)
    {
        PaidGold += 100;
        return new PostPurchaseOnGoogleResponse { GoldWallet = new GoldWallet { PaidGold = PaidGold }, SuccessProductId = productId };
    }

    public static GetVerifyPurchaseResponse Verdict(string result, string total = "0", string limit = "50000") =>
        ApiJson.Parse<GetVerifyPurchaseResponse>(
            $"{{\"verifyPurchaseResultType\":\"{result}\",\"totalPriceJpyOfMonth\":\"{total}\",\"purchasePriceJpyLimitPerMonth\":\"{limit}\"}}");

    public static GetProductsResponse Catalogue() => new()
    {
        Products = GoldIds.Select((id, i) => new Product { DisplayOrder = i + 1, Gold = 100 * (i + 1), ProductId = id, ImageId = i + 1 }).ToArray(),
    };

    public void Dispose()
    {
        App.Dispose();
        Store.Dispose();
    }
}
