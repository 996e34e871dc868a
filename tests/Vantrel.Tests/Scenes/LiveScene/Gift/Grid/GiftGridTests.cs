/*
 * Opens the live scene with an invented event and room, builds the gift page in it and checks what
 * the page shows and how it reacts. Each test calls Open, which changes the scene, fills
 * LiveManager and the room data, builds the page and creates the cells; most then call OpenTabs to
 * build a team's tabs and switch to a category. Results are read from the page's parts and from
 * the state that LiveManager and RoomData share with it. Changes run inside App.Do, and stepped
 * frames let layout, scrolling and delayed calls catch up.
 */
using Vantrel.Api.Generated;
using R3;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Gift.Grid;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The gift page of the opened live scene: the cells made for the event's loaded gifts, their price, free and
/// cheer-point forms, choosing a gift, the category tabs with their widths, arrows and snapping, and the filter.
/// </summary>
[Collection("Engine")]
public sealed class GiftGridTests : IDisposable
{
    private const int Red = 1;
    private const int Blue = 2;
    private const int GoldCategory = 100;
    private const int EnergyCategory = 200;
    private const int FreeCategory = 300;

    /// <summary>
    /// The gift ids equal the display orders in MixedGifts, so a list of shown cells in display
    /// order is also in id order.
    /// </summary>
    private const int Gold1500 = 1;
    private const int Energy10 = 2;
    private const int Free3 = 3;
    private const int Gold500 = 4;
    private const int Huge = 5;
    /// <summary>
    /// Offered by Red but absent from the account's inventory that Open sets up, so its cell must
    /// show a count of 0.
    /// </summary>
    private const int FreeNotHeld = 6;
    /// <summary>
    /// Belongs to the event and has its assets loaded like the others. Open leaves it out of both
    /// teams' offers, and that alone must keep it off the gold tab.
    /// </summary>
    private const int NotAccepted = 7;

    /// <summary>
    /// The unit as a price text carries it, rich-text tags included. Prices are compared as whole
    /// strings, so a change of size, colour or tag order on the page shows up here.
    /// </summary>
    private static readonly string GreyG = "<size=30><color=#A8A8A8FF>G</color></size>";
    private static readonly string GreyE = "<size=30><color=#A8A8A8FF>E</color></size>";

    private AppFixture? _app;
    private GiftGridParts? _page;
    /// <summary>
    /// Counts the calls of the close callback that Open hands to the grid, in place of closing a
    /// real window.
    /// </summary>
    private int _closes;

    /// <summary>
    /// The app is made in Open and not in the constructor, so it can still be null here if a test
    /// fails before that.
    /// </summary>
    public void Dispose() => _app?.Dispose();

    private AppFixture App => _app!;

    private GiftGridParts Page => _page!;

    private static LiveManager Hub => LiveManager.Instance!;

    /// <summary>
    /// Searches the scene on each use, inactive objects included, so it works only once the live
    /// scene is up.
    /// </summary>
    private static RoomData Room => GameObject.FindFirstObjectByType<RoomLifeTimeScope>(includeInactive: true)!.Resolve<RoomData>();

    /// <summary>
    /// The currency follows from the energy argument: above 0 it is energy, otherwise gold, also
    /// for free gifts. Energy10 is thus an energy gift although its price is 0 and it is flagged
    /// free.
    /// </summary>
    private static GetGiftResponse Gift(int id, int category, long price, bool free = false, int order = 0, int energy = 0) => new()
    {
        GiftId = id,
        GiftCategoryId = category,
        Price = price,
        Free = free,
        DisplayOrderInCategory = order,
        EnergyPoint = energy,
        GiftCurrencyType = energy > 0 ? RestApiEnums.GiftCurrencyType.ENERGY_POINT : RestApiEnums.GiftCurrencyType.GOLD,
    };

    /// <summary>The event's gifts of the mixed fixture, in the event's order; an energy gift flagged free is still paid.</summary>
    private static GetGiftResponse[] MixedGifts() =>
    [
        Gift(Gold1500, GoldCategory, 1500, order: 1),
        Gift(Energy10, EnergyCategory, 0, free: true, order: 2, energy: 10),
        Gift(Free3, FreeCategory, 0, free: true, order: 3),
        Gift(Gold500, GoldCategory, 500, order: 4),
        Gift(Huge, GoldCategory, 3_000_000_000L, order: 5),
        Gift(FreeNotHeld, FreeCategory, 0, free: true, order: 6),
        Gift(NotAccepted, GoldCategory, 100, order: 7),
    ];

    /// <summary>
    /// The two names differ by a prefix, so a test can tell from a tab's text which of them was
    /// used.
    /// </summary>
    private static GetGiftCategoryResponse Category(int id, int order, string name) =>
        new() { CategoryId = id, DisplayOrder = order, Name = "カテゴリ" + name, I18nName = name };

    /// <summary>
    /// The live scene opened in the given language, the room filled with Red offering every gift but
    /// <see cref="NotAccepted"/> in the given categories, Red cheered, the gifts' assets loaded and the page built.
    /// </summary>
    private void Open(GetGiftResponse[] gifts, GetGiftCategoryResponse[]? redCategories = null, SystemLanguage language = SystemLanguage.English,
        bool cheerPoints = true)
    {
        _app = new AppFixture(new AppInfo { SystemLanguage = language });
        // The event is chosen before the scene change; the event info set further down carries the
        // same id 7.
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        App.Host.Run(App.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        // The scope must be built, not merely present, because Room resolves its data from it.
        App.StepUntil(() => LiveManager.Exists && GameObject.FindFirstObjectByType<RoomLifeTimeScope>() is { IsBuilt: true }, "the live scene");
        // Dialogs open after the scene change are closed, so that none is left over the page under
        // test.
        App.Host.Run(App.Start(() => DialogManager.CloseAll(CancellationToken.None)));
        App.Host.Step(2);
        redCategories ??= [Category(GoldCategory, 1, "Gold"), Category(EnergyCategory, 2, "Energy"), Category(FreeCategory, 3, "Free")];
        // Cut down for the teams' offers only. The event info, the assets and the grid below get
        // the full array, which is how a gift can exist in the event without being accepted.
        var accepted = gifts.Where(g => g.GiftId != NotAccepted).ToArray();
        // The account holds a single kind of gift, Free3, three times. Blue offers the same gifts
        // as Red without the free category, which gives the two teams different tabs.
        var info = new GetRoomInfoResponse
        {
            Room = new GetRoomResponse
            {
                RoomId = 10,
                RedTeam = new GetTeamResponse { TeamId = Red, I18nName = "Red" },
                BlueTeam = new GetTeamResponse { TeamId = Blue, I18nName = "Blue" },
            },
            Account = new GetRoomInfoAccountGiftResponse { Gifts = [new GetAccountGiftResponse { GiftId = Free3, GiftCount = 3 }] },
            Teams =
            [
                new GetRoomTeamResponse { TeamId = Red, AvailableGifts = new GetAvailableGiftsResponse { GiftCategories = redCategories, Gifts = accepted } },
                new GetRoomTeamResponse
                {
                    TeamId = Blue,
                    AvailableGifts = new GetAvailableGiftsResponse
                    {
                        GiftCategories = [Category(GoldCategory, 1, "Gold"), Category(EnergyCategory, 2, "Energy")],
                        Gifts = accepted.Where(g => g.GiftCategoryId != FreeCategory).ToArray(),
                    },
                },
            ],
        };
        // The order counts: the assets go in before Create, which makes no cell for a gift without
        // them, and the room data is created and the cheered team set before the page is built.
        App.Do(() =>
        {
            Hub.IsShowCheerPointOnGift = cheerPoints;
            Hub.EventInfo = new GetLiveEventInfoResponse { EventId = 7, Gifts = gifts };
            foreach (var gift in gifts)
            {
                // The responses made by the Gift helper carry no name, so one such as "Gift 1" is
                // set here for the cells to show.
                var data = new GiftData { ID = gift.GiftId, LocalizedGiftName = "Gift " + gift.GiftId };
                GiftRecords.Merge(data, gift);
                Hub.AddGiftAsset(new GiftAssets { ID = gift.GiftId, Data = data, IconTexture = new Texture2D(4, 4) });
            }
            Hub.CreateRoomData(info);
            Hub.AccountGiftManager.Initialize(info, null);
            Room.CheeringTeamId.Value = Red;
            var canvas = GameObject.FindObjectsByType<Canvas>().First(c => c.Name == "LiveScene");
            var host = Vantrel.CommonUI.UiFactory.Stretched("GiftPageHost", canvas.GameObject, top: 800);
            _page = GiftGridBuilder.Build(host, GameObject.FindFirstObjectByType<RoomLifeTimeScope>()!);
            Page.Content.Create(gifts, () => _closes++);
        });
        App.Host.Step(2);
    }

    /// <summary>
    /// Looks among all cells, hidden ones included. Single throws when the id has no cell or more
    /// than one, so a lost or doubled cell fails right here.
    /// </summary>
    private GiftSelectItem Cell(int giftId) => Page.Content.Items.Select(i => i.GetComponent<GiftSelectItem>()!).Single(c => c.GiftId == giftId);

    /// <summary>
    /// Keeps the grid's own order and leaves out the cells the current category hides, so comparing
    /// it with a list checks filter and order together.
    /// </summary>
    private IEnumerable<int> ShownCells() => Page.Content.Items.Where(i => i.ActiveSelf).Select(i => i.GetComponent<GiftSelectItem>()!.GiftId);

    /// <summary>
    /// The tabs are built first, because ChangeActive needs the button it marks; Switch then
    /// filters the grid and picks the balance. The two frames let the layout settle before a test
    /// reads sizes or positions.
    /// </summary>
    private void OpenTabs(int teamId, int categoryId)
    {
        App.Do(() =>
        {
            Page.Tabs.CreateCategoryTabs(teamId);
            Page.TabButtons.ChangeActive(categoryId, false);
            Page.Tabs.Switch(categoryId);
        });
        App.Host.Step(2);
    }

    [Fact]
    public void Of_forty_loaded_gifts_only_the_thirty_lowest_in_order_get_cells_and_gifts_without_assets_get_none()
    {
        // The event lists them highest order first; one more gift, first of all in order, has no loaded assets.
        var gifts = Enumerable.Range(1, 40).Select(id => Gift(id, GoldCategory, 10, order: 100 - id)).ToArray();
        // The order is 100 - id, so id 40 has the lowest, 60, and id 11 has 89 as the thirtieth.
        // Ids 1 to 10, with 90 to 99, get no cell, and the expected row runs from 40 down to 11.
        Open(gifts);
        // Order -5 would put this gift ahead of the rest if it got a cell. The cells of the
        // earlier call must stand unchanged.
        App.Do(() => Page.Content.Create([Gift(99, GoldCategory, 10, order: -5)], () => { }));
        Assert.Equal(Enumerable.Range(11, 30).Reverse(), Page.Content.Items.Select(i => i.GetComponent<GiftSelectItem>()!.GiftId));

        // A category shown again starts at the top of its grid, wherever it was scrolled to.
        OpenTabs(Red, GoldCategory);
        var scroll = Page.Tabs.CategoryScroll!;
        // 0 is the bottom of the scroll and 1 its top. The check after the step proves that the
        // grid has really moved, without which the return to 1 would mean nothing.
        App.Do(() => scroll.VerticalNormalizedPosition = 0);
        App.Host.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        OpenTabs(Red, GoldCategory);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Cells_show_gold_and_energy_prices_with_a_small_grey_unit_free_gifts_with_their_count_and_cheer_points_on_gold_gifts()
    {
        Open(MixedGifts());
        Assert.Equal("1500 " + GreyG, Cell(Gold1500).PriceText!.Value);
        // Its Price is 0 and it is flagged free, so the 10 can only come from its energy points.
        Assert.Equal("10 " + GreyE, Cell(Energy10).PriceText!.Value);
        // A price past 32 bits is shown whole.
        Assert.Equal("3000000000 " + GreyG, Cell(Huge).PriceText!.Value);
        Assert.Equal("Gift 1", Cell(Gold1500).GiftNameText!.Value);
        // A long name is shown whole, over as many lines as it takes.
        const string longName = "A very long gift name that takes far more than one line of its cell";
        App.Do(() =>
        {
            // The name is changed in the loaded assets, because that is where the cell gets it;
            // SetData then fills the cell again. The response passed along has no name of its own.
            Hub.GetGiftAssets(Gold500)!.Data.LocalizedGiftName = longName;
            Cell(Gold500).SetData(MixedGifts().Single(g => g.GiftId == Gold500), () => { });
        });
        // The count of visible characters equals the length only when nothing of the text is cut
        // off.
        Assert.Equal(longName.Length, Cell(Gold500).GiftNameText!.VisibleCharacterCount);
        Assert.NotNull(Cell(Gold1500).GiftIconImage!.Texture);

        var free = Cell(Free3);
        Assert.Equal("Free", free.PriceText!.Value);
        Assert.True(free.Fukidashi!.ActiveSelf);
        Assert.Equal("Owned: 3", free.AmountText!.Value);
        Assert.False(Cell(Energy10).Fukidashi!.ActiveSelf);
        Assert.False(Cell(Gold1500).Fukidashi!.ActiveSelf);
        // A paid gift shows no count at all, while a free gift missing from the inventory shows a
        // count of 0.
        Assert.Equal("", Cell(Gold1500).AmountText!.Value);
        Assert.Equal("Owned: 0", Cell(FreeNotHeld).AmountText!.Value);

        // The count follows the inventory.
        App.Do(() => Hub.AccountGiftManager.DecrementGiftCount(Free3, 1, isSynced: false));
        // The cell was not given its data again, so it must have followed the inventory by itself.
        Assert.Equal("Owned: 2", free.AmountText.Value);

        // Gold gifts show their price as cheer points and the free gift shows 1, while the energy
        // gift has its badge switched off.
        Assert.Equal("1500", Cell(Gold1500).PointText!.Value);
        Assert.Equal("500", Cell(Gold500).PointText!.Value);
        Assert.Equal("1", free.PointText!.Value);
        Assert.True(free.Point!.ActiveSelf);
        Assert.False(Cell(Energy10).Point!.ActiveSelf);
    }

    [Fact]
    public void In_japanese_the_count_comes_before_its_text_and_the_tabs_show_the_japanese_names()
    {
        Open(MixedGifts(), language: SystemLanguage.Japanese);
        Assert.Equal("無料", Cell(Free3).PriceText!.Value);
        Assert.Equal("3個所持", Cell(Free3).AmountText!.Value);
        OpenTabs(Red, GoldCategory);
        // The prefix shows that the tabs took Name; in English they take I18nName, without it.
        Assert.Equal(["カテゴリGold", "カテゴリEnergy", "カテゴリFree"], Page.TabButtons.ButtonSets.Select(b => b.Value.Text!.Value));
    }

    [Fact]
    public void With_cheer_points_off_no_cell_shows_a_badge()
    {
        // With the flag on, the same gold and free gifts show their badge, so the flag is the one
        // thing that differs.
        Open(MixedGifts(), cheerPoints: false);
        Assert.All(Page.Content.Items, i => Assert.False(i.GetComponent<GiftSelectItem>()!.Point!.ActiveSelf));
    }

    [Fact]
    public void A_touch_chooses_the_gift_for_the_cheered_team_once_per_throttle_and_closes_the_window_after_its_delay_even_when_already_chosen()
    {
        Open(MixedGifts());
        var notified = new List<int>();
        // A subscription can deliver the current value at once, so the list is emptied before the
        // touches are counted.
        using var watch = Room.SelectedGiftId.Subscribe(id => notified.Add(id));
        notified.Clear();
        var button = Cell(Gold1500).SelfButton!;

        // Both presses fall into one throttle span, so the second is dropped and a single
        // notification is expected.
        App.Do(() =>
        {
            button.Press();
            button.Press();
        });
        Assert.Equal([Gold1500], notified);
        // The choice is also kept under the id of the team being cheered, which Open set to Red.
        Assert.Equal(Gold1500, Room.SelectedGiftIdsDictionary![Red]);
        Assert.True(Cell(Gold1500).GiftSelectedImage!.Enabled);
        Assert.False(Cell(Gold500).GiftSelectedImage!.Enabled);
        // The window must still be open after 0.1 s and closed by 0.2 s. One call for two presses
        // shows that the dropped press closes nothing either.
        App.Seconds(0.1);
        Assert.Equal(0, _closes);
        App.Seconds(0.1);
        Assert.Equal(1, _closes);

        // The same gift again, once the throttle has passed: notified again although unchanged, and closed again.
        App.Do(() => button.Press());
        // The value itself has not changed, so a notification sent only on change would leave one
        // entry here.
        Assert.Equal([Gold1500, Gold1500], notified);
        App.Seconds(0.2);
        Assert.Equal(2, _closes);

        // Another gift moves the frame.
        App.Do(() => Cell(Gold500).SelfButton!.Press());
        // The selection frames are read one frame after the touch.
        App.Host.Step();
        Assert.False(Cell(Gold1500).GiftSelectedImage!.Enabled);
        Assert.True(Cell(Gold500).GiftSelectedImage!.Enabled);
    }

    /// <summary>
    /// One tab fills the row, two take half of it each, and from three on a tab keeps the three-tab
    /// width however many there are. The case of five is the one in which the row has to scroll.
    /// </summary>
    [Theory]
    [InlineData(1, GiftCategoryTab.TabAllWidth)]
    [InlineData(2, GiftCategoryTab.TabHalfWidth)]
    [InlineData(3, GiftCategoryTab.TabThreeWidth)]
    [InlineData(5, GiftCategoryTab.TabThreeWidth)]
    public void Tabs_take_the_width_their_number_gives_in_display_order_with_separators_only_between_them(int count, int width)
    {
        // Listed in reverse display order.
        var categories = Enumerable.Range(1, count).Reverse().Select(i => Category(i, i, "C" + i)).ToArray();
        // No gift of the fixture belongs to these category ids, so the cells stay out of it and
        // only the tabs are looked at.
        Open(MixedGifts(), categories);
        OpenTabs(Red, 1);
        var tabs = Page.TabButtons.ButtonSets.Select(b => b.Value.Button).ToList();
        Assert.Equal(Enumerable.Range(1, count).Select(i => "C" + i), Page.TabButtons.ButtonSets.Select(b => b.Value.Text!.Value));
        Assert.All(tabs, t => Assert.Equal(new System.Numerics.Vector2(width, GiftCategoryTab.NodeHeight), t.RectTransform.Size));
        Assert.Equal(count - 1, Page.Tabs.Separators.Count);
        // Three tabs still fit the row. From the fourth on, the row takes its size from its
        // content and can be scrolled sideways.
        Assert.Equal(count > 3, Page.Tabs.RowFitter!.Enabled);
        Assert.Equal(count > 3, Page.Tabs.TabScroll!.Horizontal);
        // What stands in the row: the tabs and the separators between them, nothing of an earlier build.
        OpenTabs(Red, 1);
        // Children that are destroyed or switched off are left out, so what counts is the row as
        // it is shown after the second build.
        var row = Page.Tabs.TabScroll.Content!.GameObject.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).ToList();
        // With a separator between neighbours, five tabs give 5 + 4 = 9 children. The tabs then
        // stand at the even places 0, 2, 4, 6 and 8, which the next check relies on.
        Assert.Equal(2 * count - 1, row.Count);
        Assert.Equal(Page.TabButtons.ButtonSets.Select(b => b.Value.Button.GameObject), row.Where((_, i) => i % 2 == 0));
    }

    [Fact]
    public void Five_tabs_scroll_over_three_pages_with_each_arrow_shown_while_tabs_lie_beyond_its_end()
    {
        var categories = Enumerable.Range(1, 5).Select(i => Category(i, i, "C" + i)).ToArray();
        Open(MixedGifts(), categories);
        OpenTabs(Red, 1);
        var snap = Page.Tabs.TabScroll!;
        (bool Left, bool Right) Arrows() => (Page.Tabs.LeftArrow!.GameObject.ActiveSelf, Page.Tabs.RightArrow!.GameObject.ActiveSelf);

        // Three tabs show at a time and a page moves on by one tab, so five tabs give 5 - 3 + 1 =
        // 3 pages, at the positions 0, 0.5 and 1.
        Assert.Equal(3, snap.HorizontalPages);
        // The content is exactly as wide as its tabs, so separators must not add to its width;
        // otherwise the pages would no longer fall on tab edges.
        Assert.Equal(GiftCategoryTab.TabThreeWidth * 5, snap.Content!.Size.X, 1);
        Assert.Equal((false, true), Arrows());

        // a = 1 / (5 - 3) - 0.01 = 0.49: both arrows in the middle page, only the left one at the end.
        App.Do(snap.NextIndex);
        // Snapping takes a number of frames, so the test waits for the position and not for a
        // fixed time. One more step lets the arrows follow it.
        App.StepUntil(() => Math.Abs(snap.HorizontalNormalizedPosition - 0.5f) < 0.001f, "the middle page");
        App.Host.Step();
        Assert.Equal((true, true), Arrows());
        App.Do(snap.NextIndex);
        App.StepUntil(() => snap.HorizontalNormalizedPosition > 0.999f, "the last page");
        App.Host.Step();
        Assert.Equal((true, false), Arrows());

        // Rebuilt with four tabs, the row starts again at its first of two pages.
        App.Do(() => Room.AvailableGiftsOfTeams![Red].GiftCategoryDatas = Room.AvailableGiftsOfTeams[Red].GiftCategoryDatas[..4]);
        // The row stands at its last page when it is rebuilt, so coming back to the first one is a
        // real move. Four tabs give 4 - 3 + 1 = 2 pages.
        OpenTabs(Red, 1);
        Assert.Equal(2, snap.HorizontalPages);
        App.StepUntil(() => snap.HorizontalNormalizedPosition < 0.001f, "the first page");
        App.Host.Step();
        Assert.Equal((false, true), Arrows());

        // Rebuilt with two tabs, the row neither scrolls nor shows an arrow, and stands at its start.
        App.Do(() => Room.AvailableGiftsOfTeams![Red].GiftCategoryDatas = Room.AvailableGiftsOfTeams[Red].GiftCategoryDatas[..2]);
        OpenTabs(Red, 1);
        Assert.False(snap.Horizontal);
        Assert.Equal((false, false), Arrows());
        // Lines up the left edge of the first tab with that of the view, in case a row that no
        // longer scrolls had kept an offset from before.
        Assert.Equal(snap.ViewRect.WorldRect.X, Page.TabButtons.ButtonSets[0].Value.Button.RectTransform.WorldRect.X, 1);
    }

    [Theory]
    [InlineData(GoldCategory, new[] { Gold1500, Gold500, Huge }, true)]
    [InlineData(EnergyCategory, new[] { Energy10 }, false)]
    [InlineData(FreeCategory, new[] { Free3, FreeNotHeld }, true)]
    public void Switching_shows_the_categorys_balance_and_only_its_gifts_the_cheered_team_accepts(int category, int[] shown, bool gold)
    {
        Open(MixedGifts());
        OpenTabs(Red, category);
        // The expected ids are in display order. NotAccepted is a gold gift of the event too, but
        // Red does not offer it, so the gold case must lack it.
        Assert.Equal(shown, ShownCells());
        // The free category goes with the gold balance; the energy balance belongs to the energy
        // category alone.
        Assert.Equal(gold, Page.Tabs.CategoryGold!.ActiveSelf);
        Assert.Equal(!gold, Page.Tabs.CategoryEnergy!.ActiveSelf);
        var header = gold ? Page.Tabs.CategoryGold : Page.Tabs.CategoryEnergy;
        // Checks the unit at the end of the balance text and leaves the amount open.
        Assert.EndsWith(gold ? "G</color></size>" : "E</color></size>", header.GetComponentInChildren<Text>()!.Value, StringComparison.Ordinal);
        // Switching remembers the category under the cheered team, which is Red here.
        Assert.Equal(category, Hub.LastSelectedGiftCategoryId[Red]);
        // The button of the category on show is switched off, so it cannot be touched again while
        // it is active.
        Assert.False(Page.TabButtons.ButtonSets.Single(b => b.Key == category).Value.Button.Interactable);
    }

    [Fact]
    public void A_tab_touched_switches_to_its_category_for_the_team_cheered_then()
    {
        Open(MixedGifts());
        OpenTabs(Red, GoldCategory);
        // Goes through the tab's own button, whereas OpenTabs calls Switch itself, so this tests
        // the wiring between the two.
        App.Do(() => Page.TabButtons.ButtonSets.Single(b => b.Key == EnergyCategory).Value.Button.Press());
        App.Host.Step();
        Assert.Equal([Energy10], ShownCells());
        Assert.True(Page.Tabs.CategoryEnergy!.ActiveSelf);
        Assert.Equal(EnergyCategory, Hub.LastSelectedGiftCategoryId[Red]);

        // Blue has no free category: its tabs are its own, and the last category is kept per team.
        App.Do(() => Room.CheeringTeamId.Value = Blue);
        // Blue is made the cheered team beforehand, because Switch is given a category and no
        // team. Its choice must land under Blue and leave Red's on energy.
        OpenTabs(Blue, GoldCategory);
        Assert.Equal([GoldCategory, EnergyCategory], Page.TabButtons.ButtonSets.Select(b => b.Key));
        Assert.Equal(GoldCategory, Hub.LastSelectedGiftCategoryId[Blue]);
        Assert.Equal(EnergyCategory, Hub.LastSelectedGiftCategoryId[Red]);

        // A team the room does not know leaves the tabs as they are.
        App.Do(() => Page.Tabs.CreateCategoryTabs(42));
        Assert.Equal([GoldCategory, EnergyCategory], Page.TabButtons.ButtonSets.Select(b => b.Key));
    }

    [Fact]
    public void A_cleared_grid_shows_none_of_its_cells_again_and_the_next_room_gets_fresh_ones()
    {
        Open(MixedGifts());
        OpenTabs(Red, GoldCategory);
        // A copy is needed, since Clear empties Items and the old cells are examined afterwards.
        var old = Page.Content.Items.ToList();
        App.Do(() =>
        {
            Page.Content.Clear();
            // The window may switch in the frame the grid is cleared: the cells on their way out stay hidden.
            Page.Tabs.Switch(GoldCategory);
            // Checked inside the same engine call, before the next frame: Switch would show these
            // gold cells again if it still reached them.
            Assert.All(old, c => Assert.False(c.ActiveSelf));
        });
        App.Host.Step();
        Assert.Empty(Page.Content.Items);
        // The destruction is checked after a frame has passed, as cleared cells may linger until
        // then.
        Assert.All(old, c => Assert.True(c.IsDestroyed));

        // Clearing the grid leaves the loaded assets in place, so new cells can be made from them
        // without loading again. Tabs are then built anew and the filter must work on the new
        // cells.
        App.Do(() => Page.Content.Create(MixedGifts(), () => { }));
        OpenTabs(Red, GoldCategory);
        Assert.Equal([Gold1500, Gold500, Huge], ShownCells());
    }
}
