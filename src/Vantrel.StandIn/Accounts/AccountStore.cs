using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantrel.StandIn.Live;

namespace Vantrel.StandIn.Accounts;

/// <summary>
/// The persistent part of the stand-in: accounts, wallets, bearer tokens, gold histories, receipts and present codes,
/// in one SQLite database. Callers serialise access (the server state holds one lock around every operation).
/// </summary>
public sealed class AccountStore : IDisposable, ILiveJournal
{
    /// <summary>
    /// How many request-forgery tokens that were never sent back are kept; beyond it the oldest of them go first. A
    /// flood of token fetches thus pushes out only its own kind, not the tokens of clients that post with theirs.
    /// </summary>
    public const int MaxCsrfTokens = 50_000;

    /// <summary>How many request-forgery tokens are kept at most, used or not.</summary>
    public const int MaxUsedCsrfTokens = 1_000_000;

    private readonly SqliteConnection _connection;
    private SqliteTransaction? _transaction;
    private int _csrfIssued;

    public AccountStore(string? databasePath)
    {
        var source = databasePath is null ? ":memory:" : databasePath;
        if (databasePath is not null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }

        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false }.ToString());
        _connection.Open();
        Execute("""
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT, display_id TEXT NOT NULL UNIQUE, email TEXT NOT NULL,
                password_hash TEXT NOT NULL, name TEXT NULL, birthday TEXT NULL,
                paid_gold INTEGER NOT NULL DEFAULT 0, free_gold INTEGER NOT NULL DEFAULT 0,
                left_at TEXT NULL, present_failures INTEGER NOT NULL DEFAULT 0, present_failed_at TEXT NULL,
                email_changed_at TEXT NULL, created_at TEXT NOT NULL, email_key TEXT NULL);
            CREATE TABLE IF NOT EXISTS auth_tokens (token_hash TEXT PRIMARY KEY, account_id INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS sessions (account_id INTEGER PRIMARY KEY, session_hash TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS gold_usage (
                id INTEGER PRIMARY KEY AUTOINCREMENT, account_id INTEGER NOT NULL, date TEXT NOT NULL,
                player_name TEXT NOT NULL, player_i18n_name TEXT NOT NULL, gift_id INTEGER NOT NULL,
                gift_count INTEGER NOT NULL, paid_gold INTEGER NOT NULL, free_gold INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS gold_deposit (
                id INTEGER PRIMARY KEY AUTOINCREMENT, account_id INTEGER NOT NULL, date TEXT NOT NULL,
                grant_type TEXT NOT NULL, paid_gold INTEGER NOT NULL, free_gold INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS receipts (
                purchase_token TEXT PRIMARY KEY, account_id INTEGER NOT NULL, product_id TEXT NOT NULL,
                price_jpy INTEGER NOT NULL, saved_at TEXT NOT NULL, granted_at TEXT NULL);
            CREATE TABLE IF NOT EXISTS present_redemptions (
                account_id INTEGER NOT NULL, code TEXT NOT NULL, redeemed_at TEXT NOT NULL, PRIMARY KEY (account_id, code));
            CREATE TABLE IF NOT EXISTS csrf_tokens (
                id INTEGER PRIMARY KEY AUTOINCREMENT, token_hash TEXT NOT NULL UNIQUE, expires_at INTEGER NOT NULL,
                used INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS csrf_tokens_expires_at ON csrf_tokens (expires_at);
            CREATE TABLE IF NOT EXISTS comments (
                event_id INTEGER NOT NULL, comment_id INTEGER NOT NULL, side TEXT NOT NULL, account_id INTEGER NOT NULL,
                account_name TEXT NOT NULL, text TEXT NOT NULL, date TEXT NOT NULL, PRIMARY KEY (event_id, comment_id));
            CREATE TABLE IF NOT EXISTS comment_operations (
                event_id INTEGER NOT NULL, seq INTEGER NOT NULL, comment_id INTEGER NOT NULL, is_hidden INTEGER NOT NULL,
                PRIMARY KEY (event_id, seq));
            CREATE TABLE IF NOT EXISTS comment_reports (
                event_id INTEGER NOT NULL, comment_id INTEGER NOT NULL, account_id INTEGER NOT NULL,
                PRIMARY KEY (event_id, comment_id, account_id));
            """);

        // Databases made before purchases were tied to their deposit get the column; a purchase token credits at most once.
        if (!Query("PRAGMA table_info(gold_deposit)", r => r.GetString(1)).Contains("purchase_token"))
        {
            Execute("ALTER TABLE gold_deposit ADD COLUMN purchase_token TEXT NULL");
        }

        if (!Query("PRAGMA table_info(csrf_tokens)", r => r.GetString(1)).Contains("used"))
        {
            Execute("ALTER TABLE csrf_tokens ADD COLUMN used INTEGER NOT NULL DEFAULT 0");
        }

        Execute("CREATE UNIQUE INDEX IF NOT EXISTS gold_deposit_purchase_token ON gold_deposit (purchase_token) WHERE purchase_token IS NOT NULL");

        // Databases made before addresses had one compared form get the column; rows without it are filled in by
        // CloseLookAlikeDuplicates.
        if (!Query("PRAGMA table_info(accounts)", r => r.GetString(1)).Contains("email_key"))
        {
            Execute("ALTER TABLE accounts ADD COLUMN email_key TEXT NULL");
        }
    }

    /// <summary>
    /// Gives every account the compared form of its address and makes that form unique among the accounts that have
    /// not left. A database written before could hold two active accounts under spellings of one address (a Kelvin
    /// sign for a "k", an "É" for an "é"): the oldest keeps the address, and each newer one is closed as if it had
    /// left and signed out, since no login could tell them apart. Returns how many were closed.
    /// </summary>
    public int CloseLookAlikeDuplicates(DateTimeOffset now) => InTransaction(() =>
    {
        foreach (var (id, email) in Query("SELECT id, email FROM accounts WHERE email_key IS NULL", r => (r.GetInt32(0), r.GetString(1))))
        {
            Execute("UPDATE accounts SET email_key = $k WHERE id = $i", ("$k", EmailAddress.Canonical(email)), ("$i", id));
        }

        var newer = Query("""
            SELECT a.id FROM accounts a
            WHERE a.left_at IS NULL AND EXISTS (
                SELECT 1 FROM accounts b WHERE b.email_key = a.email_key AND b.left_at IS NULL AND b.id < a.id)
            """, r => r.GetInt32(0));
        foreach (var id in newer)
        {
            MarkLeft(id, now);
            RemoveAllTokens(id);
        }

        Execute("CREATE UNIQUE INDEX IF NOT EXISTS accounts_email_key ON accounts (email_key) WHERE left_at IS NULL");
        return newer.Count;
    });

    /// <summary>
    /// Runs <paramref name="work"/> as one transaction, written through to the disk before it returns: every change of
    /// money (a wallet with its history rows and receipt marks) goes through here, so a crash keeps all of it or none.
    /// Nested calls join the outer transaction.
    /// </summary>
    public void InTransaction(Action work) => InTransaction(() =>
    {
        work();
        return 0;
    });

    /// <inheritdoc cref="InTransaction(Action)"/>
    public T InTransaction<T>(Func<T> work)
    {
        if (_transaction is not null)
        {
            return work();
        }

        Execute("PRAGMA synchronous = FULL");
        try
        {
            using var transaction = _connection.BeginTransaction();
            _transaction = transaction;
            try
            {
                var result = work();
                transaction.Commit();
                return result;
            }
            finally
            {
                _transaction = null;
            }
        }
        finally
        {
            Execute("PRAGMA synchronous = NORMAL");
        }
    }

    /// <summary>Creates an account without profile and with an empty wallet; returns its id.</summary>
    public int CreateAccount(string email, string passwordHash, string displayId, DateTimeOffset now)
    {
        Execute("INSERT INTO accounts (display_id, email, email_key, password_hash, created_at) VALUES ($d, $e, $k, $p, $c)",
            ("$d", displayId), ("$e", email), ("$k", EmailAddress.Canonical(email)), ("$p", passwordHash), ("$c", Text(now)));
        return (int)(long)Scalar("SELECT last_insert_rowid()")!;
    }

    /// <summary>Whether a public account id is taken.</summary>
    public bool DisplayIdExists(string displayId) =>
        Scalar("SELECT COUNT(*) FROM accounts WHERE display_id = $d", ("$d", displayId)) is long n && n > 0;

    /// <summary>The account that has not left and uses the address (compared in <see cref="EmailAddress.Canonical"/> form).</summary>
    public Account? FindActiveByEmail(string email) =>
        QueryAccounts("SELECT * FROM accounts WHERE email_key = $k AND left_at IS NULL", ("$k", EmailAddress.Canonical(email))).FirstOrDefault();

    /// <summary>The account that used the address and left last, or none.</summary>
    public Account? FindLeftByEmail(string email) =>
        QueryAccounts("SELECT * FROM accounts WHERE email_key = $k AND left_at IS NOT NULL ORDER BY id DESC LIMIT 1", ("$k", EmailAddress.Canonical(email))).FirstOrDefault();

    /// <summary>The account of the id, also one that has left.</summary>
    public Account? Get(int accountId) =>
        QueryAccounts("SELECT * FROM accounts WHERE id = $i", ("$i", accountId)).FirstOrDefault();

    public void AddToken(string tokenHash, int accountId) =>
        Execute("INSERT OR REPLACE INTO auth_tokens (token_hash, account_id) VALUES ($t, $a)", ("$t", tokenHash), ("$a", accountId));

    public int? FindAccountIdByToken(string tokenHash) =>
        Scalar("SELECT account_id FROM auth_tokens WHERE token_hash = $t", ("$t", tokenHash)) is long id ? (int)id : null;

    public void RemoveToken(string tokenHash) => Execute("DELETE FROM auth_tokens WHERE token_hash = $t", ("$t", tokenHash));

    /// <summary>Signs the account out everywhere: every token and the session go.</summary>
    public void RemoveAllTokens(int accountId)
    {
        Execute("DELETE FROM auth_tokens WHERE account_id = $a", ("$a", accountId));
        Execute("DELETE FROM sessions WHERE account_id = $a", ("$a", accountId));
    }

    /// <summary>Signs the account out everywhere but on the caller's token and session (after a password change).</summary>
    public void RemoveOtherTokens(int accountId, string keptTokenHash) =>
        Execute("DELETE FROM auth_tokens WHERE account_id = $a AND token_hash <> $t", ("$a", accountId), ("$t", keptTokenHash));

    /// <summary>Keeps a new request-forgery token until it expires; the store never holds more than <see cref="MaxCsrfTokens"/>.</summary>
    public void AddCsrfToken(string tokenHash, DateTimeOffset expiresAt, DateTimeOffset now)
    {
        Execute("INSERT OR IGNORE INTO csrf_tokens (token_hash, expires_at) VALUES ($t, $e)", ("$t", tokenHash), ("$e", expiresAt.ToUnixTimeMilliseconds()));
        if (++_csrfIssued % 1000 == 0)
        {
            Execute("""
                DELETE FROM csrf_tokens WHERE expires_at <= $n;
                DELETE FROM csrf_tokens WHERE used = 0 AND id <= (SELECT MAX(id) FROM csrf_tokens) - $m;
                DELETE FROM csrf_tokens WHERE id <= (SELECT MAX(id) FROM csrf_tokens) - $u;
                """, ("$n", now.ToUnixTimeMilliseconds()), ("$m", MaxCsrfTokens), ("$u", MaxUsedCsrfTokens));
        }
    }

    /// <summary>Whether the request-forgery token was handed out and has not expired; a live one is marked as in use.</summary>
    public bool IsCsrfTokenLive(string tokenHash, DateTimeOffset now)
    {
        var used = Scalar("SELECT used FROM csrf_tokens WHERE token_hash = $t AND expires_at > $n", ("$t", tokenHash), ("$n", now.ToUnixTimeMilliseconds()));
        if (used is long flag && flag == 0)
        {
            Execute("UPDATE csrf_tokens SET used = 1 WHERE token_hash = $t", ("$t", tokenHash));
        }

        return used is long;
    }

    /// <summary>Replaces the account's one current session.</summary>
    public void SetSession(int accountId, string sessionHash) =>
        Execute("INSERT OR REPLACE INTO sessions (account_id, session_hash) VALUES ($a, $s)", ("$a", accountId), ("$s", sessionHash));

    public string? GetSessionHash(int accountId) =>
        Scalar("SELECT session_hash FROM sessions WHERE account_id = $a", ("$a", accountId)) as string;

    public void RemoveSession(int accountId) => Execute("DELETE FROM sessions WHERE account_id = $a", ("$a", accountId));

    public void SetProfile(int accountId, string name, string birthday) =>
        Execute("UPDATE accounts SET name = $n, birthday = $b WHERE id = $i", ("$n", name), ("$b", birthday), ("$i", accountId));

    public void SetName(int accountId, string name) =>
        Execute("UPDATE accounts SET name = $n WHERE id = $i", ("$n", name), ("$i", accountId));

    public void SetEmail(int accountId, string email, DateTimeOffset now) =>
        Execute("UPDATE accounts SET email = $e, email_key = $k, email_changed_at = $c WHERE id = $i",
            ("$e", email), ("$k", EmailAddress.Canonical(email)), ("$c", Text(now)), ("$i", accountId));

    public void SetPasswordHash(int accountId, string passwordHash) =>
        Execute("UPDATE accounts SET password_hash = $p WHERE id = $i", ("$p", passwordHash), ("$i", accountId));

    public void MarkLeft(int accountId, DateTimeOffset now) =>
        Execute("UPDATE accounts SET left_at = $l WHERE id = $i", ("$l", Text(now)), ("$i", accountId));

    public void SetWallet(int accountId, long paidGold, long freeGold) =>
        Execute("UPDATE accounts SET paid_gold = $p, free_gold = $f WHERE id = $i", ("$p", paidGold), ("$f", freeGold), ("$i", accountId));

    public void SetPresentFailures(int accountId, int failures, DateTimeOffset? failedAt) =>
        Execute("UPDATE accounts SET present_failures = $n, present_failed_at = $t WHERE id = $i",
            ("$n", failures), ("$t", failedAt is null ? null : Text(failedAt.Value)), ("$i", accountId));

    public void AddUsage(int accountId, UsageEntry entry) =>
        Execute("""
            INSERT INTO gold_usage (account_id, date, player_name, player_i18n_name, gift_id, gift_count, paid_gold, free_gold)
            VALUES ($a, $d, $n, $i, $g, $c, $p, $f)
            """, ("$a", accountId), ("$d", Text(entry.Date)), ("$n", entry.PlayerName), ("$i", entry.PlayerI18nName),
            ("$g", entry.GiftId), ("$c", entry.GiftCount), ("$p", entry.PaidGold), ("$f", entry.FreeGold));

    /// <summary>Adds a history row; a purchase names its token, which the schema lets credit once.</summary>
    public void AddDeposit(int accountId, DepositEntry entry, string? purchaseToken = null) =>
        Execute("INSERT INTO gold_deposit (account_id, date, grant_type, paid_gold, free_gold, purchase_token) VALUES ($a, $d, $t, $p, $f, $k)",
            ("$a", accountId), ("$d", Text(entry.Date)), ("$t", entry.GrantType), ("$p", entry.PaidGold), ("$f", entry.FreeGold), ("$k", purchaseToken));

    public int CountUsage(int accountId) => (int)(long)Scalar("SELECT COUNT(*) FROM gold_usage WHERE account_id = $a", ("$a", accountId))!;

    public int CountDeposits(int accountId) => (int)(long)Scalar("SELECT COUNT(*) FROM gold_deposit WHERE account_id = $a", ("$a", accountId))!;

    /// <summary>One page of the usage history, newest first.</summary>
    public IReadOnlyList<UsageEntry> GetUsagePage(int accountId, int offset, int count) =>
        Query("SELECT * FROM gold_usage WHERE account_id = $a ORDER BY id DESC LIMIT $c OFFSET $o",
            r => new UsageEntry(Date(r, "date")!.Value, r.GetString(r.GetOrdinal("player_name")), r.GetString(r.GetOrdinal("player_i18n_name")),
                r.GetInt32(r.GetOrdinal("gift_id")), r.GetInt32(r.GetOrdinal("gift_count")),
                r.GetInt64(r.GetOrdinal("paid_gold")), r.GetInt64(r.GetOrdinal("free_gold"))),
            ("$a", accountId), ("$c", count), ("$o", offset));

    /// <summary>One page of the deposit history, newest first.</summary>
    public IReadOnlyList<DepositEntry> GetDepositPage(int accountId, int offset, int count) =>
        Query("SELECT * FROM gold_deposit WHERE account_id = $a ORDER BY id DESC LIMIT $c OFFSET $o",
            r => new DepositEntry(Date(r, "date")!.Value, r.GetString(r.GetOrdinal("grant_type")),
                r.GetInt64(r.GetOrdinal("paid_gold")), r.GetInt64(r.GetOrdinal("free_gold"))),
            ("$a", accountId), ("$c", count), ("$o", offset));

    public StoredReceipt? GetReceipt(string purchaseToken) =>
        Query("SELECT * FROM receipts WHERE purchase_token = $t",
            r => new StoredReceipt(r.GetString(r.GetOrdinal("purchase_token")), r.GetInt32(r.GetOrdinal("account_id")),
                r.GetString(r.GetOrdinal("product_id")), r.GetInt64(r.GetOrdinal("price_jpy")),
                Date(r, "saved_at")!.Value, Date(r, "granted_at")),
            ("$t", purchaseToken)).FirstOrDefault();

    public void SaveReceipt(StoredReceipt receipt) =>
        Execute("INSERT OR IGNORE INTO receipts (purchase_token, account_id, product_id, price_jpy, saved_at) VALUES ($t, $a, $p, $j, $s)",
            ("$t", receipt.PurchaseToken), ("$a", receipt.AccountId), ("$p", receipt.ProductId), ("$j", receipt.PriceJpy), ("$s", Text(receipt.SavedAt)));

    public void MarkGranted(string purchaseToken, DateTimeOffset now) =>
        Execute("UPDATE receipts SET granted_at = $g WHERE purchase_token = $t", ("$g", Text(now)), ("$t", purchaseToken));

    /// <summary>What the account has paid for granted purchases since the given moment.</summary>
    public long SumGrantedPriceSince(int accountId, DateTimeOffset since) =>
        Query("SELECT price_jpy, granted_at FROM receipts WHERE account_id = $a AND granted_at IS NOT NULL",
            r => (Price: r.GetInt64(0), At: Date(r, "granted_at")!.Value), ("$a", accountId))
            .Where(x => x.At >= since).Sum(x => x.Price);

    public bool IsPresentCodeRedeemed(int accountId, string code) =>
        Scalar("SELECT COUNT(*) FROM present_redemptions WHERE account_id = $a AND code = $c", ("$a", accountId), ("$c", code)) is long n && n > 0;

    public void RedeemPresentCode(int accountId, string code, DateTimeOffset now) =>
        Execute("INSERT OR IGNORE INTO present_redemptions (account_id, code, redeemed_at) VALUES ($a, $c, $r)",
            ("$a", accountId), ("$c", code), ("$r", Text(now)));

    public void CommentAdded(int eventId, CommentEntry comment) =>
        Execute("""
            INSERT OR REPLACE INTO comments (event_id, comment_id, side, account_id, account_name, text, date)
            VALUES ($e, $i, $s, $a, $n, $t, $d)
            """, ("$e", eventId), ("$i", comment.CommentId), ("$s", comment.Side), ("$a", comment.AccountId), ("$n", comment.AccountName),
            ("$t", comment.Text), ("$d", Text(comment.Date)));

    public void OperationAdded(int eventId, OperationEntry operation) =>
        Execute("INSERT OR REPLACE INTO comment_operations (event_id, seq, comment_id, is_hidden) VALUES ($e, $s, $c, $h)",
            ("$e", eventId), ("$s", operation.Seq), ("$c", operation.CommentId), ("$h", operation.IsHidden ? 1 : 0));

    public void ReportAdded(int eventId, long commentId, int accountId) =>
        Execute("INSERT OR IGNORE INTO comment_reports (event_id, comment_id, account_id) VALUES ($e, $c, $a)",
            ("$e", eventId), ("$c", commentId), ("$a", accountId));

    /// <summary>The event's newest comments, at most <paramref name="count"/>, oldest first.</summary>
    public IReadOnlyList<CommentEntry> LoadNewestComments(int eventId, int count) =>
        Query("""
            SELECT * FROM (SELECT comment_id, side, account_id, account_name, text, date FROM comments WHERE event_id = $e
            ORDER BY comment_id DESC LIMIT $c) ORDER BY comment_id
            """, ReadComment, ("$e", eventId), ("$c", count));

    public CommentEntry? FindComment(int eventId, long commentId) =>
        Query("SELECT comment_id, side, account_id, account_name, text, date FROM comments WHERE event_id = $e AND comment_id = $i",
            ReadComment, ("$e", eventId), ("$i", commentId)).FirstOrDefault();

    public bool IsReported(int eventId, long commentId, int accountId) =>
        Scalar("SELECT COUNT(*) FROM comment_reports WHERE event_id = $e AND comment_id = $c AND account_id = $a",
            ("$e", eventId), ("$c", commentId), ("$a", accountId)) is long n && n > 0;

    /// <summary>The event's operator actions, oldest first.</summary>
    public IReadOnlyList<OperationEntry> LoadOperations(int eventId) =>
        Query("SELECT seq, comment_id, is_hidden FROM comment_operations WHERE event_id = $e ORDER BY seq",
            r => new OperationEntry(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2) != 0), ("$e", eventId));


    public void Dispose() => _connection.Dispose();

    private static string Text(DateTimeOffset value) => value.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static DateTimeOffset? Date(SqliteDataReader reader, string column)
    {
        var ordinal = reader.GetOrdinal(column);
        return reader.IsDBNull(ordinal)
            ? null
            : DateTimeOffset.Parse(reader.GetString(ordinal), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }

    private static CommentEntry ReadComment(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetString(4), Date(r, "date")!.Value);

    private IEnumerable<Account> QueryAccounts(string sql, params (string Name, object? Value)[] parameters) =>
        Query(sql, r => new Account(
            r.GetInt32(r.GetOrdinal("id")),
            r.GetString(r.GetOrdinal("display_id")),
            r.GetString(r.GetOrdinal("email")),
            r.GetString(r.GetOrdinal("password_hash")),
            r.IsDBNull(r.GetOrdinal("name")) ? null : r.GetString(r.GetOrdinal("name")),
            r.IsDBNull(r.GetOrdinal("birthday")) ? null : r.GetString(r.GetOrdinal("birthday")),
            r.GetInt64(r.GetOrdinal("paid_gold")),
            r.GetInt64(r.GetOrdinal("free_gold")),
            Date(r, "left_at"),
            r.GetInt32(r.GetOrdinal("present_failures")),
            Date(r, "present_failed_at"),
            Date(r, "email_changed_at")), parameters);

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }

        return rows;
    }

    private object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteScalar();
    }

    private void Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = _transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }
}
