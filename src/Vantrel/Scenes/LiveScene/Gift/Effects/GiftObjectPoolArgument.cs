using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>How to fill the pool of one gift's effect: its template and how many instances to make ahead.</summary>
public sealed class GiftObjectPoolArgument
{
    public int GiftId { get; set; }

    public int InstantiateAmount { get; set; }

    /// <summary>The effect's template; its root carries the <see cref="GiftEffectPlayer"/>.</summary>
    public Template? Prefab { get; set; }
}
