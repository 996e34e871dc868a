using System.Security.Cryptography;
using System.Text;

namespace Vantrel.StandIn.Accounts;

/// <summary>
/// Authentication codes "mailed" to addresses and the one-time request tokens their verification yields.
/// Held in memory only: a restart asks the viewer for a new code, as an expired one would. A code is used up after
/// <see cref="MaxWrongTries"/> wrong tries, an address gets at most <see cref="MaxIssuesPerWindow"/> codes in
/// <see cref="IssueWindow"/>, and every store is bounded, so neither guessing nor a flood of addresses gets far.
/// </summary>
public sealed class CodeBook
{
    /// <summary>Wrong tries after which a code is used up.</summary>
    public const int MaxWrongTries = 5;

    /// <summary>Codes one address may be sent within <see cref="IssueWindow"/>.</summary>
    public const int MaxIssuesPerWindow = 5;

    /// <summary>Most live codes, request tokens and tracked addresses kept; beyond it the oldest go first.</summary>
    public const int MaxEntries = 10_000;

    /// <summary>Most mails kept in the outbox (the newest).</summary>
    public const int MaxOutbox = 1_000;

    public static readonly TimeSpan IssueWindow = TimeSpan.FromMinutes(10);

    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(30);

    private readonly Dictionary<(string Purpose, string Email), LiveCode> _codes = new();
    private readonly Dictionary<string, IssuedToken> _tokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DateTimeOffset>> _issues = new(StringComparer.Ordinal);
    private readonly List<SentMail> _outbox = new();

    /// <summary>The newest codes sent, oldest first.</summary>
    public IReadOnlyList<SentMail> Outbox => _outbox;

    /// <summary>
    /// Makes a new six-digit code for the address and purpose, replacing an earlier one; none when the address has
    /// been sent its share of codes for now.
    /// </summary>
    public string? Issue(string purpose, string email, DateTimeOffset now)
    {
        var address = email.ToLowerInvariant();
        if (!_issues.TryGetValue(address, out var sent))
        {
            Trim(_issues, now, (_, times) => times.Count == 0 || times[^1] <= now - IssueWindow, times => times[^1]);
            sent = new List<DateTimeOffset>();
            _issues[address] = sent;
        }

        sent.RemoveAll(t => t <= now - IssueWindow);
        if (sent.Count >= MaxIssuesPerWindow)
        {
            return null;
        }

        sent.Add(now);
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        Trim(_codes, now, (_, live) => live.ExpiresAt <= now, live => live.ExpiresAt);
        _codes[(purpose, address)] = new LiveCode(code, now + CodeLifetime);
        if (_outbox.Count >= MaxOutbox)
        {
            _outbox.RemoveRange(0, MaxOutbox / 10);
        }

        _outbox.Add(new SentMail(email, purpose, code, now));
        return code;
    }

    /// <summary>
    /// Whether the code is the live one for the address and purpose; a matching code is used up, and so is one that
    /// has been tried wrongly <see cref="MaxWrongTries"/> times. <paramref name="wrongTries"/> counts the wrong tries
    /// of the live code so far (0 when there is none).
    /// </summary>
    public bool Verify(string purpose, string email, string code, DateTimeOffset now, out int wrongTries)
    {
        var key = (purpose, email.ToLowerInvariant());
        wrongTries = 0;
        if (!_codes.TryGetValue(key, out var live) || live.ExpiresAt <= now)
        {
            return false;
        }

        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(live.Code), Encoding.UTF8.GetBytes(code)))
        {
            wrongTries = ++live.WrongTries;
            if (live.WrongTries >= MaxWrongTries)
            {
                _codes.Remove(key);
            }

            return false;
        }

        _codes.Remove(key);
        return true;
    }

    /// <summary>A new request token for the next step of a flow.</summary>
    public string IssueToken(string purpose, string email, int? accountId, DateTimeOffset now)
    {
        var token = PasswordHasher.NewToken();
        Trim(_tokens, now, (_, issued) => issued.ExpiresAt <= now, issued => issued.ExpiresAt);
        _tokens[token] = new IssuedToken(purpose, email, accountId, now + TokenLifetime);
        return token;
    }

    /// <summary>The token's grant when it is live and of the purpose, without using it up.</summary>
    public IssuedToken? Peek(string token, string purpose, DateTimeOffset now) =>
        _tokens.TryGetValue(token, out var issued) && issued.Purpose == purpose && issued.ExpiresAt > now ? issued : null;

    /// <summary>Uses a token up once its step has succeeded.</summary>
    public void Consume(string token) => _tokens.Remove(token);

    // Before a new entry goes in at the limit: the spent entries go, then, if that is not enough, the oldest tenth.
    private static void Trim<TKey, TValue>(Dictionary<TKey, TValue> entries, DateTimeOffset now, Func<TKey, TValue, bool> spent, Func<TValue, DateTimeOffset> age)
        where TKey : notnull
    {
        if (entries.Count < MaxEntries)
        {
            return;
        }

        foreach (var key in entries.Where(e => spent(e.Key, e.Value)).Select(e => e.Key).ToList())
        {
            entries.Remove(key);
        }

        if (entries.Count >= MaxEntries)
        {
            foreach (var key in entries.OrderBy(e => age(e.Value)).Take(MaxEntries / 10).Select(e => e.Key).ToList())
            {
                entries.Remove(key);
            }
        }
    }

}
