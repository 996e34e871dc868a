using System.Security.Cryptography;
using System.Text;

namespace Vantrel.StandIn.Accounts;

/// <summary>
/// Authentication codes "mailed" to addresses and the one-time request tokens their verification yields.
/// Held in memory only: a restart asks the viewer for a new code, as an expired one would. A code is used up after
/// <see cref="MaxWrongTries"/> wrong tries, an address gets at most <see cref="MaxIssuesPerWindow"/> codes in
/// <see cref="IssueWindow"/>, and the whole book sends at most <see cref="MaxIssuesPerMinute"/> codes a minute.
/// Addresses are keyed by their <see cref="EmailAddress.Canonical"/> form. An entry stays until it expires: traffic to
/// other addresses never pushes out an address's live code or its count of codes sent, so a flood of requests cannot
/// hand an address a fresh set of guesses. The flood is refused instead, and every store stays bounded because the
/// sending rate bounds what can be live at once.
/// </summary>
public sealed class CodeBook
{
    /// <summary>Wrong tries after which a code is used up.</summary>
    public const int MaxWrongTries = 5;

    /// <summary>Codes one address may be sent within <see cref="IssueWindow"/>.</summary>
    public const int MaxIssuesPerWindow = 5;

    /// <summary>Codes the whole book sends in a minute at most (a burst of as many, then one every 200 ms).</summary>
    public const int MaxIssuesPerMinute = 300;

    /// <summary>
    /// Most live codes, request tokens, tracked addresses and kept mails. At <see cref="MaxIssuesPerMinute"/> no store
    /// reaches it before its entries expire; were it reached, new entries are refused, and none that lives is dropped.
    /// </summary>
    public const int MaxEntries = 20_000;

    public static readonly TimeSpan IssueWindow = TimeSpan.FromMinutes(10);

    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(30);

    private static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(30);

    private readonly Dictionary<(string Purpose, string Address), LiveCode> _codes = new();
    private readonly Dictionary<string, IssuedToken> _tokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DateTimeOffset>> _issues = new(StringComparer.Ordinal);
    private readonly List<SentMail> _outbox = new();
    private double _budget = MaxIssuesPerMinute;
    private DateTimeOffset? _budgetAt;

    /// <summary>Why a code was not sent.</summary>
    public enum Refusal
    {
        None,

        /// <summary>The address has been sent its share of codes for now.</summary>
        AddressLimit,

        /// <summary>The book sends codes at its limit: too many addresses are asking at once.</summary>
        Flood,
    }

    private DateTimeOffset? _floodReportedAt;

    /// <summary>
    /// Whether a refusal for <see cref="Refusal.Flood"/> should be logged now: the first of each minute is, so a flood
    /// writes a line a minute, not one per request.
    /// </summary>
    public bool ShouldReportFlood(DateTimeOffset now)
    {
        if (_floodReportedAt is { } last && now - last < TimeSpan.FromMinutes(1))
        {
            return false;
        }

        _floodReportedAt = now;
        return true;
    }

    /// <summary>The codes sent in the last <see cref="CodeLifetime"/> (at least), oldest first.</summary>
    public IReadOnlyList<SentMail> Outbox => _outbox;

    /// <summary>
    /// Makes a new six-digit code for the address and purpose, replacing an earlier one of that purpose, and "mails" it
    /// to <paramref name="recipient"/> (the address as the account holds it, or as typed). None, with the reason, when
    /// the address has been sent its share for now or the book is sending at its limit.
    /// </summary>
    public string? Issue(string purpose, string email, string recipient, DateTimeOffset now, out Refusal refusal)
    {
        var address = EmailAddress.Canonical(email);
        if (_issues.TryGetValue(address, out var sent))
        {
            sent.RemoveAll(t => t <= now - IssueWindow);
            if (sent.Count >= MaxIssuesPerWindow)
            {
                refusal = Refusal.AddressLimit;
                return null;
            }
        }

        var key = (purpose, address);
        if (!TakeBudget(now)
            || (sent is null && !HasRoom(_issues, now, times => times.Count == 0 || times[^1] <= now - IssueWindow))
            || (!_codes.ContainsKey(key) && !HasRoom(_codes, now, live => live.ExpiresAt <= now))
            || !HasRoomInOutbox(now))
        {
            refusal = Refusal.Flood;
            return null;
        }

        if (sent is null)
        {
            sent = new List<DateTimeOffset>();
            _issues[address] = sent;
        }

        sent.Add(now);
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        _codes[key] = new LiveCode(code, now + CodeLifetime);
        _outbox.Add(new SentMail(recipient, purpose, code, now));
        refusal = Refusal.None;
        return code;
    }

    /// <summary>
    /// Whether the code is the live one for the address and purpose; a matching code is used up, and so is one that
    /// has been tried wrongly <see cref="MaxWrongTries"/> times. <paramref name="wrongTries"/> counts the wrong tries
    /// of the live code so far (0 when there is none).
    /// </summary>
    public bool Verify(string purpose, string email, string code, DateTimeOffset now, out int wrongTries)
    {
        var key = (purpose, EmailAddress.Canonical(email));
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

    /// <summary>A new request token for the next step of a flow; none in the unlikely case that the book is full of live ones.</summary>
    public string? IssueToken(string purpose, string email, int? accountId, DateTimeOffset now)
    {
        if (!HasRoom(_tokens, now, issued => issued.ExpiresAt <= now))
        {
            return null;
        }

        var token = PasswordHasher.NewToken();
        _tokens[token] = new IssuedToken(purpose, email, accountId, now + TokenLifetime);
        return token;
    }

    /// <summary>The token's grant when it is live and of the purpose, without using it up.</summary>
    public IssuedToken? Peek(string token, string purpose, DateTimeOffset now) =>
        _tokens.TryGetValue(token, out var issued) && issued.Purpose == purpose && issued.ExpiresAt > now ? issued : null;

    /// <summary>Uses a token up once its step has succeeded.</summary>
    public void Consume(string token) => _tokens.Remove(token);

    // The sending budget refills evenly over a minute up to a minute's worth; a code takes one.
    private bool TakeBudget(DateTimeOffset now)
    {
        if (_budgetAt is { } last && now > last)
        {
            _budget = Math.Min(MaxIssuesPerMinute, _budget + ((now - last).TotalSeconds * MaxIssuesPerMinute / 60.0));
        }

        _budgetAt = now;
        if (_budget < 1)
        {
            return false;
        }

        _budget--;
        return true;
    }

    // Whether a new entry fits: at the limit the expired entries go first; live ones are never dropped.
    private static bool HasRoom<TKey, TValue>(Dictionary<TKey, TValue> entries, DateTimeOffset now, Func<TValue, bool> expired)
        where TKey : notnull
    {
        if (entries.Count < MaxEntries)
        {
            return true;
        }

        foreach (var key in entries.Where(e => expired(e.Value)).Select(e => e.Key).ToList())
        {
            entries.Remove(key);
        }

        return entries.Count < MaxEntries;
    }

    // Mails older than a code's lifetime show nothing that still works; at the limit they go.
    private bool HasRoomInOutbox(DateTimeOffset now)
    {
        if (_outbox.Count < MaxEntries)
        {
            return true;
        }

        _outbox.RemoveAll(m => m.SentAt <= now - CodeLifetime);
        return _outbox.Count < MaxEntries;
    }
}
