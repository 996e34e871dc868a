namespace Vantrel.Engine.StandInStore;

/// <summary>How a stand-in store is set up.</summary>
public sealed class StandInStoreOptions
{
    private StandInStoreSettings? _settings;

    /// <summary>What the store sells and signs with; the demo settings unless others are given.</summary>
    public StandInStoreSettings Settings
    {
        // Read once, and only when none were given: an initialiser would read and parse them for every store.
        get => _settings ??= StandInStoreSettings.LoadDefault();
        init => _settings = value;
    }

    /// <summary>
    /// What signs the receipts, made from the settings' key; the store owns it. Made from <see cref="Settings"/>
    /// unless given: a start can make it on a worker, as reading an RSA key is a slow part of making a store.
    /// </summary>
    public ReceiptSigner? Signer { get; init; }

    /// <summary>Where every callback is delivered: the engine's main thread.</summary>
    public required SynchronizationContext MainThread { get; init; }

    /// <summary>The clock of purchase times.</summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The app's package name, written into every receipt.</summary>
    public required string PackageName { get; init; }

    /// <summary>The folder that keeps unconfirmed purchases across restarts.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Who answers the purchase dialogues.</summary>
    public required IPurchaseAnswerSource Answers { get; init; }

    /// <summary>Where a failure inside a store callback goes (the engine's unhandled-exception report).</summary>
    public Action<Exception> ReportException { get; init; } = static _ => { };
}
