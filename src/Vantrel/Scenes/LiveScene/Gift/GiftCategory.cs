using Vantrel.Common;

namespace Vantrel.Gift;

/// <summary>A category of the gift grid.</summary>
public sealed record GiftCategory(int CategoryId, string Name, string I18nName, int DisplayOrder, AppConst.CurrencyType CurrencyType);
