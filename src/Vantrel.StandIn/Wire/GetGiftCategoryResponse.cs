namespace Vantrel.StandIn.Wire;

/// <summary>Answer written to the client; its member names are the wire names in camel case.</summary>
public sealed record GetGiftCategoryResponse(int CategoryId, string Name, string I18nName, int DisplayOrder);
