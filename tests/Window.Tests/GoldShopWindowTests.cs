using System.Globalization;

namespace Window.Tests;

/// <summary>
/// The gold shop sheet in the real window, opened by a tap as the viewer opens it: from the my page, where it has
/// no gold information panel, and in the live room, where the panel shows the wallet. Screenshots are kept in
/// artifacts/gold-shop/ for a look.
/// </summary>
public sealed class GoldShopWindowTests
{
    private const string DemoEmail = "demo@vantrel.test";

    private static string Shots()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantrel.sln"))) dir = dir.Parent;
        var folder = Path.Combine(dir?.FullName ?? Path.GetTempPath(), "artifacts", "gold-shop");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Gold(long amount) => amount.ToString("N0", CultureInfo.InvariantCulture) + " G";

    private static ControlledProgram.Box One(ControlledProgram app, string name) => Assert.Single(app.Objects(name));

    /// <summary>The sheet's own header (the scene has one of its own too): the one whose title is the sheet's.</summary>
    private static ControlledProgram.Box SheetHeader(ControlledProgram app)
    {
        var title = app.Texts().Last(t => t.Text == "Buy gold");
        return app.Objects("Header").Single(h => title.CenterY > h.Y && title.CenterY < h.Y + h.H);
    }

    /// <summary>Waits until the sheet has slid in and its rows stand still, the one at <paramref name="touched"/> taking touches.</summary>
    private static IReadOnlyList<ControlledProgram.Box> WaitForRows(ControlledProgram app, Index? touched = null)
    {
        app.WaitForText("¥5,800");
        IReadOnlyList<ControlledProgram.Box> rows = [];
        var last = float.NaN;
        app.WaitUntil(() =>
        {
            rows = app.Objects("PurchaseItem");
            var y = rows.Count == 4 ? rows[0].Y : float.NaN;
            var still = y == last;
            last = y;
            if (!still) Thread.Sleep(200);
            return still && rows[touched ?? 0].Reachable;
        }, "the sheet's four rows at rest");
        return rows;
    }

    /// <summary>Drags the row list up until it moves no more, then checks every row lies within the list, above the legal buttons.</summary>
    private static void EveryRowScrollsFullyIntoView(ControlledProgram app)
    {
        var list = One(app, "List");
        var legalTop = Math.Min(One(app, "SpecifiedCommercialTransactions").Y, One(app, "PaymentServicesAct").Y);
        Assert.True(list.Y + list.H <= legalTop + 0.5f, $"the row list (to {list.Y + list.H}) reaches under the legal buttons (from {legalTop})");
        var x = list.CenterX;
        for (var drag = 0; drag < 3; drag++)
        {
            var from = list.Y + list.H - 20;
            app.Press(x, from);
            for (var step = 1; step <= 10; step++) app.Move(x, from - step * 30);
            app.Release(x, from - 300);
        }
        var rows = WaitForRows(app, ^1);
        var lastRow = rows[^1];
        Assert.True(lastRow.Y >= list.Y - 0.5f && lastRow.Y + lastRow.H <= list.Y + list.H + 0.5f,
            $"the last row ({lastRow.Y}..{lastRow.Y + lastRow.H}) is not fully in the list ({list.Y}..{list.Y + list.H}) at the end of the scroll");
        Assert.True(lastRow.Y + lastRow.H <= legalTop, "the last row ends under the legal buttons");
    }

    [WindowFact]
    public void From_the_my_page_the_rows_start_under_the_header_without_the_hidden_panel_s_gap_and_all_scroll_into_view()
    {
        using var app = new ControlledProgram("--show", "mypage");
        app.WaitForText("Gold history");
        app.TapText("Buy gold");
        var rows = WaitForRows(app);

        Assert.Empty(app.Objects("GoldInfoPanel"));
        var header = SheetHeader(app);
        var list = One(app, "List");
        // The list starts where the header ends, and the first row after the list's own small padding.
        Assert.InRange(list.Y - (header.Y + header.H), -0.5f, 0.5f);
        Assert.InRange(rows[0].Y - list.Y, 0, 10);
        app.Screenshot(Path.Combine(Shots(), "shop-from-my-page.png"));

        EveryRowScrollsFullyIntoView(app);
        app.Screenshot(Path.Combine(Shots(), "shop-from-my-page-scrolled.png"));
    }

    [WindowFact]
    public void In_the_live_room_the_gold_information_panel_shows_the_wallet_as_soon_as_the_sheet_opens()
    {
        using var app = new ControlledProgram("--show", "liveroom");
        app.WaitUntil(() => app.Shows("Red Falcons") && !app.Shows("TEAM SELECT"), "the room with the team's banner");
        var (paid, free) = app.Wallet(DemoEmail);
        app.TapObject("AmountGold");
        var rows = WaitForRows(app);

        var info = One(app, "GoldInfoPanel");
        // The sheet's labels, drawn after its title: the room's timeline goes on under the sheet.
        var texts = app.Texts();
        var sheet = texts.Skip(texts.ToList().FindLastIndex(t => t.Text == "Buy gold"));
        var balance = sheet.Where(t => t.CenterY > info.Y && t.CenterY < info.Y + info.H && t.CenterX > info.X && t.CenterX < info.X + info.W)
            .Select(t => t.Text).ToList();
        Assert.Equal([Gold(paid + free)], balance);
        var header = SheetHeader(app);
        var list = One(app, "List");
        // The panel stands between the header and the rows, covering neither.
        Assert.True(info.Y >= header.Y + header.H - 0.5f, "the panel covers the header");
        Assert.True(list.Y >= info.Y + info.H, $"the row list (from {list.Y}) starts inside the panel (to {info.Y + info.H})");
        Assert.True(rows[0].Y >= info.Y + info.H, "the first row lies under the panel");
        app.Screenshot(Path.Combine(Shots(), "shop-in-the-live-room.png"));

        EveryRowScrollsFullyIntoView(app);
        app.Screenshot(Path.Combine(Shots(), "shop-in-the-live-room-scrolled.png"));
    }
}
