/*
 * Builds complete HTML documents as strings for a web view, in Japanese or English according to a
 * flag. Each page method collects its markup in a StringBuilder and hands it to Page, which adds
 * the head, the style sheet and the encoded title. Page inserts the body unchanged, so names and
 * descriptions have to pass through Encode while the body is being built. The class holds no
 * mutable state: what is on air is worked out from the state's clock at each call.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Vantrel.StandIn.Images;
using Vantrel.StandIn.Live;

namespace Vantrel.StandIn.Endpoints;

/// <summary>
/// The web-view pages (home, event, team) in the app's look: its dark colours and its type sizes on a phone screen
/// 540 points wide. Dates and times are written in the display culture of the viewer's language ("ja-JP" or
/// "en-GB"), in the server's time zone.
/// </summary>
public static class WebPages
{
    /// <summary>
    /// GetCultureInfo hands out cached, read-only cultures, so concurrent requests can share these
    /// two. Time and Span pass them explicitly, which keeps the process's own culture out of the
    /// dates.
    /// </summary>
    private static readonly CultureInfo Japanese = CultureInfo.GetCultureInfo("ja-JP");
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-GB");

    /// <summary>
    /// Lists the events on air at the moment of the call, in the order of state.Events; upcoming
    /// and finished ones are left out.
    /// </summary>
    public static string Home(StandInState state, bool japanese)
    {
        var body = new StringBuilder();
        body.Append(japanese ? "<h1>ヴァントレルへようこそ</h1><p class=\"lead\">配信中のイベント</p>" : "<h1>Welcome to Vantrel</h1><p class=\"lead\">Events on air</p>");
        // The filtered sequence is lazy and walked once. The flag tells afterwards whether it
        // yielded anything, without judging the statuses a second time against a clock that may
        // have moved.
        var any = false;
        foreach (var e in state.Events.Where(e => e.StatusAt(state.Now) == "Playing"))
        {
            any = true;
            body.Append(CultureInfo.InvariantCulture, $"<a class=\"card\" href=\"/web/events/{e.EventId}\"><img src=\"/images/events/{e.EventId}.png\" alt=\"\">")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"title\">{Encode(japanese ? e.Name : e.I18nName)}</span>")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"sub\">{Encode(japanese ? e.Overview : e.I18nOverview)}</span>")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"when\">{Encode(Span(e.Start, e.End, japanese))}</span></a>");
        }

        if (!any) body.Append(japanese ? "<p class=\"empty\">現在配信中のイベントはありません。</p>" : "<p class=\"empty\">No event is on air right now.</p>");
        return Page(japanese ? "ホーム" : "Home", body.ToString(), japanese);
    }

    /// <summary>
    /// Takes an event of whatever status and shows its rooms in the order of e.Rooms. An event
    /// without rooms still gets the heading, with an empty list below it.
    /// </summary>
    public static string Event(StandInState state, LiveEvent e, bool japanese)
    {
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"<img class=\"hero\" src=\"/images/events/{e.EventId}.png\" alt=\"\">")
            .Append(CultureInfo.InvariantCulture, $"<h1>{Encode(japanese ? e.Name : e.I18nName)}</h1>")
            .Append(CultureInfo.InvariantCulture, $"<p class=\"when\">{Encode(Span(e.Start, e.End, japanese))}</p>")
            .Append(CultureInfo.InvariantCulture, $"<p>{Encode(japanese ? e.Overview : e.I18nOverview)}</p>")
            .Append(japanese ? "<h2>試合</h2><ol class=\"rooms\">" : "<h2>Matches</h2><ol class=\"rooms\">");
        foreach (var room in e.Rooms)
        {
            // Worked out once per room, so the badge's class and its label agree. The class is the
            // lower-cased status: "Playing" becomes playing, which has its own colours in Style,
            // while "Initial" becomes initial, which has no rule there and keeps the plain badge
            // look.
            var status = RoomStatus.Of(room, state.Now);
            // Team's result goes in without Encode because it is finished markup whose name is
            // already encoded; encoding it again would show the link as text.
            body.Append(CultureInfo.InvariantCulture, $"<li><span class=\"head\"><span class=\"title\">{Encode(japanese ? room.Name : room.I18nName)}</span>")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"badge {status.ToLowerInvariant()}\">{Encode(StatusText(status, japanese))}</span></span>")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"teams\">{Team(room.Red, japanese)}<span class=\"vs\">vs</span>{Team(room.Blue, japanese)}</span>")
                .Append(CultureInfo.InvariantCulture, $"<span class=\"when\">{Encode(Time(room.Start, japanese))}</span></li>");
        }

        body.Append("</ol>");
        return Page(japanese ? e.Name : e.I18nName, body.ToString(), japanese);
    }

    public static string TeamPage(LiveTeam team, bool japanese)
    {
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"<img class=\"emblem\" src=\"/images/teams/{team.TeamId}.png\" alt=\"\">")
            .Append(CultureInfo.InvariantCulture, $"<h1>{Encode(japanese ? team.Name : team.I18nName)}</h1>")
            .Append(japanese ? "<h2>選手</h2><ul class=\"players\">" : "<h2>Players</h2><ul class=\"players\">");
        foreach (var p in team.Players)
        {
            body.Append(CultureInfo.InvariantCulture, $"<li><img src=\"/images/players/{p.PlayerId}.png\" alt=\"\"><span class=\"number\">{DemoPictures.ShirtNumber(p)}</span>")
                .Append(CultureInfo.InvariantCulture, $"<span>{Encode(japanese ? p.Name : p.I18nName)}</span></li>");
        }

        body.Append("</ul>");
        return Page(japanese ? team.Name : team.I18nName, body.ToString(), japanese);
    }

    /// <summary>A start and an end: the end without its date when both fall on one day.</summary>
    public static string Span(DateTimeOffset start, DateTimeOffset end, bool japanese)
    {
        // Both ends move to the server's zone before their dates are compared, because the day
        // that counts is the one displayed. On a server at UTC+9, 14:00 and 16:00 UTC are 23:00
        // and 01:00, so they fall on two days.
        var (from, to) = (TimeZoneInfo.ConvertTime(start, TimeZoneInfo.Local), TimeZoneInfo.ConvertTime(end, TimeZoneInfo.Local));
        var culture = japanese ? Japanese : English;
        var sameDay = from.Date == to.Date;
        // From 19:30 to 21:00 on 27 December reads "Sun 27 Dec, 19:30 – 21:00"; ending at 00:30 it
        // reads "Sun 27 Dec, 19:30 – Mon 28 Dec, 00:30". Time is given the unconverted value since
        // it converts by itself.
        var toText = sameDay ? to.ToString("HH:mm", culture) : Time(end, japanese);
        return $"{Time(start, japanese)} – {toText}";
    }

    /// <summary>A date and time as the viewer's language writes it: "12月27日(日) 19:30" or "Sun 27 Dec, 19:30".</summary>
    public static string Time(DateTimeOffset at, bool japanese)
    {
        var local = TimeZoneInfo.ConvertTime(at, TimeZoneInfo.Local);
        return japanese ? local.ToString("M月d日(ddd) HH:mm", Japanese) : local.ToString("ddd d MMM, HH:mm", English);
    }

    /// <summary>
    /// A value other than the two named gets the finished label, so a new status would read as
    /// finished until it has a case here.
    /// </summary>
    private static string StatusText(string status, bool japanese) => status switch
    {
        "Playing" => japanese ? "配信中" : "On air",
        "Initial" => japanese ? "開始前" : "Upcoming",
        _ => japanese ? "終了" : "Finished",
    };

    private static string Team(LiveTeam team, bool japanese)
    {
        var colour = DemoPictures.TeamColour(team);
        // Each channel is scaled from 0–1 to 0–255, cut to a whole number and written as two hex
        // digits: 0.5 gives 127.5, then 127, then 7F. A channel above 1 could need three digits
        // and spoil the colour.
        var hex = string.Create(CultureInfo.InvariantCulture, $"#{(int)(colour.R * 255):X2}{(int)(colour.G * 255):X2}{(int)(colour.B * 255):X2}");
        // A plain interpolated string formats with the current culture, unlike the appends in the
        // page methods, so the id is given the invariant culture by hand.
        return $"<a class=\"team\" href=\"/web/teams/{team.TeamId.ToString(CultureInfo.InvariantCulture)}\"><span class=\"chip\" style=\"background:{hex}\"></span>{Encode(japanese ? team.Name : team.I18nName)}</a>";
    }

    /// <summary>
    /// Escapes angle brackets, quotes and ampersands, so a name can neither open a tag nor end an
    /// attribute. Apply it once per text: a second pass would make the entities themselves visible.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    // The app's colours: background, panels, text, secondary text and the accent; sizes follow its labels at half scale.
    private const string Style = """
        :root{color-scheme:dark}
        *{box-sizing:border-box}
        body{margin:0;padding:16px 16px 32px;background:#1C1C22;color:#F2F2F2;font:17px/1.5 "IPAexGothic","Noto Sans CJK JP",sans-serif;-webkit-text-size-adjust:100%}
        h1{font-size:24px;line-height:1.3;margin:12px 0 6px}
        h2{font-size:19px;margin:24px 0 8px;color:#A8A8B0;font-weight:bold}
        p{margin:6px 0}
        .lead,.sub,.empty{color:#A8A8B0}
        a{color:#00CEFF;text-decoration:none}
        img{display:block;max-width:100%}
        .card{display:block;margin:14px 0;background:#2E2E34;border-radius:12px;overflow:hidden;color:#F2F2F2}
        .card img{width:100%;aspect-ratio:16/9;object-fit:cover}
        .card span{display:block;padding:0 14px}
        .card .title{font-size:19px;font-weight:bold;padding-top:10px}
        .card .when{padding-bottom:12px}
        .when{color:#00CEFF;font-size:15px}
        .hero{width:100%;aspect-ratio:16/9;object-fit:cover;border-radius:12px}
        .rooms,.players{list-style:none;margin:0;padding:0}
        .rooms li{background:#2E2E34;border-radius:12px;padding:10px 14px;margin:10px 0}
        .rooms .head{display:flex;justify-content:space-between;align-items:center}
        .rooms .title{font-weight:bold}
        .rooms .teams,.rooms .when{display:block}
        .team{color:#F2F2F2}
        .chip{display:inline-block;width:12px;height:12px;border-radius:6px;margin-right:6px;vertical-align:middle}
        .vs{color:#A8A8B0;margin:0 8px;font-size:15px}
        .badge{font-size:13px;padding:2px 10px;border-radius:10px;background:#4A4A52;color:#F2F2F2}
        .badge.playing{background:#FF168E;color:#FFFFFF}
        .badge.finished{background:#3A3A42;color:#A8A8B0}
        .emblem{width:160px;height:160px;border-radius:16px;margin:8px auto}
        .players li{display:flex;align-items:center;gap:12px;background:#2E2E34;border-radius:12px;padding:8px 12px;margin:10px 0}
        .players img{width:48px;height:48px;border-radius:24px}
        .number{color:#00CEFF;font-weight:bold;min-width:2em;text-align:right}
        """;

    /// <summary>
    /// The title is encoded here, so callers pass it raw; the body is not, so callers must have
    /// encoded its text. Style goes in as a value, which is why its braces need no escaping in the
    /// interpolated string.
    /// </summary>
    private static string Page(string title, string body, bool japanese) =>
        $"<!DOCTYPE html><html lang=\"{(japanese ? "ja" : "en")}\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">" +
        $"<title>{Encode(title)}</title><style>{Style}</style></head><body>{body}</body></html>";
}
