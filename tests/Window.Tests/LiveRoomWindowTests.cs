using System.Text.Json.Nodes;

namespace Window.Tests;

/// <summary>
/// The playing live room in a real window against the local server, driven through the test control: the gift
/// controls of the full screen, the end of an event under the team selection, the event page and maximising, and
/// where the room's controls take their touches.
/// </summary>
public sealed class LiveRoomWindowTests
{
    private const string DemoEmail = "demo@vantrel.test";
    private const long ClapPrice = 10;

    private static int Sent(ControlledProgram app, string endpoint) =>
        app.StandInGet("/_standin/requests").AsArray().Count(r => r!["endpoint"]?.GetValue<string>() == endpoint);

    private static long Gold(ControlledProgram app) => app.Wallet(DemoEmail) is var (paid, free) ? paid + free : 0;

    private static string Shot(string name) => Path.Combine(ShotFolder(), name + ".png");

    /// <summary>artifacts/live-room/ of the checkout the tests were built in (git-ignored), for a look at the screens.</summary>
    private static string ShotFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantrel.sln"))) dir = dir.Parent;
        var folder = Path.Combine(dir?.FullName ?? Path.GetTempPath(), "artifacts", "live-room");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The test stream's colour bars: a red bar at the left of the video.</summary>
    private static bool RedBar((byte R, byte G, byte B) pixel) => pixel.R > 150 && pixel.G < 80;

    private static ControlledProgram.Box Single(ControlledProgram app, string name) =>
        app.Objects(name) is [var only] ? only : throw new Xunit.Sdk.XunitException($"expected one '{name}', found {app.Objects(name).Count}");

    /// <summary>The last drawn label of that text once it stays put: the window it is in scales open first.</summary>
    private static ControlledProgram.Label Settled(ControlledProgram app, string text)
    {
        ControlledProgram.Label? label = null;
        app.WaitUntil(() =>
        {
            var first = app.Texts().LastOrDefault(t => t.Text == text);
            Thread.Sleep(300);
            label = app.Texts().LastOrDefault(t => t.Text == text);
            return first is not null && label is not null && Math.Abs(first.CenterY - label.CenterY) < 1 && Math.Abs(first.CenterX - label.CenterX) < 1;
        }, $"\"{text}\" in the open window");
        return label!;
    }

    [WindowFact]
    public void A_gift_sent_from_the_full_screen_comment_area_reaches_the_server_once_and_lowers_the_wallet_once()
    {
        using var app = new ControlledProgram("--show", "fullscreen");
        app.WaitUntil(() => app.ScreenSize() == (960, 540) && app.Objects("FullScreenCommentArea").Any(a => a.W > 300), "the comment area beside the video");
        var before = Gold(app);

        // The selectors under the comments open the window of gifts and players over the landscape screen.
        app.WaitUntil(() => app.Objects("GiftButton").Any(b => b.Reachable && b.CenterX > 548), "the comment area's gift selector");
        var selector = app.Objects("GiftButton").First(b => b.Reachable && b.CenterX > 548);
        app.Tap(selector.CenterX, selector.CenterY);
        app.WaitForText("Gold gifts");
        // A cell's name is drawn over the cell's own button, which takes the touch.
        var clap = Settled(app, "Clap");
        app.Tap(clap.CenterX, clap.CenterY);
        app.WaitUntil(() => app.Texts().Any(t => t.Text == "Clap" && t.CenterX > 548 && t.CenterY > 350), "the clap on the gift selector");

        app.TapObject("PlayerButton");
        var player = Settled(app, "Red Falcons Player 2");
        app.Tap(player.CenterX, player.CenterY);
        app.WaitUntil(() => app.Texts().Any(t => t.Text.StartsWith("Red Falcons Player", StringComparison.Ordinal) && t.CenterX > 548 && t.CenterY > 350),
            "the player on the player selector");
        app.ScreenshotWhen(Shot("full-screen-gift-controls"), i => i.Width == 960 && RedBar(i[30, 270]), "the full screen with its gift controls");

        // The tipping button of the full screen: the one within reach, beside the comment input; the video's own
        // controls keep the band under the narrowed video.
        var tipping = app.Objects("TippingButton").Single(b => b.Reachable);
        Assert.True(tipping.CenterX > 548 && tipping.Y > 400, $"the tipping button at {tipping}");
        Assert.DoesNotContain(app.Objects("CommentButton").Where(b => b.Reachable), c => c.X + c.W > tipping.X && c.Y + c.H > tipping.Y);
        app.Tap(tipping.CenterX, tipping.CenterY);
        app.WaitForText("Spend gold on this gift?");
        app.TapText("OK");
        app.WaitUntil(() => Gold(app) == before - ClapPrice, "the clap's price taken at the stand-in");
        // The stand-in records a request once its answer is written, a moment after the wallet changed.
        app.WaitUntil(() => Sent(app, "SendGift") >= 1, "the send recorded at the stand-in");
        Assert.Equal(1, Sent(app, "SendGift"));

        // The room's wallet follows once: the gift page's balance shows the lowered amount, and nothing more goes out.
        Thread.Sleep(1500);
        Assert.Equal(1, Sent(app, "SendGift"));
        Assert.Equal(before - ClapPrice, Gold(app));
        app.TapObject("GiftButton");
        var lowered = (before - ClapPrice).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        app.WaitUntil(() => app.Texts().Any(t => t.Text.Contains(lowered, StringComparison.Ordinal)), $"the wallet of {lowered} G on the gift page");
    }

    [WindowFact]
    public void The_team_selection_goes_when_the_event_ends_and_a_touch_where_it_was_joins_nothing()
    {
        using var app = new ControlledProgram("--show", "teamselect");
        ControlledProgram.Label? red = null;
        app.WaitUntil(() => (red = app.Texts().Where(t => t.Text == "SELECT" && t.Reachable).OrderBy(t => t.CenterX).FirstOrDefault()) is not null,
            "the red side's SELECT to take touches");
        Assert.Equal(0, Sent(app, "JoinLive"));

        app.StandInSend(HttpMethod.Post, "/_standin/events/1/cancel", null);
        app.WaitUntil(() => !app.Shows("TEAM SELECT"), "the team selection to go with the event");
        app.Tap(red!.CenterX, red.CenterY);
        Thread.Sleep(1500);
        Assert.Equal(0, Sent(app, "JoinLive"));
        Assert.Equal(0, Sent(app, "GrantByRoom"));
        Assert.False(app.Shows("TEAM SELECT"), app.OnScreen());
    }

    [WindowFact]
    public void Maximising_the_video_closes_the_open_event_page_and_its_button_shows_both_states()
    {
        using var app = new ControlledProgram("--auto-rotation", "--show", "liveroom");
        app.WaitUntil(() => app.Shows("Red Falcons"), "the playing room");
        app.ScreenshotWhen(Shot("event-page-button-closed"), i => RedBar(i[40, 200]), "decoded video in the movie area");

        app.TapObject("WebViewButton");
        app.WaitUntil(() => app.Objects("EventPageBackground").Any(b => b.H > 300), "the event page open");
        app.ScreenshotWhen(Shot("event-page-button-open"), _ => true, "the event page");

        // The device turns to landscape while the stream plays: the screen follows it and maximises the video.
        app.Key("F8");
        app.WaitUntil(() => app.ScreenSize() == (960, 540), "the landscape full screen");
        app.WaitUntil(() => app.Objects("EventPageBackground").All(b => b.H < 1), "the event page to close");
        var full = app.ScreenshotWhen(Shot("maximised-after-event-page"), i => i.Width == 960 && RedBar(i[40, 270]), "the video over the whole screen");
        Assert.Equal(540, full.Height);
    }

    [WindowFact]
    public void The_balances_and_the_buttons_below_the_timeline_each_take_their_own_touches()
    {
        using var app = new ControlledProgram("--show", "liveroom");
        app.WaitUntil(() => app.Shows("Red Falcons") && app.Objects("AmountGold").Any(b => b.Reachable), "the playing room with its balances");

        var names = new[] { "TippingButton", "AmountGold", "AmountEnergy", "CommentButton", "ShoppingButton" };
        app.WaitUntil(() => names.All(n => app.Objects(n).Any(b => b.Reachable)),
            "every control within reach; out of reach: " + string.Join(", ", names.Where(n => !app.Objects(n).Any(b => b.Reachable))));
        foreach (var name in names)
        {
            var box = app.Objects(name).First(b => b.Reachable);
            foreach (var (x, y) in new[] { (box.CenterX, box.CenterY), (box.CenterX, box.Y + 2), (box.CenterX, box.Y + box.H - 2) })
            {
                var hits = app.Hits(x, y);
                Assert.True(hits.Count > 0 && hits[0].Split('/').Contains(name), $"a touch at ({x}, {y}) of {name} reaches {string.Join(", ", hits.Take(2))}");
            }
        }

        // The pills still open what they are for: the energy's explanation and the gold shop.
        var energy = app.Objects("AmountEnergy").First(b => b.Reachable);
        app.Tap(energy.CenterX, energy.Y + 3);
        app.WaitUntil(() => app.Texts().Any(t => t.Text.Contains("energy", StringComparison.OrdinalIgnoreCase) && t.CenterY < 700), "the energy explanation");
        app.TapText("OK");
        ControlledProgram.Box? gold = null;
        app.WaitUntil(() => (gold = app.Objects("AmountGold").FirstOrDefault(b => b.Reachable)) is not null, "the gold balance within reach again");
        app.Tap(gold!.CenterX, gold.Y + 3);
        app.WaitForText("¥600");
    }

    [WindowFact]
    public void The_full_screen_comment_background_fills_the_area_and_the_loading_rings_sit_behind_the_video()
    {
        using var app = new ControlledProgram("--show", "fullscreen");
        app.WaitUntil(() => app.ScreenSize() == (960, 540) && app.Objects("FullScreenCommentArea").Any(a => a.W > 300), "the comment area beside the video");
        // The layout animates for 0.3 s after the area opens.
        Thread.Sleep(800);
        var area = Single(app, "FullScreenCommentArea");
        var background = Single(app, "CommentBackground");
        Assert.Equal(area.W, background.W, 1f);
        Assert.Equal(area.H, background.H, 1f);
        Assert.Equal(area.X, background.X, 1f);
        Assert.Equal(area.Y, background.Y, 1f);

        var video = Single(app, "MovieScreen");
        foreach (var ring in new[] { Single(app, "LoadingCircleOut"), Single(app, "LoadingCircleIn") })
        {
            Assert.Equal(video.CenterX, ring.CenterX, 1f);
            Assert.Equal(video.CenterY, ring.CenterY, 1f);
            Assert.True(ring.X >= video.X && ring.X + ring.W <= video.X + video.W, $"{ring} reaches out of {video}");
        }
    }
}
