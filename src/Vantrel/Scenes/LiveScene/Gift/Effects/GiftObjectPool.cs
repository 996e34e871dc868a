using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>The live scene's two sets of effect pools: the viewer's own gifts and other viewers' gifts.</summary>
public sealed class GiftObjectPool : IDisposable
{
    private readonly GiftObjectPoolDict _myGift = new();
    private readonly GiftObjectPoolDict _otherGift = new();

    public GiftObjectPoolDict MyGift => _myGift;

    public GiftObjectPoolDict OtherGift => _otherGift;

    /// <summary>Fills both sets once per entry into an event, each under its own parent.</summary>
    public void Initialize(GameObject myGiftParent, IEnumerable<GiftObjectPoolArgument> myGiftObjectPoolArguments, GameObject otherGiftParent, IEnumerable<GiftObjectPoolArgument> otherGiftObjectPoolArguments)
    {
        _myGift.Initialize(myGiftParent, myGiftObjectPoolArguments);
        _otherGift.Initialize(otherGiftParent, otherGiftObjectPoolArguments);
    }

    public void Dispose()
    {
        _myGift.Dispose();
        _otherGift.Dispose();
    }
}
