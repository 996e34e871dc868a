using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Marks an effect instance with the gift whose pool it goes back to.</summary>
public sealed class GiftEffectPlayerController : Component
{
    private int _giftId;

    public int GiftId => _giftId;

    public void Initialize(int giftId) => _giftId = giftId;
}
