using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>How to fill the pool of one gift's effect.</summary>
public sealed record GiftObjectPoolArgument(int GiftId, int InstantiateAmount, Template Effect);
