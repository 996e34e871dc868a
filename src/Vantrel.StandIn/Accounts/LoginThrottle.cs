namespace Vantrel.StandIn.Accounts;

/// <summary>
/// Limits password guesses, per address and per source (the caller's IP address), and decides before any password
/// hash is computed, so a guesser spends none of the hashing slots that real sign-ins need. An address gets
/// <see cref="FreeFailures"/> wrong passwords, then waits that double from <see cref="FirstDelay"/> between tries, and
/// after <see cref="LockFailures"/> is locked for <see cref="AccountLock"/>; a source that fails
/// <see cref="SourceFailures"/> times within <see cref="SourceWindow"/> is locked for <see cref="SourceLock"/>. The
/// address is counted whether or not an account uses it, and a refusal answers as a wrong password does, so neither
/// the answer nor the throttle tells which addresses exist. Tries that run at once count against the limits as they
/// start, so parallel guesses get no more than serial ones. Thread-safe.
/// </summary>
public sealed class LoginThrottle
{
    /// <summary>Wrong passwords an address may have before each next try must wait.</summary>
    public const int FreeFailures = 5;

    /// <summary>Wrong passwords after which the address is locked.</summary>
    public const int LockFailures = 10;

    /// <summary>Wrong passwords from one source within <see cref="SourceWindow"/> after which the source is locked.</summary>
    public const int SourceFailures = 50;

    /// <summary>Most addresses and sources tracked; when full, an untracked one is refused until entries expire.</summary>
    public const int MaxTracked = 100_000;

    /// <summary>The wait after the first failure beyond <see cref="FreeFailures"/>; each further one doubles it.</summary>
    public static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);

    /// <summary>How long a locked address stays locked; its failures are forgotten as long after the last one.</summary>
    public static readonly TimeSpan AccountLock = TimeSpan.FromMinutes(15);

    public static readonly TimeSpan SourceWindow = TimeSpan.FromMinutes(5);

    public static readonly TimeSpan SourceLock = TimeSpan.FromMinutes(5);

    private readonly Lock _sync = new();
    private readonly Dictionary<string, Entry> _addresses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _sources = new(StringComparer.Ordinal);

    /// <summary>What a wrong password led to, for the log.</summary>
    public enum Outcome
    {
        None,
        AddressLocked,
        SourceLocked,
    }

    /// <summary>A try that may go on to the password check, or none when it is refused now.</summary>
    public Attempt? Admit(string email, string source, DateTimeOffset now)
    {
        var address = EmailAddress.Canonical(email);
        lock (_sync)
        {
            var byAddress = Find(_addresses, address, now, AccountLock);
            var bySource = Find(_sources, source, now, SourceWindow);
            if (byAddress is null && !HasRoom(_addresses, now, AccountLock) || bySource is null && !HasRoom(_sources, now, SourceWindow))
            {
                return null;
            }

            byAddress ??= _addresses[address] = new Entry(now);
            bySource ??= _sources[source] = new Entry(now);
            if (IsLocked(byAddress, now) || IsLocked(bySource, now)
                || byAddress.Failures + byAddress.Running >= LockFailures
                || bySource.Failures + bySource.Running >= SourceFailures)
            {
                return null;
            }

            // Past the free tries, one try at a time, each after its wait.
            if (byAddress.Failures + byAddress.Running >= FreeFailures
                && (byAddress.Running > 0 || now < byAddress.LastFailure + Wait(byAddress.Failures)))
            {
                return null;
            }

            byAddress.Running++;
            bySource.Running++;
            return new Attempt(this, address, source, byAddress, bySource);
        }
    }

    // The wait before the next try after this many failures.
    private static TimeSpan Wait(int failures) =>
        failures < FreeFailures ? TimeSpan.Zero : TimeSpan.FromTicks(Math.Min(AccountLock.Ticks, FirstDelay.Ticks << Math.Min(30, failures - FreeFailures)));

    private static bool IsLocked(Entry entry, DateTimeOffset now) => entry.LockedUntil is { } until && now < until;

    // The live entry of the key; one whose failures have been forgotten goes.
    private static Entry? Find(Dictionary<string, Entry> entries, string key, DateTimeOffset now, TimeSpan memory)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            return null;
        }

        if (IsForgotten(entry, now, memory))
        {
            entries.Remove(key);
            return null;
        }

        return entry;
    }

    private static bool IsForgotten(Entry entry, DateTimeOffset now, TimeSpan memory) =>
        entry.Running == 0 && !IsLocked(entry, now) && now - entry.Since >= memory && now - entry.LastFailure >= memory;

    private static bool HasRoom(Dictionary<string, Entry> entries, DateTimeOffset now, TimeSpan memory)
    {
        if (entries.Count < MaxTracked)
        {
            return true;
        }

        foreach (var key in entries.Where(e => IsForgotten(e.Value, now, memory)).Select(e => e.Key).ToList())
        {
            entries.Remove(key);
        }

        return entries.Count < MaxTracked;
    }

    private void Finish(Attempt attempt, bool? succeeded, DateTimeOffset now, out Outcome outcome)
    {
        outcome = Outcome.None;
        lock (_sync)
        {
            attempt.ByAddress.Running--;
            attempt.BySource.Running--;
            if (succeeded == true)
            {
                _addresses.Remove(attempt.Address);
            }
            else if (succeeded == false)
            {
                var address = attempt.ByAddress;
                address.Failures++;
                address.LastFailure = now;
                if (address.Failures >= LockFailures && !IsLocked(address, now))
                {
                    address.LockedUntil = now + AccountLock;
                    outcome = Outcome.AddressLocked;
                }

                var source = attempt.BySource;
                if (now - source.Since >= SourceWindow)
                {
                    source.Since = now;
                    source.Failures = 0;
                }

                source.Failures++;
                source.LastFailure = now;
                if (source.Failures >= SourceFailures && !IsLocked(source, now))
                {
                    source.LockedUntil = now + SourceLock;
                    outcome = Outcome.SourceLocked;
                }
            }
        }
    }

    /// <summary>One admitted try; tell it how the password check went, or dispose it unfinished (the caller left).</summary>
    public sealed class Attempt : IDisposable
    {
        private readonly LoginThrottle _owner;
        private bool _done;

        internal Attempt(LoginThrottle owner, string address, string source, Entry byAddress, Entry bySource)
        {
            _owner = owner;
            Address = address;
            Source = source;
            ByAddress = byAddress;
            BySource = bySource;
        }

        internal string Address { get; }

        internal string Source { get; }

        internal Entry ByAddress { get; }

        internal Entry BySource { get; }

        /// <summary>The password was wrong (or no account uses the address).</summary>
        public Outcome Failed(DateTimeOffset now)
        {
            if (_done)
            {
                return Outcome.None;
            }

            _done = true;
            _owner.Finish(this, false, now, out var outcome);
            return outcome;
        }

        /// <summary>The password was right: the address's failures are forgotten.</summary>
        public void Succeeded(DateTimeOffset now)
        {
            if (!_done)
            {
                _done = true;
                _owner.Finish(this, true, now, out _);
            }
        }

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                _owner.Finish(this, null, default, out _);
            }
        }
    }

    internal sealed class Entry(DateTimeOffset since)
    {
        public DateTimeOffset Since { get; set; } = since;

        public DateTimeOffset LastFailure { get; set; } = DateTimeOffset.MinValue;

        public DateTimeOffset? LockedUntil { get; set; }

        public int Failures { get; set; }

        public int Running { get; set; }
    }
}
