/*
 * Measures ApiJson.Parse on one generated answer. Setup builds the text once, outside the measured
 * time, through BuildAnswer and AppendStream, and parses it as a check; the benchmark then parses
 * the same string again and again.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vantrel.Api.Generated;

namespace Vantrel.Benchmarks;

/// <summary>
/// Parse time of a busy room poll answer: 1,000 tippings over two priority streams, the size a
/// popular room reaches between two polls. The goal is under 2 ms per answer.
/// </summary>
[MemoryDiagnoser]
public class ApiParseBenchmark
{
    private const int TippingCount = 1000;

    private string _answer = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _answer = BuildAnswer(TippingCount);
        var parsed = ApiJson.Parse<GetPollingRoomResponse>(_answer);
        var total = parsed.NextTipping.Sum(stream => stream.Tippings.Length);
        // Guards the figure: a parser that skipped tippings would look fast without doing the
        // work.
        if (total != TippingCount)
        {
            throw new InvalidOperationException($"The answer holds {total} tippings instead of {TippingCount}.");
        }
    }

    [Benchmark]
    public GetPollingRoomResponse ParseRoomPoll()
    {
        // Returning the result keeps the parse from being optimised away as unused.
        return ApiJson.Parse<GetPollingRoomResponse>(_answer);
    }

    private static string BuildAnswer(int tippings)
    {
        var json = new StringBuilder();
        json.Append("""{"eventStatus":"Playing","isBroadcast":true,"roomStatus":"Playing","canTipping":true,"nextTipping":[""");
        // 1000 tippings split into 100 and 900; the subtraction keeps the total right when the
        // count does not divide by 10.
        var high = tippings / 10;
        AppendStream(json, 1, 0, high);
        json.Append(',');
        AppendStream(json, 2, high, tippings - high);
        json.Append("]}");
        return json.ToString();
    }

    private static void AppendStream(StringBuilder json, int priorityType, int first, int count)
    {
        // The streams end at sequence numbers 100 and 1000.
        json.Append(CultureInfo.InvariantCulture, $$"""{"giftPriorityType":{{priorityType}},"lastTippingSeqNo":{{first + count}},"tippings":[""");
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                json.Append(',');
            }

            // Numbering runs on across the streams, so the second starts at 100; n = 125 gets the
            // time 18:02:05.
            var n = first + i;
            json.Append(CultureInfo.InvariantCulture,
                $$"""{"tippingDate":"2026-12-26T18:{{n / 60 % 60:00}}:{{n % 60:00}}+09:00","accountId":{{10000 + n}},"accountName":"視聴者{{n}}","giftId":{{n % 12 + 1}},"giftCount":{{n % 5 + 1}},"playerId":{{100 + n % 8}},"teamId":{{n % 2 + 1}}}""");
        }

        json.Append("]}");
    }
}
