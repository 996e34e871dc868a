namespace Vantrel.StandIn.Live;

/// <summary>
/// How often an account may post comments: a burst of <see cref="Burst"/>, then one every <see cref="Interval"/>,
/// across all events. Used under the server state's lock. An account whose allowance is full again is forgotten, so
/// the table holds only the accounts that posted within the last half minute or so.
/// </summary>
public sealed class CommentRate
{
    /// <summary>Comments an account may post at once.</summary>
    public const int Burst = 5;

    /// <summary>The time after which an account may post one more.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    private const int ForgetAbove = 10_000;

    private readonly Dictionary<int, (double Allowance, DateTimeOffset At)> _accounts = new();

    /// <summary>Whether the account may post a comment now; a true answer uses one of its allowance.</summary>
    public bool TryTake(int accountId, DateTimeOffset now)
    {
        var allowance = Allowance(accountId, now);
        if (allowance < 1)
        {
            return false;
        }

        if (_accounts.Count >= ForgetAbove)
        {
            foreach (var full in _accounts.Keys.Where(id => Allowance(id, now) >= Burst).ToList())
            {
                _accounts.Remove(full);
            }
        }

        _accounts[accountId] = (allowance - 1, now);
        return true;
    }

    private double Allowance(int accountId, DateTimeOffset now) =>
        _accounts.TryGetValue(accountId, out var entry)
            ? Math.Min(Burst, entry.Allowance + (Math.Max(0, (now - entry.At).Ticks) / (double)Interval.Ticks))
            : Burst;
}
