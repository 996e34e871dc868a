namespace Vantrel.StandIn.Billing;

/// <summary>A present code: the free gold it gives, and until when it can be redeemed (none: no end).</summary>
public sealed record PresentCode(string Code, long FreeGold, DateTimeOffset? ExpiresAt)
{
    /// <summary>The codes the stand-in knows. Each account can redeem each code once.</summary>
    public static IReadOnlyList<PresentCode> Seeded { get; } =
    [
        new("WELCOME100", 100, null),
        new("VANTREL500", 500, null),
        new("FESTA1500", 1500, null),
        new("EXPIRED2025", 1000, new DateTimeOffset(2025, 12, 31, 15, 0, 0, TimeSpan.Zero)),
    ];
}
