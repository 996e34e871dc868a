namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record Product(int DisplayOrder, long Gold, long DisplayBonusGold, string BundleId, string ProductId, int ImageId);
