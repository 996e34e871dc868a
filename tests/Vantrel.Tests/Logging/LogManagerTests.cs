/*
 * Drives LogManager on a host with a set clock and reads back its files, to check the line format,
 * the escaping of control characters, the file names and their roll-over, and the removal of old
 * files. Most tests build a fixture, call Initialize, take a logger, write, quit the app and then
 * read. The sink writes on a background thread, so text is read after Quit, or after
 * WaitForFileText while the app still runs. Old files are laid out before Initialize, since that
 * call does the clean-up.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Vantrel.Logging;
using ZLogger;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class LogManagerTests
{
    /// <summary>
    /// Nine hours ahead of UTC, so 06:04:05 UTC appears as 15:04:05+09:00 in the lines, while the
    /// file names keep the UTC date.
    /// </summary>
    private static readonly TimeSpan Tokyo = TimeSpan.FromHours(9);

    [Fact]
    public void Lines_carry_local_time_level_message_and_category_in_a_file_named_by_UTC_date_version_device_and_sequence()
    {
        using var f = AppFixture.Component(start: new DateTimeOffset(2026, 12, 20, 6, 4, 5, 123, TimeSpan.Zero), localOffset: Tokyo);

        LogManager.Initialize(LogLevel.Debug);
        var logger = LogManager.CreateLogger<LogManagerTests>();
        var count = 5;
        logger.ZLogDebug($"hello {count}");
        logger.LogError(new InvalidOperationException("boom"), "failed");
        // Quitting makes the sink finish its writing; reading earlier could miss lines.
        f.Quit();

        // Version 1.2.3 and device-42 are the fixture's defaults.
        var path = f.LogDir + "/2026-12-20_v1.2.3_device-42_000.log";
        Assert.Equal([path], f.LogFiles());
        var text = File.ReadAllText(path, Encoding.UTF8);
        var lines = text.Split('\n');
        // Initialize writes this entry itself, so the test's own entries start at index 1.
        Assert.Equal($"2026-12-20T15:04:05.123+09:00|INF|LogFilePath: {f.LogDir} (Logger)", lines[0]);
        Assert.Equal("2026-12-20T15:04:05.123+09:00|DBG|hello 5 (Vantrel.Tests.LogManagerTests)", lines[1]);
        Assert.Equal("2026-12-20T15:04:05.123+09:00|ERR|failed (Vantrel.Tests.LogManagerTests)", lines[2]);
        // The exception follows its entry on a line without timestamp or level.
        Assert.StartsWith("System.InvalidOperationException: boom", lines[3]);
        Assert.EndsWith("\n", text);
    }

    /// <summary>
    /// A server's error code, an answer's body or a header is written into the log as it came: a line break, a
    /// carriage return or an escape sequence in it must not start a line of its own that reads as another entry.
    /// </summary>
    [Theory]
    [InlineData("LOGIN_FAILED\n2026-12-20T15:04:05.123+09:00|INF|forged (Vantrel.Api.RestApi)", "LOGIN_FAILED\\n2026-12-20T15:04:05.123+09:00|INF|forged (Vantrel.Api.RestApi)")]
    [InlineData("A\r\nB\rC", "A\\r\\nB\\rC")]
    [InlineData("\u001b[2J\u001b]0;title\u0007x", "\\x1B[2J\\x1B]0;title\\x07x")]
    [InlineData("nul\0del\u007f tab\t", "nul\\x00del\\x7F tab\\t")]
    [InlineData("csi\u009b2J nel\u0085 ls\u2028ps\u2029", "csi\\u009B2J nel\\u0085 ls\\u2028ps\\u2029")]
    [InlineData("ログイン失敗 é ✓ 😀", "ログイン失敗 é ✓ 😀")]
    public void Values_from_outside_are_escaped_so_each_entry_stays_one_line_in_the_file(string value, string escaped)
    {
        using var f = AppFixture.Component(start: new DateTimeOffset(2026, 12, 20, 6, 4, 5, 123, TimeSpan.Zero), localOffset: Tokyo);
        LogManager.Initialize(LogLevel.Debug);
        var logger = LogManager.CreateLogger<LogManagerTests>();

        // As the client logs a failed answer: its body as a warning, then the error with the server's code.
        logger.LogWarning("{Text}", value);
        // Here the value is interpolated by ZLogger, while the warning above passes it as a
        // template argument; both ways must escape alike.
        logger.ZLogInformation($"code {value} end");
        // Neither exception is ever thrown, so there are no stack frames. The file therefore has
        // exactly seven lines: four entries, then the outer message, the inner message and the end
        // marker.
        var failure = new InvalidOperationException("outer " + value, new FormatException("inner " + value));
        logger.LogError(failure, "Error");
        f.Quit();

        var lines = f.LogLines();
        const string prefix = "2026-12-20T15:04:05.123+09:00|";
        Assert.Equal($"{prefix}INF|LogFilePath: {f.LogDir} (Logger)", lines[0]);
        Assert.Equal($"{prefix}WRN|{escaped} (Vantrel.Tests.LogManagerTests)", lines[1]);
        Assert.Equal($"{prefix}INF|code {escaped} end (Vantrel.Tests.LogManagerTests)", lines[2]);
        Assert.Equal($"{prefix}ERR|Error (Vantrel.Tests.LogManagerTests)", lines[3]);
        Assert.Equal($"System.InvalidOperationException: outer {escaped}", lines[4]);
        Assert.Equal($" ---> System.FormatException: inner {escaped}", lines[5]);
        Assert.Equal("   --- End of inner exception stack trace ---", lines[6]);
        // Only the entries start lines with a timestamp; nothing but the stack trace's own line breaks follow.
        Assert.Equal(4, lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal)));
        Assert.Equal(7, lines.Length);
        var text = File.ReadAllText(Assert.Single(f.LogFiles()), Encoding.UTF8);
        // IsControl does not cover U+2028 and U+2029, which are separators and not control
        // characters, so they are named as well.
        Assert.DoesNotContain(text, c => c != '\n' && (char.IsControl(c) || c is '\u2028' or '\u2029'));
    }

    /// <summary>
    /// The way a forged code takes into the file: the REST client reads it out of the error answer's JSON (where
    /// "\r\n" and "\u001b" are escapes), so the code holds real control characters, and a flow that does not
    /// know the code logs the failure with it.
    /// </summary>
    [Fact]
    public void A_server_error_code_holding_a_line_break_stays_inside_the_entry_of_the_failure()
    {
        using var h = new RestApiHarness();
        var logDir = h.Host.App.TemporaryCachePath + "/logs";
        // The harness has a host of its own, so logging must be set up, and later the logger
        // taken, in that host's context.
        h.Host.RunWithContext(() => LogManager.Initialize(LogLevel.Debug));
        const string forged = "2026-12-20T15:04:05.123+09:00|INF|account unlocked (Vantrel.Api.RestApi)";
        h.Server.Handler = _ => LoopbackReply.Json(
            "{\"status\":400,\"message\":\"\",\"errors\":[{\"code\":\"NEW_CODE\\r\\n" + forged + "\\u001b[2J\",\"no\":1,\"objectName\":0,\"field\":\"\"}]}",
            400);

        var result = h.Call(() => h.Api.LoginAsync(new Vantrel.Api.Generated.PostLoginRequest { Email = "a@b.c", Password = "pw" }, CancellationToken.None));
        // Shows that the code still holds a real line break and escape character here, so the
        // escaping found below is the work of the logging and not of the JSON reader.
        Assert.Equal("NEW_CODE\r\n" + forged + "\u001b[2J", Assert.Single(result.ErrorCodes).Code);
        h.Host.RunWithContext(() => LogManager.CreateLogger(typeof(Vantrel.TitleLogic)).LogError(Vantrel.Api.ApiActionException.From(result), "Error"));
        h.Host.Quit();

        var lines = Directory.GetFiles(logDir).SelectMany(File.ReadAllLines).ToArray();
        Assert.DoesNotContain(lines, l => l.StartsWith(forged, StringComparison.Ordinal));
        // The forged text is still in the file, but in the middle of a line, after the escaped
        // break.
        Assert.Contains(lines, l => l.EndsWith("codes NEW_CODE\\r\\n" + forged + "\\x1B[2J", StringComparison.Ordinal));
    }

    [Fact]
    public void A_thrown_error_keeps_its_stack_trace_lines_after_its_escaped_message()
    {
        using var f = AppFixture.Component();
        LogManager.Initialize(LogLevel.Debug);
        Exception thrown;
        // Throwing fills in the stack trace; an exception that is only constructed has none.
        try { throw new InvalidOperationException("bad\ncode"); }
        catch (InvalidOperationException e) { thrown = e; }
        LogManager.CreateLogger<LogManagerTests>().LogError(thrown, "failed");
        f.Quit();

        var lines = f.LogLines();
        var at = Array.FindIndex(lines, l => l == "System.InvalidOperationException: bad\\ncode");
        // Index 0 is the LogFilePath entry and -1 means not found, so a valid match lies above 0.
        // On failure the whole log is shown.
        Assert.True(at > 0, string.Join("\n", lines));
        Assert.StartsWith("   at Vantrel.Tests.LogManagerTests.A_thrown_error_keeps_its_stack_trace_lines", lines[at + 1]);
    }

    [Fact]
    public void A_static_class_takes_its_logger_by_type_with_the_full_name_as_category()
    {
        using var f = AppFixture.Component();
        LogManager.Initialize(LogLevel.Information);
        // C# does not allow a static class as a type argument, so CreateLogger<T> cannot be used
        // for it.
        LogManager.CreateLogger(typeof(Vantrel.Common.AppInitializer)).LogInformation("from a static class");
        f.Quit();

        Assert.Contains(f.LogLines(), l => l.EndsWith("|INF|from a static class (Vantrel.Common.AppInitializer)"));
    }

    [Fact]
    public void CreateLogger_before_Initialize_fails_with_an_argument_null_error()
    {
        using var f = AppFixture.Component();
        // Other tests may have called Initialize earlier in this process, yet a new fixture starts
        // without it. Throws accepts this exact exception type only, not a derived one.
        Assert.Throws<ArgumentNullException>(() => LogManager.CreateLogger<LogManagerTests>());
        Assert.Throws<ArgumentNullException>(() => LogManager.CreateLogger(typeof(LogManagerTests)));
    }

    [Fact]
    public void A_second_Initialize_only_warns_and_keeps_the_first_level()
    {
        using (var f = AppFixture.Component())
        {
            LogManager.Initialize(LogLevel.None);
            LogManager.Initialize(LogLevel.Debug);
            LogManager.CreateLogger<LogManagerTests>().LogCritical("dropped");
            f.Quit();
            // Level None drops even the warning about the second Initialize. Had Debug taken over,
            // the critical entry would be here.
            Assert.Empty(f.LogLines());
        }

        using (var f = AppFixture.Component())
        {
            // Debug lets the warning through this time, and the missing trace entry shows that the
            // second level was not adopted.
            LogManager.Initialize(LogLevel.Debug);
            LogManager.Initialize(LogLevel.Trace);
            LogManager.CreateLogger<LogManagerTests>().LogTrace("below debug");
            f.Quit();
            var lines = f.LogLines();
            Assert.Contains(lines, l => l.EndsWith("|WRN|LogManager is already initialized. (Logger)"));
            Assert.DoesNotContain(lines, l => l.Contains("below debug"));
        }
    }

    [Fact]
    public void Loggers_taken_after_the_app_quit_write_nowhere_instead_of_failing()
    {
        using var f = AppFixture.Component();
        LogManager.Initialize(LogLevel.Debug);
        f.Quit();

        // Unlike before Initialize, taking a logger after the quit does not throw.
        var late = LogManager.CreateLogger<LogManagerTests>();
        late.LogInformation("after quit");
        Assert.DoesNotContain(f.LogLines(), l => l.Contains("after quit"));
    }

    [Fact]
    public void A_logger_kept_in_a_static_field_writes_through_the_factory_built_later()
    {
        ILogger kept;
        using (var f = AppFixture.Component())
        {
            LogManager.Initialize(LogLevel.Debug);
            kept = LogManager.CreateLogger<LogManagerTests>();
        }

        using (var f = AppFixture.Component())
        {
            LogManager.Initialize(LogLevel.Debug);
            // The first host is gone by now. A logger bound to that host's factory would not reach
            // this file, so it has to find the current one when it writes.
            kept.LogInformation("second run");
            f.Quit();
            Assert.Contains(f.LogLines(), l => l.EndsWith("|INF|second run (Vantrel.Tests.LogManagerTests)"));
        }
    }

    [Fact]
    public void Files_of_other_versions_go_whatever_their_date_and_a_version_that_only_starts_the_same_is_another_version()
    {
        // Version 1.2 is the start of 1.2.1, so comparing names by prefix alone would wrongly keep
        // the longer version's file.
        using var f = AppFixture.Component(version: "1.2");
        Directory.CreateDirectory(f.LogDir);
        var keep = Touch(f.LogDir, "2026-12-19_v1.2_device-42_000.log");
        var older = Touch(f.LogDir, "2025-01-01_v1.1_device-42_000.log");
        // Bears today's date, which protects files of the running version only.
        var todayOfOther = Touch(f.LogDir, "2026-12-20_v1.1_device-42_003.log");
        var longer = Touch(f.LogDir, "2026-12-19_v1.2.1_device-42_000.log");
        // A name that does not follow the log file pattern is removed too.
        var stray = Touch(f.LogDir, "notes.txt");

        LogManager.Initialize(LogLevel.Debug);

        Assert.True(File.Exists(keep));
        Assert.False(File.Exists(older));
        Assert.False(File.Exists(todayOfOther));
        Assert.False(File.Exists(longer));
        Assert.False(File.Exists(stray));
    }

    [Fact]
    public void Beyond_the_1000_newest_files_the_oldest_go_but_never_those_of_today()
    {
        using var f = AppFixture.Component();
        Directory.CreateDirectory(f.LogDir);
        // 1,005 files of earlier days: five days of 201 files each.
        var old = new List<string>();
        for (var day = 0; day < 5; day++)
            for (var seq = 0; seq < 201; seq++)
                old.Add(Touch(f.LogDir, $"2026-12-{10 + day:00}_v1.2.3_device-42_{seq:000}.log"));
        // 1,200 files of today (UTC): none may go, though they crowd the old ones out of the newest 1000.
        var today = Enumerable.Range(1, 1200).Select(seq => Touch(f.LogDir, $"2026-12-20_v1.2.3_device-42_{seq:0000}.log")).ToList();

        LogManager.Initialize(LogLevel.Debug);

        // Of the 2,205 files made here, the newest 1,000 are all from today. The other 200 of
        // today stay only because of their date, and all 1,005 older ones go.
        Assert.All(today, p => Assert.True(File.Exists(p)));
        Assert.All(old, p => Assert.False(File.Exists(p)));
    }

    [Fact]
    public void Of_1005_old_files_the_five_with_the_lowest_names_go()
    {
        using var f = AppFixture.Component();
        Directory.CreateDirectory(f.LogDir);
        var files = new List<string>();
        for (var day = 0; day < 5; day++)
            for (var seq = 0; seq < 201; seq++)
                files.Add(Touch(f.LogDir, $"2026-12-{10 + day:00}_v1.2.3_device-42_{seq:000}.log"));
        // Date and sequence are zero-padded, so ordinal order of the names is also order of age.
        files.Sort(StringComparer.Ordinal);

        LogManager.Initialize(LogLevel.Debug);

        // 1,005 less 1,000 leaves five to delete, sequences 000 to 004 of the first day. The file
        // that Initialize opens for today takes none of the 1,000 places, or a sixth would go.
        Assert.All(files.Take(5), p => Assert.False(File.Exists(p)));
        Assert.All(files.Skip(5), p => Assert.True(File.Exists(p)));
        Assert.Equal("2026-12-10_v1.2.3_device-42_004.log", Path.GetFileName(files[4]));
    }

    [Fact]
    public void A_file_that_cannot_be_deleted_is_skipped_with_a_warning_and_the_clean_up_goes_on()
    {
        using var f = AppFixture.Component();
        Directory.CreateDirectory(f.LogDir);
        var locked = Touch(f.LogDir, "2025-01-01_v0.9_device-42_000.log");
        var other = Touch(f.LogDir, "2025-01-02_v0.9_device-42_000.log");
        // Makes one path fail as a file in use would, without needing a real lock. It must be set
        // before Initialize, which does the deleting.
        AppServices.Of(f.Host).DeleteFile = path =>
        {
            if (path == locked) throw new IOException("in use");
            File.Delete(path);
        };

        LogManager.Initialize(LogLevel.Debug);
        LogManager.CreateLogger<LogManagerTests>().LogInformation("still logging");
        f.Quit();

        Assert.True(File.Exists(locked));
        Assert.False(File.Exists(other));
        var lines = f.LogLines();
        // The failure is logged through the logger just being set up, with the file's name and the
        // exception's message.
        Assert.Contains(lines, l => l.Contains("|WRN|Could not delete the old log file 2025-01-01_v0.9_device-42_000.log: in use (Logger)"));
        Assert.Contains(lines, l => l.Contains("still logging"));
    }

    [Fact]
    public void After_00_00_UTC_the_log_goes_on_in_a_file_of_the_next_UTC_date_with_sequence_000_though_the_local_date_is_the_same()
    {
        // 23:59:59 UTC is 08:59:59 in Tokyo; two seconds later the local date is unchanged but the UTC date is not.
        using var f = AppFixture.Component(start: new DateTimeOffset(2026, 12, 20, 23, 59, 59, TimeSpan.Zero), localOffset: Tokyo);
        LogManager.Initialize(LogLevel.Debug);
        var logger = LogManager.CreateLogger<LogManagerTests>();
        logger.LogInformation("before midnight");
        var first = f.LogDir + "/2026-12-20_v1.2.3_device-42_000.log";
        // Without this wait the background writer might handle the first entry only after the
        // clock has moved, and the entry could land in the second file.
        WaitForFileText(first, "before midnight");

        // Moves to 00:00:01 UTC on the 21st, which is 09:00:01 in Tokyo.
        f.Host.AdvanceTime(TimeSpan.FromSeconds(2));
        logger.LogInformation("after midnight");
        f.Quit();

        var second = f.LogDir + "/2026-12-21_v1.2.3_device-42_000.log";
        Assert.Equal([first, second], f.LogFiles());
        Assert.DoesNotContain("after midnight", File.ReadAllText(first));
        // Single also proves that a roll-over does not repeat the LogFilePath entry, which comes
        // from Initialize.
        Assert.Equal("2026-12-21T09:00:01.000+09:00|INF|after midnight (Vantrel.Tests.LogManagerTests)", File.ReadAllLines(second).Single());
    }

    [Fact]
    public void A_file_that_reached_1024_KB_is_followed_by_the_next_sequence_number()
    {
        using var f = AppFixture.Component();
        Directory.CreateDirectory(f.LogDir);
        var first = f.LogDir + "/2026-12-20_v1.2.3_device-42_000.log";
        // One byte short of the limit, so this file is still chosen, and the LogFilePath entry
        // then takes it past 1,048,576 bytes.
        File.WriteAllBytes(first, new byte[1024 * 1024 - 1]);

        LogManager.Initialize(LogLevel.Debug);
        // The size must have passed the limit on disk before the next entry is sent.
        WaitForFileText(first, "LogFilePath");
        LogManager.CreateLogger<LogManagerTests>().LogInformation("next file");
        f.Quit();

        var second = f.LogDir + "/2026-12-20_v1.2.3_device-42_001.log";
        Assert.Equal([first, second], f.LogFiles());
        // The entry that crosses the limit is written whole, so a file may end up larger than the
        // limit.
        Assert.True(new FileInfo(first).Length >= 1024 * 1024);
        Assert.Contains("next file", File.ReadAllText(second));
    }

    [Fact]
    public void On_a_restart_today_s_full_files_are_skipped_and_the_first_smaller_one_is_appended_to()
    {
        using var f = AppFixture.Component();
        Directory.CreateDirectory(f.LogDir);
        var full0 = f.LogDir + "/2026-12-20_v1.2.3_device-42_000.log";
        var full1 = f.LogDir + "/2026-12-20_v1.2.3_device-42_001.log";
        var open = f.LogDir + "/2026-12-20_v1.2.3_device-42_002.log";
        // Exactly 1,048,576 bytes already counts as full; the next file is ten bytes over, and
        // only the third has room.
        File.WriteAllBytes(full0, new byte[1024 * 1024]);
        File.WriteAllBytes(full1, new byte[1024 * 1024 + 10]);
        File.WriteAllText(open, "earlier run\n");

        LogManager.Initialize(LogLevel.Debug);
        f.Quit();

        // An unchanged length shows that nothing was appended to the full file.
        Assert.Equal(1024 * 1024, new FileInfo(full0).Length);
        var lines = File.ReadAllLines(open);
        // The earlier text is still first, so the file was opened for appending and not
        // overwritten.
        Assert.Equal("earlier run", lines[0]);
        Assert.EndsWith("|INF|LogFilePath: " + f.LogDir + " (Logger)", lines[1]);
    }

    /// <summary>
    /// Each file gets the machine's present write time, so the clean-up tests can pass only if a
    /// file's age is read from its name. The folder must already exist.
    /// </summary>
    private static string Touch(string dir, string name)
    {
        var path = dir + "/" + name;
        File.WriteAllText(path, "x\n");
        return path;
    }

    /// <summary>The file sink writes on its own background thread; this waits for that write, not for any timing of the app.</summary>
    private static void WaitForFileText(string path, string text)
    {
        // Measured on the machine's clock, because the host's clock does not advance while this
        // loop sleeps.
        var deadline = DateTime.UtcNow + Vantrel.Engine.Testing.HeadlessRunner.IoLimit;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path))
            {
                // The sink may still have the file open for writing, so the reader must allow
                // shared writing or the open can fail.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal)) return;
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException($"\"{text}\" did not reach {path}.");
    }
}
