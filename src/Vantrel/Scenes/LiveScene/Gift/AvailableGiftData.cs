using Vantrel.Api.Generated;

namespace Vantrel.Gift;

/// <summary>The gifts and categories one team may receive in a room.</summary>
public sealed class AvailableGiftData
{
    public AvailableGiftData(GetAvailableGiftsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Gifts = response.Gifts;
        Categories = response.GiftCategories;
    }

    public IReadOnlyList<GetGiftResponse> Gifts { get; }

    public IReadOnlyList<GetGiftCategoryResponse> Categories { get; }
}
