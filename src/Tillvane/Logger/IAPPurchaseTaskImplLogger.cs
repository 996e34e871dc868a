/*
 * Decorates another purchase task with logging: each call is forwarded to the wrapped task with
 * the caller's own arguments, and its result or exception comes back unchanged. Asynchronous steps
 * are awaited here, so the closing line is written only once the inner work has ended. Debug lines
 * go through LogWriter, mostly as static builder functions that run only when that level is
 * enabled. The two state properties are forwarded without a line.
 */
using Microsoft.Extensions.Logging;
using Tillvane.Models;
using Vantrel.Engine.Purchasing;

namespace Tillvane.Store;

/// <summary>
/// Writes a line before and after each step of the purchase task, and an error line when a step fails (cancellation
/// included), then raises the same error again; it changes nothing else. Lines carry product ids and states only.
/// </summary>
public sealed class IAPPurchaseTaskImplLogger : IIAPPurchaseTask
{
    /// <summary>
    /// A constant, so that each method's op is constant too and the static lambdas can use it
    /// without capturing anything.
    /// </summary>
    private const string Prefix = nameof(IAPPurchaseTaskImplLogger) + ".";

    private readonly IIAPPurchaseTask _purchaseTask;
    private readonly ILogger _logger;

    /// <summary>
    /// Creates the real task itself; Dispose on this object is what passes disposal on to it.
    /// </summary>
    public IAPPurchaseTaskImplLogger(IInAppPurchasing purchasing, ILoggerFactory loggerFactory)
        : this(new IAPPurchaseTaskImpl(purchasing, loggerFactory), loggerFactory)
    {
    }

    /// <summary>
    /// Wraps any given task, which Dispose will then dispose as well.
    /// </summary>
    internal IAPPurchaseTaskImplLogger(IIAPPurchaseTask purchaseTask, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        _purchaseTask = purchaseTask ?? throw new ArgumentNullException(nameof(purchaseTask));
        _logger = loggerFactory.CreateLogger<IAPPurchaseTaskImplLogger>();
    }

    public bool CanPurchase => _purchaseTask.CanPurchase;

    public PurchaseTaskInitializeState InitializeState => _purchaseTask.InitializeState;

    public async Task InitializeAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken)
    {
        const string op = Prefix + nameof(InitializeAsync);
        // The ids are passed as state, so joining them costs nothing while debug logging is off.
        LogWriter.Debug(_logger, productIds, static ids => op + " Call: [" + JoinIds(ids) + "]");
        try
        {
            await _purchaseTask.InitializeAsync(productIds, cancellationToken);
        }
        catch (Exception e)
        {
            LogWriter.Error(_logger, op + " Failed", e);
            // A bare throw keeps the stack trace of the original error, and cancellation reaches
            // the caller as the same exception.
            throw;
        }

        LogWriter.Debug(_logger, op + " Succeeded");
    }

    public async Task<FetchedProduct[]> FetchProductsAsync(IReadOnlyCollection<string> productIds, CancellationToken cancellationToken)
    {
        const string op = Prefix + nameof(FetchProductsAsync);
        LogWriter.Debug(_logger, productIds, static ids => op + " Call: [" + JoinIds(ids) + "]");
        // Declared outside the try so that the success line is built after it; an error while
        // building that line is not logged as a failed fetch.
        FetchedProduct[] products;
        try
        {
            products = await _purchaseTask.FetchProductsAsync(productIds, cancellationToken);
        }
        catch (Exception e)
        {
            LogWriter.Error(_logger, op + " Failed", e);
            throw;
        }

        // Each entry is id:state, for example "gold_100:Purchasable, gold_500:Pending".
        LogWriter.Debug(_logger, products, static fetched =>
            op + " Succeeded: [" + string.Join(", ", fetched.Select(static p => p.Product.Definition.Id + ":" + p.State)) + "]");
        return products;
    }

    public async Task<PurchasedResult> PurchaseAsync(FetchedProduct fetchedProduct, CancellationToken cancellationToken)
    {
        const string op = Prefix + nameof(PurchaseAsync);
        // A null product gives an empty id here and is still forwarded, which leaves the response
        // to null with the wrapped task.
        LogWriter.Debug(_logger, fetchedProduct, static p => op + " Call: " + p?.Product.Definition.Id);
        PurchasedResult result;
        try
        {
            result = await _purchaseTask.PurchaseAsync(fetchedProduct, cancellationToken);
        }
        catch (Exception e)
        {
            LogWriter.Error(_logger, op + " Failed", e);
            throw;
        }

        // The state takes the place of "Succeeded", since a deferred purchase also returns
        // normally: "Pending: gold_100" against "Purchased: gold_100". Raw is read because
        // PurchasedProduct throws on a pending result.
        LogWriter.Debug(_logger, result, static r => op + " " + r.PurchasedResultState + ": " + r.Raw.Definition.Id);
        return result;
    }

    public IEnumerable<PurchasedProduct> UnfinishedProducts
    {
        get
        {
            var products = _purchaseTask.UnfinishedProducts;
            LogWriter.Debug(_logger, products, static list =>
                Prefix + nameof(UnfinishedProducts) + " " + string.Join(", ", list.Select(static p => p.Product.Definition.Id)));
            return products;
        }
    }

    public void FinishPurchase(FinishPurchaseId finishPurchaseId)
    {
        const string op = Prefix + nameof(FinishPurchase);
        // The id's own ToString adds "ProductId: ", which tells this overload's lines from those
        // of the other one, as both share the same op.
        LogWriter.Debug(_logger, op + " Call: " + finishPurchaseId);
        try
        {
            _purchaseTask.FinishPurchase(finishPurchaseId);
        }
        catch (Exception e)
        {
            LogWriter.Error(_logger, op + " Failed", e);
            throw;
        }

        LogWriter.Debug(_logger, op + " Succeeded: " + finishPurchaseId);
    }

    public void FinishPurchase(PurchasedProduct purchasedProduct)
    {
        const string op = Prefix + nameof(FinishPurchase);
        // Read once before the call, so both lines name the same id; null is tolerated here and
        // passed on.
        var id = purchasedProduct?.Product.Definition.Id;
        LogWriter.Debug(_logger, op + " Call: " + id);
        try
        {
            _purchaseTask.FinishPurchase(purchasedProduct!);
        }
        catch (Exception e)
        {
            LogWriter.Error(_logger, op + " Failed", e);
            throw;
        }

        LogWriter.Debug(_logger, op + " Succeeded: " + id);
    }

    public void Dispose()
    {
        const string op = Prefix + nameof(Dispose);
        LogWriter.Debug(_logger, op + " Call");
        try
        {
            _purchaseTask.Dispose();
        }
        catch (Exception e)
        {
            LogWriter.Error(_logger, op + " Failed", e);
            throw;
        }

        LogWriter.Debug(_logger, op + " Succeeded");
    }

    /// <summary>
    /// Accepts null so that logging a call with null ids does not throw before the wrapped task
    /// sees it.
    /// </summary>
    private static string JoinIds(IReadOnlyCollection<string>? ids) => ids is null ? "" : string.Join(", ", ids);
}
