/*
 * Runs a server in this process under mixed load and turns the outcome into an exit code. RunAsync
 * registers the accounts, times the clock on the idle server, then starts the viewers, guessers
 * and clock probe as tasks with one shared deadline. They record into the Latencies of their kind,
 * and viewers put answered comments into a shared bag. After the server is disposed, CountLost
 * compares that bag with the database.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantrel.StandIn;

namespace StandIn.LoadRun;

/// <summary>
/// 50 viewers sign in, post comments and poll the comments and their room for the given time while 8 clients post
/// wrong passwords for 8 of the viewers' addresses, each from a loopback address of its own (127.0.0.2 to 127.0.0.9,
/// as guessers on other machines), and one more reads the clock one request after another. Prints requests a second,
/// p50 and p99 of each kind of request (sign-ins of the guessed addresses apart), the 5xx answers, the memory before
/// and after, and whether every comment that was answered with an id is stored in order.
/// </summary>
public static class LoadRun
{
    private const int Viewers = 50;
    /// <summary>
    /// Must not exceed Viewers, since guesser i takes emails[i], nor outgrow the last octet of its
    /// source address.
    /// </summary>
    private const int WrongPasswordClients = 8;
    private const string Event = "/views/lives/events/1";

    public static async Task<int> RunAsync(int seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "standin-load-" + Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "standin.db");
        try
        {
            await using var server = await StandInServer.StartAsync(new StandInOptions
            {
                DatabasePath = database,
                RoomCount = 12,
                RoomDuration = TimeSpan.FromMinutes(15),
            });
            Console.WriteLine($"Stand-in at {server.BaseAddress}; {Viewers} viewers, {WrongPasswordClients} wrong-password clients, {seconds} s.");

            var emails = Enumerable.Range(0, Viewers).Select(i => $"load{i}@example.test").ToArray();
            // Registration finishes before the load starts, so the sign-ins and the guesses meet
            // accounts that exist.
            await Task.WhenAll(emails.Select(e => RegisterAsync(server, e)));

            var clockAlone = new Latencies();
            // A baseline to hold against the clock's figures under load. The 5 seconds are also
            // the divisor given to Describe below, so change both together.
            await ProbeClockAsync(server.BaseAddress, clockAlone, DateTime.UtcNow.AddSeconds(5));
            Console.WriteLine(clockAlone.Describe("clock, server idle", 5));

            // The tasks look these names up with the indexer, which throws on an unknown key. The
            // dictionary is filled before they start and only read afterwards; the Latencies
            // inside take the concurrent writes.
            var kinds = new Dictionary<string, Latencies>
            {
                ["sign-in"] = new(), ["sign-in, guessed"] = new(), ["session"] = new(), ["comment post"] = new(), ["comment poll"] = new(),
                ["room poll"] = new(), ["wrong password"] = new(), ["clock"] = new(),
            };
            // Taken after registration and the idle probe, so their memory is already part of the
            // starting figure.
            var memoryBefore = Memory();
            Console.WriteLine($"memory before: {memoryBefore}");
            var posted = new System.Collections.Concurrent.ConcurrentBag<(long Id, string Text)>();
            var until = DateTime.UtcNow.AddSeconds(seconds);
            // Tasks finish the round they are in after the deadline, so rates are divided by the
            // time measured here and not by the seconds asked for.
            var started = Stopwatch.GetTimestamp();
            var work = new List<Task>();
            work.AddRange(emails.Select((email, i) => Task.Run(() => ViewerAsync(server.BaseAddress, email, i, kinds, posted, until))));
            work.AddRange(Enumerable.Range(0, WrongPasswordClients).Select(i => Task.Run(() =>
                WrongPasswordsAsync(server.BaseAddress, emails[i], System.Net.IPAddress.Parse($"127.0.0.{2 + i}"), kinds["wrong password"], until))));
            work.Add(Task.Run(() => ProbeClockAsync(server.BaseAddress, kinds["clock"], until)));
            await Task.WhenAll(work);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;

            var total = kinds.Values.Sum(k => k.Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"All requests: {total} in {elapsed:F1} s = {total / elapsed:F0}/s; 5xx or dropped: {kinds.Values.Sum(k => k.ServerErrors)}"));
            foreach (var (name, latencies) in kinds)
            {
                Console.WriteLine(latencies.Describe(name, elapsed));
            }

            Console.WriteLine($"memory after: {Memory()}; password hashes computed: {server.Control.PasswordHashesComputed}");

            // Stopped before the count, so the database is read with no server running. The await
            // using disposes it again on leaving the block, so DisposeAsync has to bear a second
            // call.
            await server.DisposeAsync();
            var lost = CountLost(database, posted.ToList());
            Console.WriteLine($"Comments answered with an id: {posted.Count}; missing or altered in the database: {lost.Missing}; ids contiguous: {lost.Contiguous}");
            // Refused requests such as wrong passwords do not fail the run; a 5xx or dropped
            // request, a lost or altered comment or a gap in the ids does.
            return kinds.Values.Sum(k => k.ServerErrors) == 0 && lost.Missing == 0 && lost.Contiguous ? 0 : 1;
        }
        finally
        {
            // Pooled connections keep the database file open, which can block deleting the folder
            // on Windows.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The steps depend on one another: the issued code is read from the server's control object,
    /// verification trades it for a request token, account creation trades that for the auth token,
    /// and the profile is posted with it. A missing token throws and ends the run.
    /// </summary>
    private static async Task RegisterAsync(StandInServer server, string email)
    {
        using var client = await new LoadClient(server.BaseAddress).InitializeAsync();
        await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email, authenticationType = "REGISTER" });
        var code = server.Control.GetLastAuthenticationCode(email);
        var (_, verified) = await client.PostAsync("/authentication-free/authentication-code/unauthenticated/verification", new { email, authenticationCode = code, authenticationType = "REGISTER" });
        var (_, registered) = await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = verified!["requestToken"]!.GetValue<string>(), password = "Secret123" });
        client.AuthToken = registered!["xAuthToken"]!.GetValue<string>();
        await client.PostAsync("/accounts/profile?purchasingPlatform=GOOGLE", new { name = "Viewer", birthDay = "2000/06/15" });
    }

    private static async Task ViewerAsync(Uri baseAddress, string email, int index, Dictionary<string, Latencies> kinds, System.Collections.Concurrent.ConcurrentBag<(long, string)> posted, DateTime until)
    {
        using var client = await new LoadClient(baseAddress).InitializeAsync();
        long lastSeen = 0;
        for (var i = 0; DateTime.UtcNow < until; i++)
        {
            // Signs in on rounds 0, 50, 100 and so on. If an answer lacks a token or session id,
            // the previous one is kept and the loop goes on.
            if (i % 50 == 0)
            {
                // Viewers 0 to 7 share their address with a guesser, so their sign-ins are
                // reported apart from the undisturbed ones.
                var (_, login) = await client.PostAsync("/login", new { email, password = "Secret123" }, kinds[index < WrongPasswordClients ? "sign-in, guessed" : "sign-in"]);
                client.AuthToken = login?["xAuthToken"]?.GetValue<string>() ?? client.AuthToken;
                var (_, session) = await client.GetAsync("/accounts/session?purchasingPlatform=GOOGLE", kinds["session"]);
                client.SessionId = session?["sessionId"]?.GetValue<string>() ?? client.SessionId;
            }

            // Viewer 3's round 17 sends "v3 #17". No two comments share a text, so CountLost can
            // notice one stored under another's id.
            var text = string.Create(CultureInfo.InvariantCulture, $"v{index} #{i}");
            var (status, answer) = await client.PostAsync(Event + "/comments", new { roomId = 0, commentSide = "RED_SIDE", comment = text }, kinds["comment post"]);
            // Only comments answered with 200 are promised to be stored; others are left out of
            // the check.
            if (status == 200)
            {
                posted.Add((answer!["commentId"]!.GetValue<long>(), text));
            }

            var (_, poll) = await client.GetAsync($"{Event}/comments/polling?commentLastSeqNo={lastSeen}&operationCommentLastSeqNo=0", kinds["comment poll"]);
            // The cursor for the next poll; a failed poll leaves it in place, so the next one asks
            // from the same point.
            lastSeen = poll?["commentLastSeqNo"]?.GetValue<long>() ?? lastSeen;
            await client.GetAsync(Event + "/rooms/1001/polling?giftPriorityTypeList=1&giftPriorityTypeList=2&lastTippingSeqNoList=0&lastTippingSeqNoList=0", kinds["room poll"]);
        }
    }

    private static async Task WrongPasswordsAsync(Uri baseAddress, string email, System.Net.IPAddress source, Latencies latencies, DateTime until)
    {
        using var client = await new LoadClient(baseAddress, source).InitializeAsync();
        while (DateTime.UtcNow < until)
        {
            // The answer is not looked at here; its status still lands in the tally that Describe
            // prints.
            await client.PostAsync("/login", new { email, password = "Wrong-password1" }, latencies);
        }
    }

    private static async Task ProbeClockAsync(Uri baseAddress, Latencies latencies, DateTime until)
    {
        using var client = new LoadClient(baseAddress);
        // Each request waits for the one before, so this probe has at most one in flight and shows
        // the delay a single caller sees.
        while (DateTime.UtcNow < until)
        {
            await client.GetAsync("/authentication-free/utc-time", latencies);
        }
    }

    // The managed heap after a full collection, and the process's working set.
    private static string Memory()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they let go.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return string.Create(CultureInfo.InvariantCulture,
            $"managed heap {GC.GetTotalMemory(forceFullCollection: true) / 1024.0 / 1024.0:F1} MB, working set {Environment.WorkingSet / 1024.0 / 1024.0:F1} MB");
    }

    private static (int Missing, bool Contiguous) CountLost(string database, List<(long Id, string Text)> posted)
    {
        // Without pooling, disposing the connection closes the file at once.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        db.Open();
        var stored = new Dictionary<long, string>();
        using (var command = db.CreateCommand())
        {
            // Event 1 is the one in the Event path the viewers post to; change the two together.
            command.CommandText = "SELECT comment_id, text FROM comments WHERE event_id = 1 ORDER BY comment_id";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                stored[reader.GetInt64(0)] = reader.GetString(1);
            }
        }

        var missing = posted.Count(p => !stored.TryGetValue(p.Id, out var text) || text != p.Text);
        var ids = stored.Keys.Order().ToList();
        // The ids are distinct, so they have no gap exactly when their span equals their count: 5,
        // 6, 7 gives 7 - 5 + 1 = 3, while 5, 7 gives 3 against a count of 2. An empty table
        // passes.
        return (missing, ids.Count == 0 || ids[^1] - ids[0] + 1 == ids.Count);
    }
}
