namespace Vantrel.Engine.Assets;

/// <summary>Where an asset or bundle lives: the id in the catalog, before the location hook rewrites it.</summary>
public sealed record ResourceLocation(string PrimaryKey, string InternalId, string ResourceType);
