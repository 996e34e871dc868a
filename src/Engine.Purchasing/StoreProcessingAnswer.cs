namespace Vantrel.Engine.Purchasing;

/// <summary>What the app answers to a delivered purchase.</summary>
public enum StoreProcessingAnswer
{
    /// <summary>The content is granted: the store may consume the purchase now.</summary>
    Complete = 0,

    /// <summary>Not granted yet: the store keeps the purchase and delivers it again until it is confirmed.</summary>
    Pending = 1,
}
