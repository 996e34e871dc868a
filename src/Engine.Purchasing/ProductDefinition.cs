namespace Vantrel.Engine.Purchasing;

/// <summary>A product the app asks the store for: its store id and how it is sold.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);
