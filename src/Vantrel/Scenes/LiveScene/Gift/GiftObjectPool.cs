using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>The live scene's two effect pools, one for the viewer's own gifts and one for other viewers' gifts.</summary>
public sealed class GiftObjectPool
{
    private readonly List<GiftObjectPoolArgument> _myGiftArguments = new();
    private readonly List<GiftObjectPoolArgument> _otherGiftArguments = new();

    /// <summary>The gift ids of the viewer's own pools, in set-up order.</summary>
    public IReadOnlyList<GiftObjectPoolArgument> MyGiftArguments => _myGiftArguments;

    public IReadOnlyList<GiftObjectPoolArgument> OtherGiftArguments => _otherGiftArguments;

    public void Initialize(GameObject myGiftParent, IEnumerable<GiftObjectPoolArgument> myGiftObjectPoolArguments, GameObject otherGiftParent, IEnumerable<GiftObjectPoolArgument> otherGiftObjectPoolArguments)
    {
        ArgumentNullException.ThrowIfNull(myGiftParent);
        ArgumentNullException.ThrowIfNull(otherGiftParent);
        _myGiftArguments.AddRange(myGiftObjectPoolArguments);
        _otherGiftArguments.AddRange(otherGiftObjectPoolArguments);
    }
}
