namespace Vantrel.Engine.Purchasing;

/// <summary>What only the App Store offers.</summary>
public interface IAppleStoreExtensions : IStoreExtension
{
    /// <summary>Whether this device may pay (parental controls can forbid it).</summary>
    bool CanMakePayments { get; }
}
