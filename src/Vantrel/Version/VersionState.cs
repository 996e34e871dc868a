namespace Kelt;

/// <summary>What the version service says about this app version.</summary>
public enum VersionState
{
    /// <summary>Not asked yet.</summary>
    None = -1,

    Ok = 0,

    /// <summary>This version may no longer be used.</summary>
    UpdateRequired = 1,

    /// <summary>This version may be used, but a newer one is offered.</summary>
    UpdateRecommended = 2,
}
