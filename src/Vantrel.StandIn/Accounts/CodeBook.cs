using System.Security.Cryptography;

namespace Vantrel.StandIn.Accounts;

/// <summary>
/// Authentication codes "mailed" to addresses and the one-time request tokens their verification yields.
/// Held in memory only: a restart asks the viewer for a new code, as an expired one would.
/// </summary>
public sealed class CodeBook
{
    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(30);

    private readonly Dictionary<(string Purpose, string Email), (string Code, DateTimeOffset ExpiresAt)> _codes = new();
    private readonly Dictionary<string, IssuedToken> _tokens = new(StringComparer.Ordinal);
    private readonly List<SentMail> _outbox = new();

    /// <summary>Every code sent so far, oldest first.</summary>
    public IReadOnlyList<SentMail> Outbox => _outbox;

    /// <summary>Makes a new six-digit code for the address and purpose, replacing an earlier one.</summary>
    public string Issue(string purpose, string email, DateTimeOffset now)
    {
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        _codes[(purpose, email.ToLowerInvariant())] = (code, now + CodeLifetime);
        _outbox.Add(new SentMail(email, purpose, code, now));
        return code;
    }

    /// <summary>Whether the code is the live one for the address and purpose; a matching code is used up.</summary>
    public bool Verify(string purpose, string email, string code, DateTimeOffset now)
    {
        var key = (purpose, email.ToLowerInvariant());
        if (!_codes.TryGetValue(key, out var issued) || issued.ExpiresAt <= now
            || !CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(issued.Code), System.Text.Encoding.UTF8.GetBytes(code)))
        {
            return false;
        }

        _codes.Remove(key);
        return true;
    }

    /// <summary>A new request token for the next step of a flow.</summary>
    public string IssueToken(string purpose, string email, int? accountId, DateTimeOffset now)
    {
        var token = PasswordHasher.NewToken();
        _tokens[token] = new IssuedToken(purpose, email, accountId, now + TokenLifetime);
        return token;
    }

    /// <summary>The token's grant when it is live and of the purpose, without using it up.</summary>
    public IssuedToken? Peek(string token, string purpose, DateTimeOffset now) =>
        _tokens.TryGetValue(token, out var issued) && issued.Purpose == purpose && issued.ExpiresAt > now ? issued : null;

    /// <summary>Uses a token up once its step has succeeded.</summary>
    public void Consume(string token) => _tokens.Remove(token);
}
