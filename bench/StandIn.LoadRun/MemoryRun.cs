using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantrel.StandIn;

namespace StandIn.LoadRun;

/// <summary>
/// Requests that need no login, in numbers: 200,000 "/csrf" calls, 60,000 different banner addresses, 5,000 requests with
/// 30 KB headers and 60,000 code issuances to different addresses (most of which the server's sending limit refuses
/// with a 400, as it should). Prints the managed heap (after a full collection) and the working set before and after
/// each.
/// </summary>
public static class MemoryRun
{
    private const int Parallel = 16;

    public static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "standin-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await StandInServer.StartAsync(new StandInOptions { DatabasePath = Path.Combine(folder, "standin.db") });
            using var client = await new LoadClient(server.BaseAddress).InitializeAsync();

            // A client posts with its token soon after fetching it; a token in use outlives a flood of fetches.
            await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email = "first@example.test", authenticationType = "REGISTER" });

            // Warm up every path once, so that what is measured is what the requests keep, not the first use of the code.
            await ManyAsync(1000, i => client.SendAsync(HttpMethod.Get, "/csrf", null, null));
            await ManyAsync(1000, i => client.SendAsync(HttpMethod.Get, $"/images/banners/{i}.png", null, null));
            var start = Measure();
            Console.WriteLine($"start: {Describe(start)}");

            var ok = true;
            ok &= await PhaseAsync("200,000 /csrf", start, 200_000, i => client.SendAsync(HttpMethod.Get, "/csrf", null, null));
            ok &= await PhaseAsync("60,000 banner addresses", start, 60_000, i => client.SendAsync(HttpMethod.Get, $"/images/banners/{1_000_000 + i}.png", null, null));
            var header = new string('h', 30_000);
            ok &= await PhaseAsync("5,000 requests, 30 KB headers", start, 5_000, async i =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, "/api/client/v2/authentication-free/utc-time");
                request.Headers.TryAddWithoutValidation("x-padding", header);
                using var response = await client.Http.SendAsync(request);
                return ((int)response.StatusCode, null);
            });
            ok &= await PhaseAsync("60,000 code issuances", start, 60_000, i => client.PostAsync(
                "/authentication-free/authentication-code/unauthenticated/issuance", new { email = $"flood{i}@example.test", authenticationType = "REGISTER" }),
                refusalsExpected: true);
            return ok ? 0 : 1;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<bool> PhaseAsync(string name, (long Heap, long WorkingSet) start, int count, Func<int, Task<(int Status, System.Text.Json.Nodes.JsonNode? Body)>> send, bool refusalsExpected = false)
    {
        var failed = await ManyAsync(count, send, refusalsExpected);
        var after = Measure();
        var grown = (after.Heap - start.Heap) / 1024.0 / 1024.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"after {name}: {Describe(after)}; heap +{grown:F1} MB since start; failed answers {failed}"));
        return failed == 0 && grown < 30;
    }

    private static async Task<int> ManyAsync(int count, Func<int, Task<(int Status, System.Text.Json.Nodes.JsonNode? Body)>> send, bool refusalsExpected = false)
    {
        var next = -1;
        var failed = 0;
        await Task.WhenAll(Enumerable.Range(0, Parallel).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var (status, _) = await send(i);
                if (refusalsExpected ? status is 0 or >= 500 : status != 200)
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })));
        return failed;
    }

    private static (long Heap, long WorkingSet) Measure()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return (GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet);
    }

    private static string Describe((long Heap, long WorkingSet) m) =>
        string.Create(CultureInfo.InvariantCulture, $"managed heap {m.Heap / 1024.0 / 1024.0:F1} MB, working set {m.WorkingSet / 1024.0 / 1024.0:F1} MB");
}
