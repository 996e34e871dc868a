namespace Vantrel.StandIn.Live;

/// <summary>A category of the gift selector.</summary>
public sealed record LiveGiftCategory(int CategoryId, string Name, string I18nName, int DisplayOrder);
