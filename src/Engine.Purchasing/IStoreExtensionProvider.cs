namespace Vantrel.Engine.Purchasing;

/// <summary>The store-specific extensions of an initialised store.</summary>
public interface IStoreExtensionProvider
{
    /// <summary>The extension of the given kind; fails with a not-supported error when the store has none.</summary>
    T GetExtension<T>() where T : class, IStoreExtension;
}
