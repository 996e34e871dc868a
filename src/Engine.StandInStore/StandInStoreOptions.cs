namespace Vantrel.Engine.StandInStore;

/// <summary>How a stand-in store is set up.</summary>
public sealed class StandInStoreOptions
{
    public StandInStoreSettings Settings { get; init; } = StandInStoreSettings.LoadDefault();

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
