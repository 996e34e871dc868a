namespace Vantrel.Engine.Purchasing;

/// <summary>Marks the store-specific extensions that <see cref="IStoreExtensionProvider"/> hands out.</summary>
public interface IStoreExtension;
