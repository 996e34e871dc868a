using System.Text.Json.Nodes;

namespace Window.Tests;

/// <summary>
/// A person who registers reads the mailed code where the program's terminal says: the printed links open the
/// stand-in's mailbox and page, and the same addresses without the run's key open nothing.
/// </summary>
public sealed class MailboxLinkTests
{
    [WindowFact]
    public void The_terminal_names_the_mailbox_and_the_stand_ins_page_with_links_that_open_them()
    {
        using var app = new ControlledProgram();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var lines = app.Output.Split('\n').Select(l => l.Trim()).ToList();
        var mailbox = new Uri(Line(lines, "mailed codes: "));
        var page = new Uri(Line(lines, "stand-in page (mailbox, present codes): "));

        using var mail = http.GetAsync(mailbox).GetAwaiter().GetResult();
        var html = http.GetStringAsync(page).GetAwaiter().GetResult();
        using var keyless = http.GetAsync(new Uri(mailbox, mailbox.AbsolutePath)).GetAwaiter().GetResult();

        Assert.Equal(app.StandIn.GetLeftPart(UriPartial.Authority), mailbox.GetLeftPart(UriPartial.Authority));
        Assert.Equal(200, (int)mail.StatusCode);
        Assert.IsType<JsonArray>(JsonNode.Parse(mail.Content.ReadAsStringAsync().GetAwaiter().GetResult()));
        Assert.Contains($"href=\"{mailbox.PathAndQuery}\"", html, StringComparison.Ordinal);
        Assert.Contains("WELCOME100", html, StringComparison.Ordinal);
        Assert.Equal(403, (int)keyless.StatusCode);
    }

    private static string Line(List<string> lines, string prefix) =>
        lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..]
        ?? throw new Xunit.Sdk.XunitException($"The terminal shows no line starting \"{prefix}\".");
}
