/*
 * Races purchases and gifts over HTTP against a server in this process, then judges the result
 * from the database alone. RunAsync signs the viewers up through SignUpAsync, starts their
 * requests together and ignores the answers. Once the server is disposed, Scalar reads wallets and
 * ledger rows per account, and the differences are added up into the exit code.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vantrel.Engine.StandInStore;
using Vantrel.StandIn;

namespace StandIn.LoadRun;

/// <summary>
/// Money under races: viewers send each of their purchases several times at once and many gold gifts at once, then
/// every wallet is checked against its ledger. Prints the double grants (a purchase token credited more than once),
/// the gold lost or made (a wallet that differs from its deposits less its spending) and the negative wallets.
/// </summary>
public static class RaceRun
{
    private const int Viewers = 10;
    private const int Purchases = 10;
    /// <summary>
    /// Per viewer this makes 10 x 8 = 80 purchase posts and 150 gifts, 230 requests at once, of
    /// which 10 purchases should be credited.
    /// </summary>
    private const int SendsPerPurchase = 8;
    private const int Gifts = 150;
    private const string Room = "/views/lives/events/1/rooms/1001";

    /// <summary>
    /// Purchase signs with the key from the default store settings. The viewers' tasks share this
    /// one signer and call it at the same time.
    /// </summary>
    private static readonly ReceiptSigner Signer = new(StandInStoreSettings.LoadDefault().SigningKey);

    public static async Task<int> RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "standin-races-" + Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "standin.db");
        try
        {
            var emails = Enumerable.Range(0, Viewers).Select(i => $"race{i}@example.test").ToArray();
            // The inner block disposes the server before the tables are read, so the sums are not
            // taken while requests are still changing them.
            await using (var server = await StandInServer.StartAsync(new StandInOptions { DatabasePath = database, RoomDuration = TimeSpan.FromMinutes(30) }))
            {
                // Sign-ups are all complete before the first racing request, so each viewer starts
                // with a session and a joined room.
                var clients = await Task.WhenAll(emails.Select(e => SignUpAsync(server, e)));
                await Task.WhenAll(clients.Select((client, v) => Task.Run(async () =>
                {
                    // Every purchase sent several times at once, and gifts at once that together cost more than the wallet holds.
                    var sends = Enumerable.Range(0, Purchases).SelectMany(p => Enumerable.Repeat($"race-{v}-{p}", SendsPerPurchase))
                        .Select(token => client.PostAsync("/purchase/google", Purchase("vantrel.gold.100", token)));
                    var gifts = Enumerable.Range(0, Gifts).Select(_ => client.PostAsync(Room + "/gift?purchasingPlatform=GOOGLE", Gift()));
                    // Both queries are lazy: the posts start as WhenAll enumerates them, purchases
                    // first, and none is awaited before the last has started.
                    await Task.WhenAll(sends.Concat(gifts));
                })));
            }

            SqliteConnection.ClearAllPools();
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
            db.Open();
            long doubleGrants = 0, lostGold = 0, negative = 0, granted = 0, spentTotal = 0;
            foreach (var email in emails)
            {
                var id = Scalar(db, "SELECT id FROM accounts WHERE email = $x", email);
                var (paid, free) = (Scalar(db, "SELECT paid_gold FROM accounts WHERE id = $x", id), Scalar(db, "SELECT free_gold FROM accounts WHERE id = $x", id));
                // SUM over no rows is NULL, which Scalar could not convert; COALESCE turns it into
                // 0.
                var deposited = Scalar(db, "SELECT COALESCE(SUM(paid_gold + free_gold), 0) FROM gold_deposit WHERE account_id = $x", id);
                var spent = Scalar(db, "SELECT COALESCE(SUM(paid_gold + free_gold), 0) FROM gold_usage WHERE account_id = $x", id);
                var purchases = Scalar(db, "SELECT COUNT(*) FROM gold_deposit WHERE account_id = $x AND grant_type = 'PURCHASE'", id);
                var tokens = Scalar(db, "SELECT COUNT(DISTINCT purchase_token) FROM gold_deposit WHERE account_id = $x AND grant_type = 'PURCHASE'", id);
                // A token credited twice leaves 11 purchase rows but 10 distinct tokens, which
                // adds 1.
                doubleGrants += purchases - tokens;
                // With 1000 deposited and 990 spent the wallet must hold 10; a wallet of 0 or 20
                // adds 10 either way. The absolute value keeps one account's loss from cancelling
                // another's gain.
                lostGold += Math.Abs(deposited - spent - (paid + free));
                negative += paid < 0 || free < 0 ? 1 : 0;
                granted += tokens;
                spentTotal += spent;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Viewers} viewers, {Purchases} purchases sent {SendsPerPurchase} times at once and {Gifts} gold gifts at once each: purchases granted {granted} of {Viewers * Purchases}, gold spent {spentTotal}"));
            Console.WriteLine($"double grants: {doubleGrants}; gold lost or made: {lostGold}; negative wallets: {negative}");
            // The granted count must reach 10 x 10 = 100; otherwise a run whose purchases were
            // refused would pass with nothing doubled or lost.
            return doubleGrants == 0 && lostGold == 0 && negative == 0 && granted == Viewers * Purchases ? 0 : 1;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The order matters: code, request token and auth token each come from the step before, and
    /// the session id is set before joining the room that the gifts go to. The client is returned
    /// open for the race.
    /// </summary>
    private static async Task<LoadClient> SignUpAsync(StandInServer server, string email)
    {
        var client = await new LoadClient(server.BaseAddress).InitializeAsync();
        await client.PostAsync("/authentication-free/authentication-code/unauthenticated/issuance", new { email, authenticationType = "REGISTER" });
        var code = server.Control.GetLastAuthenticationCode(email);
        var (_, verified) = await client.PostAsync("/authentication-free/authentication-code/unauthenticated/verification", new { email, authenticationCode = code, authenticationType = "REGISTER" });
        var (_, registered) = await client.PostAsync("/authentication-free/accounts/email-users", new { requestToken = verified!["requestToken"]!.GetValue<string>(), password = "Secret123" });
        client.AuthToken = registered!["xAuthToken"]!.GetValue<string>();
        await client.PostAsync("/accounts/profile?purchasingPlatform=GOOGLE", new { name = "Racer", birthDay = "2000/06/15" });
        var (_, session) = await client.GetAsync("/accounts/session?purchasingPlatform=GOOGLE");
        client.SessionId = session!["sessionId"]!.GetValue<string>();
        await client.PostAsync(Room + "/join", new { teamId = 101 });
        return client;
    }

    // A gold gift of 10, sent with a balance above any the server holds, which it accepts: the server's wallet decides.
    private static object Gift() => new
    {
        giftId = 1, giftCount = 1, cheerTeamId = 101, playerId = 1011, goldWalletBeforeConsumption = new { paidGold = 1_000_000, freeGold = 0 },
    };

    /// <summary>
    /// Order id and data depend only on the product and token, and the purchase time is fixed, so
    /// the 8 sends of race-2-5 are the same purchase, GPA.race-2-5. The signature covers the exact
    /// text of rawData, which is therefore sent as a string and not as a nested object.
    /// </summary>
    private static object Purchase(string productId, string token)
    {
        var orderId = "GPA." + token;
        var rawData = JsonSerializer.Serialize(new { orderId, packageName = "com.vantrel.app", productId, purchaseTime = 1_798_000_000_000L, purchaseState = 0, purchaseToken = token, quantity = 1, acknowledged = false });
        return new { orderId, packageName = "com.vantrel.app", productId, purchaseToken = token, signature = Signer.Sign(rawData), rawData };
    }

    /// <summary>
    /// A query without a row gives null, which converts to 0; a NULL column arrives as DBNull, and
    /// converting that throws.
    /// </summary>
    private static long Scalar(SqliteConnection db, string sql, object value)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$x", value);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
