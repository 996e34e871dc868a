/*
 * Starts a fresh server in each test case, fetches pages over plain HTTP and searches the returned
 * HTML as text. One test rebuilds the expected start time from the harness's start instant, and
 * the other looks for colours and the viewport width.
 */
using System.Net;
using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>The web-view pages: the app's dark look, and dates in the display culture of the viewer's language.</summary>
public sealed class WebPageTests
{
    /// <summary>
    /// Indexed by DayOfWeek, so Sunday has to stay first.
    /// </summary>
    private static readonly string[] JapaneseDays = ["日", "月", "火", "水", "木", "金", "土"];
    private static readonly string[] EnglishDays = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"];
    private static readonly string[] EnglishMonths = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    [Theory]
    [InlineData("ja-JP", null, true)]
    [InlineData("en-US", null, false)]
    [InlineData("en-US", "ja", true)]
    [InlineData("ja-JP", "en", false)]
    public async Task The_event_page_writes_its_times_as_the_viewers_language_does_and_no_raw_timestamps(string acceptLanguage, string? lang, bool japanese)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        http.DefaultRequestHeaders.AcceptLanguage.ParseAdd(acceptLanguage);

        // The lang query outranks the Accept-Language header: the ja-JP row with lang=en expects
        // English. Rows without lang leave the choice to the header.
        var html = await http.GetStringAsync(lang is null ? "/web/events/1" : $"/web/events/1?lang={lang}&timestamp=1");

        // The event starts with the stand-in's clock, in the server's time zone.
        var start = TimeZoneInfo.ConvertTime(StandInHarness.Start, TimeZoneInfo.Local);
        // Months count from 1 but the array from 0, hence the minus one. Sunday 5 May at 09:00
        // reads "5月5日(日) 09:00" or "Sun 5 May, 09:00".
        var expected = japanese
            ? $"{start.Month}月{start.Day}日({JapaneseDays[(int)start.DayOfWeek]}) {start:HH}:{start:mm}"
            : $"{EnglishDays[(int)start.DayOfWeek]} {start.Day} {EnglishMonths[start.Month - 1]}, {start:HH}:{start:mm}";
        Assert.Contains(expected, html);
        Assert.Contains(japanese ? "配信中" : "On air", html);
        // An ISO 8601 timestamp has a T before its hour and may end in an offset, so either
        // fragment betrays an unformatted time.
        Assert.DoesNotContain("+00:00", html);
        Assert.DoesNotContain("T09:", html);
    }

    [Theory]
    [InlineData("/web/home")]
    [InlineData("/web/events/2")]
    [InlineData("/web/teams/101")]
    public async Task Pages_take_the_apps_dark_colours_and_a_phone_screens_width(string path)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        var answer = await http.GetAsync(path);
        var html = await answer.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Contains("background:#1C1C22", html);
        Assert.Contains("color:#F2F2F2", html);
        Assert.Contains("width=device-width", html);
    }
}
