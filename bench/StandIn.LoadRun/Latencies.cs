/*
 * Gathers the durations and statuses of one kind of request from tasks running at once, then
 * formats them as one report line. Add is called while the load runs and Describe after it,
 * because the bag and the dictionary are read one after the other.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace StandIn.LoadRun;

/// <summary>Latencies of one kind of request, and how many answers had which status.</summary>
public sealed class Latencies
{
    private readonly ConcurrentBag<double> _milliseconds = new();
    private readonly ConcurrentDictionary<int, int> _statuses = new();

    public int Count => _milliseconds.Count;

    /// <summary>
    /// Status 0 is what LoadClient.SendAsync records for a request that got no answer.
    /// </summary>
    public int ServerErrors => _statuses.Where(s => s.Key >= 500 || s.Key == 0).Sum(s => s.Value);

    public void Add(double milliseconds, int status)
    {
        _milliseconds.Add(milliseconds);
        _statuses.AddOrUpdate(status, 1, (_, n) => n + 1);
    }

    public string Describe(string name, double seconds)
    {
        var sorted = _milliseconds.Order().ToArray();
        // Nearest rank: with 5 samples, q 0.50 gives ceil(2.5) - 1 = index 2, the middle one.
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var statuses = string.Join(", ", _statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {sorted.Length,8} requests {sorted.Length / seconds,9:F1}/s   p50 {At(0.50),8:F2} ms   p99 {At(0.99),8:F2} ms   max {(sorted.Length == 0 ? 0 : sorted[^1]),8:F2} ms   ({statuses})");
    }
}
