namespace Vantrel.Gift;

/// <summary>The gift master asset: every gift's presentation side, in asset order.</summary>
public sealed class GiftContents
{
    public List<GiftMaster> Gifts = new();
}
