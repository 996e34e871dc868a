namespace Vantrel.StandIn.Accounts;

/// <summary>A live authentication code of one address and purpose, with the wrong tries made against it.</summary>
internal sealed class LiveCode(string code, DateTimeOffset expiresAt)
{
    public string Code { get; } = code;

    public DateTimeOffset ExpiresAt { get; } = expiresAt;

    public int WrongTries { get; set; }
}
