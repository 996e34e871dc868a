using System.Buffers;
using System.Text;
using Microsoft.Extensions.Logging;
using ZLogger;

namespace Vantrel.Logging;

/// <summary>
/// Writes one log entry as one line: the prefix, the message, the suffix, and after a line break the error's text
/// when the entry carries one. Messages and error messages carry values from outside (a server's error text, an
/// answer's body, a header), so their control characters are written as escapes: a line feed, a carriage return
/// or an escape sequence in such a value can neither start a line that looks like an entry of its own nor drive
/// the terminal that shows the console. The stack trace, the program's own text, keeps its line breaks.
/// </summary>
public sealed class LineSafeFormatter(Func<LogInfo, string>? prefix = null, Func<LogInfo, string>? suffix = null) : IZLoggerFormatter
{
    private static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);

    // One writer thread formats at a time per sink; the message is rendered here first and then copied escaped.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _scratch;

    public bool WithLineBreak => true;

    public void FormatLogEntry(IBufferWriter<byte> writer, IZLoggerEntry entry)
    {
        var info = entry.LogInfo;
        if (prefix is not null) WriteEscaped(writer, prefix(info));
        var scratch = _scratch ??= new ArrayBufferWriter<byte>(256);
        scratch.ResetWrittenCount();
        entry.ToString(scratch);
        WriteEscaped(writer, scratch.WrittenSpan);
        if (suffix is not null) WriteEscaped(writer, suffix(info));
        if (info.Exception is { } exception)
        {
            Write(writer, NewLine);
            WriteException(writer, exception);
        }
    }

    /// <summary>The short level names of the file lines.</summary>
    public static string ShortName(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRC",
        LogLevel.Debug => "DBG",
        LogLevel.Information => "INF",
        LogLevel.Warning => "WRN",
        LogLevel.Error => "ERR",
        LogLevel.Critical => "CRI",
        _ => "NON",
    };

    /// <summary>
    /// <paramref name="text"/> with its control characters escaped as they would be in a log line: "\r", "\n" and
    /// "\t" by name, other C0 controls and DEL as "\xHH", C1 controls and the Unicode line and paragraph separators as "\uHHHH".
    /// </summary>
    public static string Escape(string text)
    {
        var buffer = new ArrayBufferWriter<byte>();
        WriteEscaped(buffer, text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // type: message, the inner error after " ---> ", then the stack trace, as the library writes an error.
    private static void WriteException(IBufferWriter<byte> writer, Exception exception)
    {
        WriteEscaped(writer, exception.GetType().FullName ?? exception.GetType().Name);
        Write(writer, ": "u8);
        WriteEscaped(writer, exception.Message);
        if (exception.InnerException is { } inner)
        {
            Write(writer, NewLine);
            Write(writer, " ---> "u8);
            WriteException(writer, inner);
            Write(writer, NewLine);
            Write(writer, "   --- End of inner exception stack trace ---"u8);
        }
        if (exception.StackTrace is { } stackTrace)
        {
            Write(writer, NewLine);
            WriteUtf8(writer, stackTrace);
        }
    }

    private static void WriteEscaped(IBufferWriter<byte> writer, string text)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, bytes);
            WriteEscaped(writer, bytes.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private static void WriteEscaped(IBufferWriter<byte> writer, ReadOnlySpan<byte> utf8)
    {
        var start = 0;
        for (var i = 0; i < utf8.Length; i++)
        {
            var b = utf8[i];
            var width = 0;
            if (b < 0x20 || b == 0x7F) width = 1;
            // C1 controls (U+0080..U+009F: C2 80..C2 9F) and U+2028, U+2029 (E2 80 A8, E2 80 A9).
            else if (b == 0xC2 && i + 1 < utf8.Length && utf8[i + 1] is >= 0x80 and <= 0x9F) width = 2;
            else if (b == 0xE2 && i + 2 < utf8.Length && utf8[i + 1] == 0x80 && utf8[i + 2] is 0xA8 or 0xA9) width = 3;
            if (width == 0) continue;

            Write(writer, utf8[start..i]);
            switch (width)
            {
                case 1:
                    Write(writer, b switch
                    {
                        (byte)'\n' => "\\n"u8,
                        (byte)'\r' => "\\r"u8,
                        (byte)'\t' => "\\t"u8,
                        _ => Hex("\\x", b),
                    });
                    break;
                case 2:
                    Write(writer, Hex("\\u00", utf8[i + 1]));
                    break;
                default:
                    Write(writer, utf8[i + 2] == 0xA8 ? "\\u2028"u8 : "\\u2029"u8);
                    break;
            }
            i += width - 1;
            start = i + 1;
        }
        Write(writer, utf8[start..]);
    }

    private static byte[] Hex(string lead, byte value) =>
        Encoding.ASCII.GetBytes(lead + value.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));

    private static void WriteUtf8(IBufferWriter<byte> writer, string text)
    {
        var span = writer.GetSpan(Encoding.UTF8.GetMaxByteCount(text.Length));
        writer.Advance(Encoding.UTF8.GetBytes(text, span));
    }

    private static void Write(IBufferWriter<byte> writer, ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return;
        bytes.CopyTo(writer.GetSpan(bytes.Length));
        writer.Advance(bytes.Length);
    }
}
