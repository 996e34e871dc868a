using System.Text.Json.Nodes;

namespace Window.Tests;

/// <summary>
/// One viewer's way through the app in the real window, against the stand-in the program starts: every move is a
/// tap, a wheel turn or typing into the window, and every step is checked by what the engine drew (its labels, its
/// scenes) or by the pixels of the step's screenshot, kept in artifacts/journey/ for a look.
/// </summary>
public sealed class JourneyTests : IDisposable
{
    private const string DemoEmail = "demo@vantrel.test";
    private const string DemoPassword = "Demo1234";
    private const string OwnComment = "Go Falcons from the journey";
    private const long StartGold = 40;
    private const long ClapPrice = 10;
    private const long BoughtGold = 530; // 500 G and its 30 G bonus

    private readonly ControlledProgram _app = new();
    private readonly string _shots = ShotFolder();
    private int _shotNumber;

    public void Dispose() => _app.Dispose();

    /// <summary>artifacts/journey/ of the checkout the tests were built in (git-ignored), emptied for this run.</summary>
    private static string ShotFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantrel.sln"))) dir = dir.Parent;
        var folder = Path.Combine(dir?.FullName ?? Path.GetTempPath(), "artifacts", "journey");
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        return folder;
    }

    private string NextShotPath(string name) => Path.Combine(_shots, $"{++_shotNumber:D2}-{name}.png");

    private Screenshot Shot(string name) => _app.Screenshot(NextShotPath(name));

    /// <summary>
    /// The step's screenshot once it shows what <paramref name="shows"/> looks for: screens fade in and out, so the
    /// picture is taken again until it does (or the wait's limit fails the test).
    /// </summary>
    private Screenshot ShotWhen(string name, Func<Screenshot, bool> shows, string what)
    {
        var path = NextShotPath(name);
        Screenshot? image = null;
        _app.WaitUntil(() => shows(image = _app.Screenshot(path)), what);
        return image!;
    }

    private static int Count(Screenshot image, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var (r, g, b) = image[x, y];
                if (match(r, g, b)) n++;
            }
        return n;
    }

    private static bool Accent(byte r, byte g, byte b) => b > 200 && g > 150 && r < 80;

    private static bool White(byte r, byte g, byte b) => r > 220 && g > 220 && b > 220;

    private static bool Pink(byte r, byte g, byte b) => r > 140 && g < 80 && b > 70 && r > b;

    /// <summary>Pixels that differ between two shots of one region (the stream moving on).</summary>
    private static int Changed(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
            }
        return n;
    }

    private JsonArray Requests() => _app.StandInGet("/_standin/requests").AsArray();

    private bool Requested(string endpoint) => Requests().Any(r => r!["endpoint"]?.GetValue<string>() == endpoint);

    /// <summary>Taps the field's placeholder (or current text) and types into it, so the window's keyboard fills it.</summary>
    private void TypeInto(string fieldLabel, string text, bool enter = false)
    {
        _app.TapText(fieldLabel);
        _app.Type(text);
        if (enter) _app.Key("Enter");
        _app.WaitUntil(() => _app.Shows(text) || text.All(c => c == '*'), $"\"{text}\" typed into the field");
    }

    private void TypeSecret(string fieldLabel, string text)
    {
        _app.TapText(fieldLabel);
        _app.Type(text);
        _app.WaitUntil(() => !_app.Shows(fieldLabel), $"the {fieldLabel} field to take the typing");
    }

    /// <summary>Closes the dialogs that hand out free gifts on entering a room (one for the event, one for the room).</summary>
    private void CloseGrantDialogs(TimeSpan settle)
    {
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        while (quiet.Elapsed < settle)
        {
            var grant = _app.Texts().LastOrDefault(t => t.Text.StartsWith("You received", StringComparison.Ordinal));
            if (grant is not null)
            {
                _app.TapText("OK");
                _app.WaitUntil(() => !_app.Texts().Any(t => t.Text == grant.Text), "the grant dialog to close");
                quiet.Restart();
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>The timeline's rows between the tabs and the bottom of the list (portrait).</summary>
    private IReadOnlyList<ControlledProgram.Label> TimelineLabels() =>
        _app.Texts().Where(t => t.CenterY > 415 && t.CenterY < 560).ToList();

    /// <summary>Another viewer's name on one of their comment rows (the name buttons stand at the left of comment rows).</summary>
    private ControlledProgram.Label? OtherViewersCommentName() =>
        TimelineLabels().FirstOrDefault(t => t.Reachable && Math.Abs(t.CenterX - 89) < 4 && t.Text != "Demo Viewer" && t.Text != "Rin");

    /// <summary>Taps another viewer's name until its tooltip (Report, Mute) shows: the timeline may move under the finger.</summary>
    private string OpenCommentTooltip()
    {
        string? name = null;
        _app.WaitUntil(() =>
        {
            var label = OtherViewersCommentName();
            if (label is null) return false;
            _app.Tap(label.CenterX, label.CenterY);
            var opened = System.Diagnostics.Stopwatch.StartNew();
            while (opened.Elapsed < TimeSpan.FromSeconds(5))
            {
                if (_app.Texts().Any(t => t.Text == "Mute" && t.Reachable)) { name = label.Text; return true; }
                Thread.Sleep(100);
            }
            return false;
        }, "another viewer's comment tooltip");
        return name!;
    }

    /// <summary>The title waits for a touch anywhere: its whole screen is the button, over the label too.</summary>
    private void WaitForTitle() => _app.WaitUntil(() => _app.Shows("TOUCH TO START"), "the title screen");

    /// <summary>
    /// Touches the title until the chooser opens: the title shows before it takes touches (it fades in, and a
    /// reloaded title first withdraws its overlay).
    /// </summary>
    private void TouchTitle()
    {
        _app.WaitUntil(() =>
        {
            if (_app.Shows("Create an account")) return true;
            _app.Tap(270, 300);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(3))
            {
                if (_app.Shows("Create an account")) return true;
                Thread.Sleep(100);
            }
            return false;
        }, "the chooser after a touch on the title");
    }

    [WindowFact]
    public void A_viewer_goes_from_the_first_start_through_the_live_scene_to_the_my_page_and_the_maintenance()
    {
        FirstStart();
        Register();
        LogOutAndLogInWithTheDemoAccount();
        EnterAnEventOnAir();
        CommentReportAndMute();
        SendAPaidGift();
        TooLittleGoldBuysGold();
        FullScreenWithTheCommentsAndBack();
        MyPage();
        Maintenance();
    }

    private void FirstStart()
    {
        WaitForTitle();
        ShotWhen("title", i => Count(i, 130, 440, 410, 520, White) > 2000, "the app name on the title");
        Assert.Contains("ver:1.0.0(1)", _app.Texts().Select(t => t.Text));

        // The touch checks the version with the version service, then offers the way in to a new viewer.
        TouchTitle();
        Assert.True(Requested("GetAppVersionStatus"), "no version check on the touch");
        ShotWhen("chooser", i => Count(i, 90, 550, 450, 610, Accent) > 10000, "the registration button");

        _app.TapText("Create an account");
        TypeInto("Enter your e-mail address", "journey@example.com", enter: true);
        // OK stays dim until the consent is ticked.
        ShotWhen("terms-unticked", i => Count(i, 90, 550, 450, 610, Accent) < 2000 && Count(i, 90, 550, 450, 610, (r, g, b) => b > 90 && g > 70 && r < 60) > 10000, "the dim OK of the e-mail form");
        _app.TapText("I agree to the terms and the privacy policy");
        ShotWhen("terms-consent", i => Count(i, 90, 550, 450, 610, Accent) > 10000 && Count(i, 40, 415, 75, 450, Accent) > 100, "the ticked consent and a bright OK");
        Assert.Contains(_app.Texts(), t => t.Text == "Terms of service");
    }

    private void Register()
    {
        const string email = "journey@example.com";
        _app.TapText("OK");
        _app.WaitForText("Authentication code (6 characters)");
        string? code = null;
        _app.WaitUntil(() => (code = _app.LastCode(email)) is not null, "the registration mail");
        Assert.Matches("^[0-9]{6}$", code);
        Shot("mail-code");
        TypeSecret("Authentication code (6 characters)", code!);
        _app.TapText("OK");

        _app.WaitForText("Set a password");
        TypeSecret("Password", "Secret9876");
        TypeSecret("Password (again)", "Secret9876");
        _app.TapText("OK");

        // The profile: a name and the birthday from the date picker's three lists.
        _app.WaitForText("Birthday");
        TypeInto("Enter a user name", "Rin", enter: true);
        _app.TapText("2000");
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == "2003" && t.Reachable && t.CenterY > 330), "the year list");
        // The year list open below its field, over the form.
        ShotWhen("profile-date-picker", i => Count(i, 365, 345, 495, 630, (r, g, b) => r < 70 && g < 70 && b < 70) > 20000 && Count(i, 365, 345, 495, 630, White) > 150, "the open year list");
        var year = _app.Texts().Last(t => t.Text == "2003" && t.CenterY > 330);
        _app.Tap(year.CenterX, year.CenterY);
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == "2003" && Math.Abs(t.CenterY - 308) < 6), "2003 chosen");
        _app.TapText("Jun");
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == "Aug" && t.Reachable && t.CenterY > 330), "the month list");
        var month = _app.Texts().Last(t => t.Text == "Aug" && t.CenterY > 330);
        _app.Tap(month.CenterX, month.CenterY);
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == "Aug" && Math.Abs(t.CenterY - 308) < 6), "August chosen");
        _app.TapText("OK");
        _app.WaitForText("Register with this name and birthday?");
        Assert.True(_app.Shows("Rin\n15/Aug/2003"), _app.OnScreen());
        Shot("profile-confirmation");
        _app.TapText("OK");

        // The first start of a signed-in viewer asks before the download, then the downloading scene opens the live list.
        var question = _app.WaitForLabel(t => t.StartsWith("Additional data will be downloaded.", StringComparison.Ordinal), "the download question");
        Assert.Contains("Download size", question.Text);
        Shot("download-confirmation");
        var downloading = NextShotPath("downloading");
        _app.ScreenshotWhenLoaded("DownloadingScene", downloading);
        _app.TapText("OK");
        _app.WaitForScene("LiveListScene");
        var history = _app.Scenes().History;
        Assert.Equal(["TitleScene", "DownloadingScene", "LiveListScene"], history);
        _app.WaitUntil(() => File.Exists(downloading), "the downloading scene's screenshot");
        Assert.True(Screenshot.Load(downloading).Width == 540);

        _app.WaitForText("Vantrel Cup Final");
        _app.WaitForText("Night League");
        // The first card's banner image: the demo event's first match, its red team's side at the left and its blue team's at the right.
        ShotWhen("live-list", i => i[100, 200] is var (r, g, b) && r > 150 && g < 110 && b < 110 && i[440, 200] is var (r2, _, b2) && b2 > 180 && r2 < 90,
            "the first event's banner on its card");
    }

    private void LogOutAndLogInWithTheDemoAccount()
    {
        _app.TapText("My page");
        _app.WaitForScene("MyPageScene");
        _app.WaitForText("Log out");
        Assert.True(_app.Shows("0 G"), "a new account starts without gold: " + _app.OnScreen());
        Shot("my-page-new-account");
        _app.TapText("Log out");
        _app.WaitForText("Do you want to log out?");
        _app.TapText("OK");
        _app.WaitForText("You have been logged out.");
        Shot("logged-out");
        _app.TapText("OK");
        _app.WaitForScene("TitleScene");
        WaitForTitle();

        TouchTitle();
        _app.TapText("Log in");
        _app.WaitForText("Welcome to Vantrel!");
        TypeInto("E-mail address", DemoEmail);
        TypeSecret("Password", DemoPassword);
        Shot("login");
        var login = _app.WaitForLabel(t => t == "Log in", "the login button");
        _app.Tap(login.CenterX, login.CenterY);
        _app.WaitForScene("LiveListScene");
        _app.WaitForText("Vantrel Cup Final");

        // The demo account comes to the room with 40 gold: enough for a clap, too little for a trophy.
        var (paid, free) = _app.Wallet(DemoEmail);
        _app.StandInSwitch("/_standin/gold", new { email = DemoEmail, paidGold = -paid, freeGold = StartGold - free });
    }

    private void EnterAnEventOnAir()
    {
        _app.TapText("Vantrel Cup Final");
        _app.WaitForScene("LiveScene");
        _app.WaitUntil(() => _app.Shows("TEAM SELECT") || _app.ShowsContaining("You received"), "the team selection");
        CloseGrantDialogs(TimeSpan.FromSeconds(1.5));
        _app.WaitForText("TEAM SELECT");
        ShotWhen("team-select", i => Count(i, 20, 520, 250, 760, (r, g, b) => r > 100 && g < 80 && b < 80) > 5000
                                     && Count(i, 290, 520, 520, 760, (r, g, b) => b > 100 && r < 80) > 5000, "the red and the blue side");

        // The sides are drawn before their buttons take touches (the window still fades in).
        ControlledProgram.Label? red = null;
        _app.WaitUntil(() => (red = _app.Texts().Where(t => t.Text == "SELECT" && t.Reachable).OrderBy(t => t.CenterX).FirstOrDefault()) is not null,
            "the red side's SELECT to take touches");
        _app.Tap(red!.CenterX, red.CenterY);
        _app.WaitUntil(() => !_app.Shows("TEAM SELECT"), "the team selection to close");
        CloseGrantDialogs(TimeSpan.FromSeconds(1.5));

        // The room plays: the team's banner over the movie, the audience below the timeline, the stream moving on.
        _app.WaitUntil(() => _app.Shows("Red Falcons") && !_app.Shows("Starting soon"), "the room in Playing with the team's banner");
        // The stream's first frames come late on a busy machine: the shot waits for its colour bars as well, a red bar
        // at the left of the movie.
        var playing = ShotWhen("room-playing", i => Count(i, 0, 740, 540, 960, Pink) > 8000 && DecodedVideo(i),
            "the audience in the red team's colour and decoded video in the movie area");
        _app.WaitUntil(() =>
        {
            var later = _app.Screenshot(Path.Combine(_shots, "probe.png"));
            return Changed(playing, later, 0, 80, 540, 310) > 500;
        }, "the stream's next decoded frames");
        File.Delete(Path.Combine(_shots, "probe.png"));
    }

    /// <summary>The test stream's colour bars: a red bar at the left of the movie.</summary>
    private static bool DecodedVideo(Screenshot i) => i[40, 200] is var (r, g, _) && r > 150 && g < 80;

    private void CommentReportAndMute()
    {
        // A poll that loses its connection once is taken again on the next round, without a dialog.
        _app.StandInSwitch("/_standin/faults", new { endpoint = "PollingComments", kind = "DropConnection", times = 1 });

        _app.TapText("…");
        _app.TapText("Write a comment");
        _app.Type(OwnComment);
        _app.WaitForText(OwnComment);
        Shot("comment-typed");
        _app.Key("Enter");
        _app.WaitUntil(() => TimelineLabels().OrderBy(t => t.CenterY).FirstOrDefault()?.Text is "Demo Viewer" or OwnComment
                             && TimelineLabels().Any(t => t.Text == OwnComment), "the own comment at the top of the timeline");
        Shot("comment-posted");
        Assert.True(Requested("PostComment"));
        _app.WaitUntil(() => Requests().Count(r => r!["endpoint"]?.GetValue<string>() == "PollingComments") >= 3, "the comment polls to go on after the dropped one");
        Assert.DoesNotContain(_app.Texts(), t => t.Text == "OK");

        var reported = OpenCommentTooltip();
        _app.TapText("Report");
        _app.WaitForText("Why are you reporting this comment?");
        _app.TapText("Annoying behaviour");
        Shot("report-reason");
        var send = _app.WaitForLabel(t => t == "Report", "the dialog's Report button");
        _app.Tap(send.CenterX, send.CenterY);
        _app.WaitForText("The comment has been reported. Thank you.");
        Shot("reported");
        Assert.True(Requested("ReportComment"));
        _app.TapText("OK");
        _app.WaitUntil(() => !_app.Shows("The comment has been reported. Thank you."), "the report message to close");

        var muted = OpenCommentTooltip();
        _app.TapText("Mute");
        _app.WaitForLabel(t => t.StartsWith($"Mute {muted}?", StringComparison.Ordinal), "the mute confirmation");
        var confirm = _app.Texts().Last(t => t.Text == "Mute");
        _app.Tap(confirm.CenterX, confirm.CenterY);
        _app.WaitForText($"{muted} has been muted.");
        Shot("muted");
        _app.TapText("OK");
        _app.WaitUntil(() => !_app.Shows($"{muted} has been muted."), "the mute message to close");
        // Their comments leave the timeline.
        _app.WaitUntil(() => !TimelineLabels().Any(t => t.Text == muted && Math.Abs(t.CenterX - 89) < 4), $"{muted}'s comments to go");
        Assert.False(string.IsNullOrEmpty(reported));
    }

    private static string Gold(long amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " G";

    private int Sent(string endpoint) => Requests().Count(r => r!["endpoint"]?.GetValue<string>() == endpoint);

    /// <summary>Opens the gift window with its button and picks the gift by its cell's name.</summary>
    private void ChooseGift(string gift)
    {
        _app.TapObject("GiftButton");
        _app.WaitForText("Gold gifts");
        // A cell's name is drawn over the cell's own button, which takes the touch.
        _app.WaitForText(gift);
        var cell = _app.Texts().Last(t => t.Text == gift);
        _app.Tap(cell.CenterX, cell.CenterY);
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == gift && t.CenterY > 680), $"{gift} on the gift button");
    }

    private bool OwnEffectPlays() =>
        System.Text.RegularExpressions.Regex.IsMatch(_app.Tree(), @"^\s*gift_effect_\d+ ", System.Text.RegularExpressions.RegexOptions.Multiline);

    /// <summary>The own gift logs in the timeline (the sender's name stands at the left of a gift log).</summary>
    private int OwnGiftLogs() => TimelineLabels().Count(t => t.Text == "Demo Viewer" && Math.Abs(t.CenterX - 101) < 4);

    /// <summary>Whether a touch on the label reaches the window's player page (the timeline may show the name too, under the window).</summary>
    private bool InPlayerList(ControlledProgram.Label label) =>
        _app.Hits(label.CenterX, label.CenterY) is [var top, ..] && top.Contains("/PlayerWindowRoot/", StringComparison.Ordinal);

    private void SendAPaidGift()
    {
        _app.WaitUntil(() => _app.Shows(Gold(StartGold)), "the wallet of the room");
        ChooseGift("Clap");
        _app.TapObject("PlayerButton");
        // The player's cell takes the touch on its name; the timeline may show the name too, above the window.
        // The window scales open: the cell is where it stays once two looks a moment apart agree.
        ControlledProgram.Label? player = null;
        _app.WaitUntil(() =>
        {
            var first = _app.Texts().LastOrDefault(t => t.Text == "Red Falcons Player 2" && InPlayerList(t));
            Thread.Sleep(300);
            player = _app.Texts().LastOrDefault(t => t.Text == "Red Falcons Player 2" && InPlayerList(t));
            return first is not null && player is not null && Math.Abs(first.CenterY - player.CenterY) < 1;
        }, "the player list");
        _app.Tap(player!.CenterX, player.CenterY);
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == "Red Falcons Player 2" && t.CenterY > 680), "the player on the player button");

        // The server's answer comes late: the send must neither repeat nor lose the gold meanwhile.
        _app.StandInSwitch("/_standin/faults", new { endpoint = "SendGift", kind = "Delay", delayMilliseconds = 3000, times = 1 });
        _app.TapObject("TippingButton");
        _app.WaitForText("Spend gold on this gift?");
        Shot("gold-use-confirmation");
        _app.TapText("OK");
        _app.WaitUntil(OwnEffectPlays, "the own gift effect");
        _app.WaitUntil(() => OwnGiftLogs() == 1, "the own gift log");
        Shot("own-gift-effect");
        _app.WaitUntil(() => _app.Wallet(DemoEmail) is var (p, f) && p + f == StartGold - ClapPrice, "the clap's price taken at the stand-in");
        _app.WaitUntil(() => _app.Shows(Gold(StartGold - ClapPrice)), "the wallet lowered by the price");
        Assert.Equal(1, Sent("SendGift"));
        Assert.True(OwnGiftLogs() <= 1, "the delayed gift was logged twice");
        Assert.False(_app.Shows("OK"), "a dialog stayed after the late answer: " + _app.OnScreen());
        Shot("wallet-lowered");
    }

    private void TooLittleGoldBuysGold()
    {
        var before = _app.Wallet(DemoEmail);
        ChooseGift("Trophy");
        _app.TapObject("TippingButton");
        _app.WaitForText("Not enough gold. Would you like to buy gold?");
        Shot("not-enough-gold");
        Assert.Equal(1, Sent("SendGift"));
        _app.TapText("Buy gold");

        // The shop sheet with the store's products, and the store's own dialogue for the one chosen.
        _app.WaitForText("¥600");
        ShotWhen("shop-sheet", i => Count(i, 40, 530, 100, 590, (r, g, b) => r > 200 && g > 150 && b < 90) > 300, "the shop's gold coins");
        _app.TapText("¥600");
        _app.WaitForText("Stand-in store · test purchase, no money is charged");
        _app.WaitForText("vantrel.gold.500");
        ShotWhen("store-dialogue", i => Count(i, 40, 745, 500, 795, (r, g, b) => g > 110 && r < 40) > 10000, "the store's Buy button");
        _app.TapText("Buy");
        _app.WaitForText("Your gold has been purchased.");
        Shot("gold-purchased");
        var raised = before.Paid + before.Free + BoughtGold;
        _app.WaitUntil(() => _app.Wallet(DemoEmail) is var (p, f) && p + f == raised, "the bought gold at the stand-in");
        _app.TapText("OK");
        _app.TapText("×");
        _app.WaitUntil(() => _app.Shows(Gold(raised)) && !_app.Shows("¥600"), "the room's wallet raised by the purchase");
        // Raised once: one purchase at the server, and nothing more comes in later.
        Assert.Equal(1, Sent("PurchaseOnGoogle"));
        Thread.Sleep(1000);
        Assert.Equal(raised, _app.Wallet(DemoEmail) is var (p2, f2) ? p2 + f2 : 0);
        Assert.True(_app.Shows(Gold(raised)), _app.OnScreen());
        ShotWhen("wallet-raised", i => Count(i, 0, 740, 540, 960, Pink) > 8000, "the room again after the shop");
    }

    private void FullScreenWithTheCommentsAndBack()
    {
        // A touch on the movie brings up its controls; their full-screen button, which lies under the room's banner,
        // turns the video full screen.
        PressFullScreenButton(270, 200, "full-screen-button");
        _app.WaitUntil(() => _app.ScreenSize() == (960, 540), "the landscape full screen");
        _app.WaitUntil(() =>
        {
            // The movie's controls show for a while after a touch on the movie.
            _app.Tap(480, 200);
            Thread.Sleep(300);
            var button = _app.Objects("ShowCommentButton").FirstOrDefault(b => b.Reachable);
            if (button is null) return false;
            _app.Tap(button.CenterX, button.CenterY);
            return true;
        }, "the comment button of the full screen");
        _app.WaitUntil(() => _app.Objects("FullScreenCommentArea").Any(a => a.W > 300), "the comment area beside the video");
        var full = ShotWhen("full-screen-comments", i => i.Width == 960 && i[30, 270] is var (r, g, _) && r > 150 && g < 80, "the video at the left of the full screen");
        Assert.Equal(540, full.Height);
        Assert.Contains(_app.Texts(), t => t.CenterX > 548);

        // The same button, on the video at the left of the comments, brings the phone upright again.
        PressFullScreenButton(250, 200, "minimise-button");
        _app.WaitUntil(() => _app.ScreenSize() == (540, 960), "portrait again");
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text == "All" && t.Reachable), "the timeline's tabs");
        ShotWhen("portrait-again", i => i.Width == 540 && Count(i, 0, 740, 540, 960, Pink) > 8000, "the portrait live scene with its audience");
    }

    /// <summary>
    /// Touches the movie at (x, y) until its controls show the full-screen button within reach, then presses it: the
    /// controls hide again after a while, and a touch while they show hides them.
    /// </summary>
    private void PressFullScreenButton(float x, float y, string shot)
    {
        _app.WaitUntil(() =>
        {
            _app.Tap(x, y);
            Thread.Sleep(300);
            var button = _app.Objects("MaximizeButton").FirstOrDefault(b => b.Reachable && b.Interactable);
            if (button is null) return false;
            Shot(shot);
            _app.Tap(button.CenterX, button.CenterY);
            return true;
        }, "the movie's full-screen button");
    }

    /// <summary>A history's rows drawn in full light: the loading overlay dims them while a page loads.</summary>
    private static bool ListDrawn(Screenshot i) => Count(i, 30, 150, 510, 560, (r, g, b) => r > 180 && g > 180 && b > 180) > 1000;

    private void MyPage()
    {
        _app.TapText("<");
        _app.WaitForScene("LiveListScene");
        _app.TapText("My page");
        _app.WaitForScene("MyPageScene");
        _app.TapText("Gold history");
        _app.WaitForText("Used");
        // Gifts sent with gold: the player, the gift and its count, the gold it cost.
        _app.WaitUntil(() => _app.Texts().Any(t => t.Text.Contains('×')) && _app.Texts().Any(t => t.Text.EndsWith(" G", StringComparison.Ordinal) && t.CenterY > 100), "the used gold");
        ShotWhen("gold-history-used", ListDrawn, "the used gold without the loading overlay");
        _app.TapText("Received");
        _app.WaitForText("Gold purchase");
        ShotWhen("gold-history-received", ListDrawn, "the received gold without the loading overlay");
        Assert.True(_app.Shows("Paid"));
        _app.TapText("<");

        _app.TapText("Video settings");
        _app.WaitForText("Video resolution");
        Assert.True(_app.Shows("720p") && _app.Shows("30"), _app.OnScreen());
        Shot("video-settings");
        _app.TapText("<");

        var (paid, free) = _app.Wallet(DemoEmail);
        _app.TapText("Present code");
        _app.WaitForText("Enter your present code.");
        TypeInto("Present code", "WELCOME100");
        _app.TapText("OK");
        _app.WaitForText("You received 100 gold.");
        Shot("present-code");
        Assert.Equal((paid, free + 100), _app.Wallet(DemoEmail));
        // Closing the message takes the viewer back to the my page by itself; a back tap as well would meet the
        // code still in the field while the page closes, and ask whether to drop it.
        _app.TapText("OK");

        // The my page's wallet is the stand-in's.
        _app.WaitForText("Your gold");
        var total = paid + free + 100;
        _app.WaitUntil(() => _app.Shows(total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " G"), $"the wallet of {total} gold on the my page");
        // The "Buy gold" button in full colour: no loading overlay over the page.
        ShotWhen("my-page-wallet", i => Count(i, 340, 135, 470, 170, Accent) > 2000, "the my page without the loading overlay");
    }

    private void Maintenance()
    {
        _app.StandInSwitch("/_standin/maintenance", new { enabled = true });
        _app.WaitUntil(() =>
        {
            if (_app.ShowsContaining("under maintenance")) return true;
            // Any request of the app meets the maintenance; the my page's histories ask the server.
            var history = _app.Texts().LastOrDefault(t => t.Text == "Gold history" && t.Reachable);
            if (history is not null) _app.Tap(history.CenterX, history.CenterY);
            var back = _app.Texts().LastOrDefault(t => t.Text == "<" && t.Reachable);
            if (history is null && back is not null) _app.Tap(back.CenterX, back.CenterY);
            Thread.Sleep(500);
            return _app.ShowsContaining("under maintenance");
        }, "the maintenance dialog");
        Shot("maintenance");
        var ok = _app.WaitForLabel(t => t is "OK" or "Back to title" or "Close", "the maintenance dialog's button");
        _app.Tap(ok.CenterX, ok.CenterY);
        _app.WaitForScene("TitleScene");
        WaitForTitle();
        ShotWhen("back-to-title", i => Count(i, 130, 440, 410, 520, White) > 2000, "the title faded in");
        _app.StandInSwitch("/_standin/maintenance", new { enabled = false });
    }
}
