using System.Security.Cryptography;
using Vantrel.Engine.Purchasing;

namespace Vantrel.Engine.StandInStore;

/// <summary>
/// A Google Play stand-in for the desktop and for tests: it sells the products of its settings, asks its answer
/// source (the purchase dialogue in the window, a script headless) how each purchase ends, signs every receipt
/// with its key, keeps each delivered purchase on disk until it is confirmed and delivers those again after every
/// initialisation, also after a restart. Callbacks are delivered on the main thread, later; only a product it
/// cannot sell fails during the initiate call. Its state is touched on the main thread only.
/// </summary>
public sealed class StandInStore : IInAppPurchasing, IPlatformServices, IDisposable
{
    private const string OrderDigits = "0123456789";
    private const string TokenLetters = "abcdefghijklmnopqrstuvwxyz";
    private const string TokenCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_";

    private readonly StandInStoreOptions _options;
    private readonly ReceiptSigner _signer;
    private readonly UnconfirmedPurchaseFile _file;
    private readonly List<StandInTransaction> _transactions;
    private readonly List<ProductDefinition> _known = new();
    private readonly Dictionary<string, (string Receipt, string TransactionId)> _latest = new(StringComparer.Ordinal);
    private readonly StandInStoreController _controller;
    private readonly StandInGooglePlayExtensions _googlePlay = new();
    private readonly StandInExtensionProvider _extensions;
    private readonly CancellationTokenSource _lifetime = new();
    private IStoreListener? _listener;
    private bool _disposed;

    public StandInStore(StandInStoreOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _signer = options.Signer ?? new ReceiptSigner(options.Settings.SigningKey);
        _file = new UnconfirmedPurchaseFile(options.DataFolder);
        _transactions = _file.Load();
        // A purchase kept from an earlier run shows on its product again, as its receipt.
        foreach (var kept in _transactions) _latest[kept.ProductId] = (kept.Receipt, kept.TransactionId);
        _controller = new StandInStoreController(this);
        _extensions = new StandInExtensionProvider(_googlePlay);
    }

    /// <summary>
    /// A store for an engine host: its main thread, clock and package name, kept in its data folder. The signer, if
    /// given, is one made from the settings' key (see <see cref="StandInStoreOptions.Signer"/>).
    /// </summary>
    public static StandInStore ForHost(GameHost host, IPurchaseAnswerSource answers, StandInStoreSettings? settings = null, ReceiptSigner? signer = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new StandInStore(new StandInStoreOptions
        {
            Settings = settings ?? StandInStoreSettings.LoadDefault(),
            Signer = signer,
            MainThread = host.SyncContext,
            Clock = host.Clock,
            PackageName = host.App.Identifier,
            DataFolder = Path.Combine(host.App.PersistentDataPath, "standin-store"),
            Answers = answers,
            ReportException = host.ReportException,
        });
    }

    public PurchasingPlatform Platform => PurchasingPlatform.Android;

    public IPlatformServices Services => this;

    public StandInStoreSwitches Switches { get; } = new();

    /// <summary>Purchases kept until they are confirmed (paid ones and deferred ones), oldest first.</summary>
    public IReadOnlyList<StandInTransaction> UnconfirmedPurchases => _transactions;

    /// <summary>The title the store shows for a product: its catalogue title, or the id when it sells no such product.</summary>
    public string TitleOf(string productId) => _options.Settings.Find(productId)?.Title ?? productId;

    /// <summary>How many initialisations the store has answered.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Raised on the main thread whenever the kept purchases change.</summary>
    public event Action? Changed;

    Task IPlatformServices.InitializeAsync(CancellationToken cancellationToken) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(configuration);
        var definitions = configuration.Products.ToArray();
        Post(() => CompleteInitialization(listener, definitions));
    }

    /// <summary>Pays a deferred purchase: it becomes a paid one and is delivered. False when no such purchase waits.</summary>
    public bool PayDeferred(string transactionId)
    {
        var index = _transactions.FindIndex(t => t.State == StandInTransactionState.Deferred && t.TransactionId == transactionId);
        if (index < 0) return false;

        var deferred = _transactions[index];
        var paid = deferred with
        {
            State = StandInTransactionState.Purchased,
            Receipt = BuildReceipt(deferred.ProductId, deferred.OrderId, deferred.PurchaseTime, 0, deferred.TransactionId),
        };
        _transactions[index] = paid;
        _file.Save(_transactions);
        _latest[paid.ProductId] = (paid.Receipt, paid.TransactionId);
        Changed?.Invoke();
        Post(() => Deliver(paid));
        return true;
    }

    /// <summary>The payment of a deferred purchase never comes: it is dropped, its receipt reads cancelled.</summary>
    public bool CancelDeferred(string transactionId)
    {
        var deferred = _transactions.Find(t => t.State == StandInTransactionState.Deferred && t.TransactionId == transactionId);
        if (deferred is null) return false;

        _transactions.Remove(deferred);
        _file.Save(_transactions);
        _latest[deferred.ProductId] = (BuildReceipt(deferred.ProductId, deferred.OrderId, deferred.PurchaseTime, 1, deferred.TransactionId), deferred.TransactionId);
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// The store refunds a paid purchase that was not confirmed yet: it is not delivered again, and its product's
    /// receipt reads refunded. False when no such purchase is kept.
    /// </summary>
    public bool Refund(string transactionId)
    {
        var paid = _transactions.Find(t => t.State == StandInTransactionState.Purchased && t.TransactionId == transactionId);
        if (paid is null) return false;

        _transactions.Remove(paid);
        _file.Save(_transactions);
        _latest[paid.ProductId] = (BuildReceipt(paid.ProductId, paid.OrderId, paid.PurchaseTime, 2, paid.TransactionId), paid.TransactionId);
        Changed?.Invoke();
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _lifetime.Cancel();
        _lifetime.Dispose();
        _signer.Dispose();
    }

    internal StoreProductCollection Products => new(() => _known.Select(CatalogueProduct).ToArray());

    internal void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<StoreInitFailureReason, string?> onFailure)
    {
        ArgumentNullException.ThrowIfNull(products);
        var definitions = products.ToArray();
        Post(() =>
        {
            var onSale = definitions.Where(d => _options.Settings.Find(d.Id) is not null).ToArray();
            if (definitions.Length > 0 && onSale.Length == 0)
            {
                onFailure(StoreInitFailureReason.NoProductsAvailable, "None of the requested products is on sale in this store.");
                return;
            }

            foreach (var definition in onSale) AddKnown(definition);
            onSuccess();
        });
    }

    internal void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener ?? throw new InvalidOperationException("The store is not initialised.");
        var id = product.Definition.Id;
        var item = _options.Settings.Find(id);
        if (item is null || !_known.Exists(d => d.Id == id) || Switches.UnsellableProducts.Contains(id))
        {
            Fail(listener, product, StorePurchaseFailureReason.ProductUnavailable, "The product is not available for purchase.");
            return;
        }

        _ = AskAsync(product, item);
    }

    internal void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var id = product.Definition.Id;
        var transaction = product.TransactionId is { } transactionId
            ? _transactions.Find(t => t.State == StandInTransactionState.Purchased && t.TransactionId == transactionId)
            : _transactions.Find(t => t.State == StandInTransactionState.Purchased && t.ProductId == id);
        // Already consumed (or never paid): nothing to confirm.
        if (transaction is not null) Confirm(transaction);
    }

    private void CompleteInitialization(IStoreListener listener, ProductDefinition[] definitions)
    {
        InitializeCount++;
        if (Switches.FailInitialization is { } reason)
        {
            if (Switches.FailInitializationMessage is { } message) listener.OnInitializeFailed(reason, message);
            else listener.OnInitializeFailed(reason);
            return;
        }

        var onSale = definitions.Where(d => _options.Settings.Find(d.Id) is not null).ToArray();
        if (onSale.Length == 0)
        {
            listener.OnInitializeFailed(StoreInitFailureReason.NoProductsAvailable, "None of the configured products is on sale in this store.");
            return;
        }

        foreach (var definition in onSale) AddKnown(definition);
        _listener = listener;
        _googlePlay.BeginInitialization(Switches.DisconnectDuringInitialization);
        listener.OnInitialized(_controller, _extensions);

        // Every purchase answered pending and not confirmed since comes again, those of earlier runs included.
        foreach (var kept in _transactions.Where(t => t.State == StandInTransactionState.Purchased).ToArray()) Deliver(kept);
    }

    private async Task AskAsync(StoreProduct product, StandInCatalogueItem item)
    {
        PurchaseAnswer answer;
        try
        {
            // Resumes on the caller's context (the frame loop's, when the app asks), so the answer is acted on in the
            // frame it was given instead of whenever a worker thread gets to it.
            answer = await _options.Answers.AskAsync(new PurchaseRequest(item.ProductId, item.Title, item.LocalizedPrice), _lifetime.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            _options.ReportException(e);
            answer = PurchaseAnswer.Cancel;
        }

        Post(() => Complete(product, item, answer));
    }

    private void Complete(StoreProduct product, StandInCatalogueItem item, PurchaseAnswer answer)
    {
        var listener = _listener;
        if (listener is null || _disposed) return;

        switch (answer)
        {
            case PurchaseAnswer.Buy when !Switches.DeclinePayment:
            {
                var transaction = NewTransaction(item, StandInTransactionState.Purchased);
                if (Keep(listener, product, transaction)) Deliver(transaction);
                break;
            }
            case PurchaseAnswer.Buy or PurchaseAnswer.Decline:
                Fail(listener, product, StorePurchaseFailureReason.PaymentDeclined, "The payment was declined.");
                break;
            case PurchaseAnswer.PayLater:
            {
                var transaction = NewTransaction(item, StandInTransactionState.Deferred);
                if (Keep(listener, product, transaction)) _googlePlay.NotifyDeferred(Snapshot(transaction));
                break;
            }
            default:
                Fail(listener, product, StorePurchaseFailureReason.UserCancelled, "The user cancelled the purchase.");
                break;
        }
    }

    // Kept on disk before anything is delivered: a purchase the store charged is never lost.
    private bool Keep(IStoreListener listener, StoreProduct product, StandInTransaction transaction)
    {
        _transactions.Add(transaction);
        try
        {
            _file.Save(_transactions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _transactions.Remove(transaction);
            Fail(listener, product, StorePurchaseFailureReason.Unknown, "The store could not record the purchase: " + e.Message);
            return false;
        }

        _latest[transaction.ProductId] = (transaction.Receipt, transaction.TransactionId);
        Changed?.Invoke();
        return true;
    }

    private void Deliver(StandInTransaction transaction)
    {
        var listener = _listener;
        if (listener is null || !_transactions.Contains(transaction)) return;
        if (listener.ProcessPurchase(new PurchaseEvent(Snapshot(transaction))) == StoreProcessingAnswer.Complete) Confirm(transaction);
    }

    private void Confirm(StandInTransaction transaction)
    {
        _transactions.Remove(transaction);
        _file.Save(_transactions);
        // A consumed product has no receipt until its next purchase.
        if (_latest.TryGetValue(transaction.ProductId, out var latest) && latest.TransactionId == transaction.TransactionId)
            _latest.Remove(transaction.ProductId);
        Changed?.Invoke();
    }

    private static void Fail(IStoreListener listener, StoreProduct product, StorePurchaseFailureReason reason, string message)
    {
        if (listener is IDetailedStoreListener detailed)
            detailed.OnPurchaseFailed(product, new StoreFailureDescription(product.Definition.Id, reason, message));
        else
            listener.OnPurchaseFailed(product, reason);
    }

    private void AddKnown(ProductDefinition definition)
    {
        if (!_known.Exists(d => d.Id == definition.Id)) _known.Add(definition);
    }

    private StoreProduct CatalogueProduct(ProductDefinition definition)
    {
        var price = _options.Settings.Find(definition.Id)?.LocalizedPrice ?? "";
        return _latest.TryGetValue(definition.Id, out var latest)
            ? new StoreProduct(definition, Platform, price, latest.Receipt, latest.TransactionId)
            : new StoreProduct(definition, Platform, price);
    }

    private StoreProduct Snapshot(StandInTransaction transaction)
    {
        var definition = _known.Find(d => d.Id == transaction.ProductId) ?? new ProductDefinition(transaction.ProductId, ProductType.Consumable);
        var price = _options.Settings.Find(transaction.ProductId)?.LocalizedPrice ?? "";
        return new StoreProduct(definition, Platform, price, transaction.Receipt, transaction.TransactionId);
    }

    private StandInTransaction NewTransaction(StandInCatalogueItem item, StandInTransactionState state)
    {
        var orderId = "GPA." + RandomNumberGenerator.GetString(OrderDigits, 4) + "-" + RandomNumberGenerator.GetString(OrderDigits, 4) + "-"
            + RandomNumberGenerator.GetString(OrderDigits, 4) + "-" + RandomNumberGenerator.GetString(OrderDigits, 5);
        var token = RandomNumberGenerator.GetString(TokenLetters, 24) + "." + RandomNumberGenerator.GetString(TokenCharacters, 64);
        var purchaseTime = _options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        var purchaseState = state == StandInTransactionState.Deferred ? 4 : 0;
        return new StandInTransaction(token, item.ProductId, orderId, purchaseTime, state, BuildReceipt(item.ProductId, orderId, purchaseTime, purchaseState, token));
    }

    private string BuildReceipt(string productId, string orderId, long purchaseTime, int purchaseState, string token)
    {
        var item = _options.Settings.Find(productId)
            ?? new StandInCatalogueItem(productId, productId, "", "", 0);
        return StandInReceipt.Build(_signer, item, _options.PackageName, orderId, purchaseTime, purchaseState, token);
    }

    private void Post(Action action) =>
        _options.MainThread.Post(static state =>
        {
            var (store, work) = ((StandInStore, Action))state!;
            if (store._disposed) return;
            try
            {
                work();
            }
            catch (Exception e)
            {
                store._options.ReportException(e);
            }
        }, (this, action));
}
