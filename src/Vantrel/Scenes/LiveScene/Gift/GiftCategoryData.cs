using Vantrel.Api.Generated;

namespace Vantrel.Gift;

/// <summary>A gift category that the server offers to one team of the room.</summary>
public sealed class GiftCategoryData
{
    public int CategoryId;
    public string Name;
    public string I18nName;
    public int DisplayOrder;

    public GiftCategoryData(GetGiftCategoryResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        CategoryId = response.CategoryId;
        Name = response.Name;
        I18nName = response.I18nName;
        DisplayOrder = response.DisplayOrder;
    }
}
