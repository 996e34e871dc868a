using System.Net.Http;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using StandIn.Tests.Support;
using Vantrel.Engine.StandInStore;
using Vantrel.StandIn;

namespace StandIn.Tests;

/// <summary>The stand-in killed with SIGKILL in the middle of purchases and gifts, then started again on its data folder.</summary>
public sealed class CrashRecoveryTests : IDisposable
{
    private const int Viewers = 6;

    private static readonly ReceiptSigner Signer = new(StandInStoreSettings.LoadDefault().SigningKey);
    private const string Room = "/views/lives/events/1/rooms/1001";

    /// <summary>
    /// A new random name for each run keeps data left by an earlier run out of the counts.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "standin-crash-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_kill_under_load_loses_no_gold_and_a_resent_purchase_is_granted_once()
    {
        // Elsewhere the test returns at once and so passes without checking anything; the data
        // folder is then never created.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var sent = new List<string>[Viewers];
        var clients = new ApiClient[Viewers];
        using (var child = await StandInProcess.StartAsync(_dataFolder))
        {
            for (var v = 0; v < Viewers; v++)
            {
                // Each registration is awaited before the load begins, so the kill cannot hit an
                // account that is only half set up.
                clients[v] = await RegisterAsync(child, $"crash{v}@example.test");
                sent[v] = new List<string>();
            }

            // Every viewer buys and sends gifts in turn until the process dies under them.
            var answered = 0;
            // Asynchronous continuations keep the viewer that reports the last needed round from
            // running the waiting test code, kill included, on its own loop.
            var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var load = Enumerable.Range(0, Viewers).Select(v => Task.Run(async () =>
            {
                try
                {
                    for (var i = 0; ; i++)
                    {
                        // The viewer and round numbers make each token unique, so a token seen
                        // twice can only be a resend.
                        var token = $"crash-{v}-{i}";
                        // The token is recorded before the request goes out. If it were added
                        // after the answer, a purchase committed just before the kill would be
                        // missing: with seven answered and the eighth granted but unanswered, the
                        // receipts would show 8 against a list of 7.
                        lock (sent[v])
                        {
                            sent[v].Add(token);
                        }

                        (await clients[v].PostAsync("/purchase/google", Purchase("vantrel.gold.100", token))).Ok();
                        (await clients[v].PostAsync(Room + "/gift?purchasingPlatform=GOOGLE", Gift())).Ok();
                        // Counts full rounds of purchase and gift over all viewers together, about
                        // ten each at 60. The loops do not stop there; they go on so that requests
                        // are under way when the kill comes.
                        if (Interlocked.Increment(ref answered) >= 60)
                        {
                            enough.TrySetResult();
                        }
                    }
                }
                catch (HttpRequestException)
                {
                    // The process is gone.
                }
            })).ToList();

            // Waiting on the loops as well ends the wait early if they all stop before 60 rounds,
            // for instance because the child died by itself.
            await Task.WhenAny(enough.Task, Task.WhenAll(load)).WaitAsync(TimeSpan.FromSeconds(120));
            child.Kill();
            // The loops must have ended before the token lists are read below, so that no list can
            // still grow.
            await Task.WhenAll(load).WaitAsync(TimeSpan.FromSeconds(60));
        }

        // Started again on the same folder, the stand-in knows the running clients' tokens and sessions, and each client
        // sends again every purchase it has made, as one does whose answer was lost.
        await using (var restarted = await StandInServer.StartAsync(new StandInOptions { DatabasePath = Path.Combine(_dataFolder, "standin.db") }))
        {
            for (var v = 0; v < Viewers; v++)
            {
                using var again = new ApiClient(restarted.BaseAddress)
                {
                    CsrfToken = clients[v].CsrfToken, AuthToken = clients[v].AuthToken, SessionId = clients[v].SessionId, AssetBundleHash = clients[v].AssetBundleHash,
                };
                // Success is demanded for each token: one already granted must be answered as such
                // and not refused as a duplicate, and one that never reached the server is granted
                // now.
                foreach (var token in sent[v])
                {
                    (await again.PostAsync("/purchase/google", Purchase("vantrel.gold.100", token))).Ok();
                }
            }
        }

        // Without pooling, disposing the connection really closes the file, so no handle stays
        // behind when the folder is deleted.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_dataFolder, "standin.db"), Pooling = false }.ToString());
        db.Open();
        foreach (var (email, tokens) in Enumerable.Range(0, Viewers).Select(v => ($"crash{v}@example.test", sent[v])))
        {
            var id = Scalar(db, "SELECT id FROM accounts WHERE email = $x", email);
            var (paid, free) = (Scalar(db, "SELECT paid_gold FROM accounts WHERE id = $x", id), Scalar(db, "SELECT free_gold FROM accounts WHERE id = $x", id));
            // SUM over no rows gives NULL, which Scalar could not convert; COALESCE turns it into
            // 0.
            var deposited = Scalar(db, "SELECT COALESCE(SUM(paid_gold + free_gold), 0) FROM gold_deposit WHERE account_id = $x", id);
            var spent = Scalar(db, "SELECT COALESCE(SUM(paid_gold + free_gold), 0) FROM gold_usage WHERE account_id = $x", id);
            var granted = Scalar(db, "SELECT COUNT(*) FROM receipts WHERE account_id = $x AND granted_at IS NOT NULL", id);
            var purchases = Scalar(db, "SELECT COUNT(*) FROM gold_deposit WHERE account_id = $x AND grant_type = 'PURCHASE'", id);
            // Counts the deposits whose purchase token leads to a granted receipt, to be held
            // against the plain count of purchase deposits.
            var tied = Scalar(db, "SELECT COUNT(*) FROM gold_deposit d JOIN receipts r ON r.purchase_token = d.purchase_token WHERE d.account_id = $x AND r.granted_at IS NOT NULL", id);

            Assert.True(paid >= 0 && free >= 0, $"{email}: the wallet went below zero.");
            // The wallet must equal what the ledgers say: three purchases of 100 and two gifts of
            // 10, with no other entries, leave 280.
            Assert.Equal(deposited - spent, paid + free);
            Assert.Equal(tokens.Count, granted);
            // A second deposit for one receipt would push both counts above granted, while a
            // purchase deposit without a granted receipt would leave tied below purchases.
            Assert.Equal((granted, granted), (purchases, tied));
        }
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open after their owner has closed them, so
        // they are dropped before the folder is deleted.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Takes a viewer from a new address to a joined room. The steps depend on each other: the
    /// mailed code yields the request token, that token creates the account, and the account's auth
    /// token is needed for what follows. The code is fetched over HTTP because the child process
    /// shares no memory with the test.
    /// </summary>
    private static async Task<ApiClient> RegisterAsync(StandInProcess child, string email)
    {
        var client = await new ApiClient(child.BaseAddress).InitializeAsync();
        (await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email, authenticationType = "REGISTER" })).Ok();
        using var control = child.NewControlClient();
        var mail = JsonNode.Parse(await control.GetStringAsync("/_standin/mail?email=" + Uri.EscapeDataString(email)))!.AsArray();
        var code = mail[^1]!["code"]!.GetValue<string>();
        var token = (await client.PostAsync("/authentication-free/authentication-code/unauthenticated/verification", new { email, authenticationCode = code, authenticationType = "REGISTER" })).Ok()["requestToken"].GetValue<string>();
        client.AuthToken = (await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = token, password = "Secret123" })).Ok()["xAuthToken"].GetValue<string>();
        (await client.PostAsync("/accounts/profile?purchasingPlatform=GOOGLE", new { name = "Crash", birthDay = "2000/06/15" })).Ok();
        await StandInHarness.OpenSessionAsync(client);
        (await client.PostAsync(Room + "/join", new { teamId = 101 })).Ok();
        return client;
    }

    // A gold gift of 10 sent with a balance above any the server can hold, which it accepts.
    private static object Gift() => new
    {
        giftId = 1, giftCount = 1, cheerTeamId = 101, playerId = 1011, goldWalletBeforeConsumption = new { paidGold = 1_000_000, freeGold = 0 },
    };

    private static object Purchase(string productId, string token)
    {
        // The order id comes from the token, so a resend repeats the same order and a new token
        // makes a new one.
        var orderId = "GPA." + token;
        // The JSON is built once, and the same string is both signed and sent; any difference
        // between the two texts would break the signature.
        var rawData = JsonSerializer.Serialize(new { orderId, packageName = "com.vantrel.app", productId, purchaseTime = 1_798_000_000_000L, purchaseState = 0, purchaseToken = token, quantity = 1, acknowledged = false });
        var signature = Signer.Sign(rawData);
        return new { orderId, packageName = "com.vantrel.app", productId, purchaseToken = token, signature, rawData };
    }

    /// <summary>
    /// Runs a query that yields one number, with value bound to $x. No row at all converts to 0,
    /// whereas a NULL from the database throws.
    /// </summary>
    private static long Scalar(SqliteConnection db, string sql, object value)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$x", value);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
