namespace Vantrel.StandIn.Accounts;

/// <summary>One stored e-mail account with its wallet.</summary>
public sealed record Account(
    int Id,
    string DisplayId,
    string Email,
    string PasswordHash,
    string? Name,
    string? Birthday,
    long PaidGold,
    long FreeGold,
    DateTimeOffset? LeftAt,
    int PresentFailures,
    DateTimeOffset? PresentFailedAt,
    DateTimeOffset? EmailChangedAt)
{
    /// <summary>The account has registered its profile (name and birthday).</summary>
    public bool HasProfile => Name is not null;

    /// <summary>Paid and free gold together.</summary>
    public long TotalGold => PaidGold + FreeGold;
}
