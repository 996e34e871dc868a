using Autofac;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Gift.Players;
using Vantrel.Imaging;
using Vantrel.Live;
using Vantrel.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The player page of the gift window, built by its builder on a canvas of its own and injected with one room:
/// which players it lists, their names and icons, the mark of the chosen player and what a touch writes.
/// </summary>
[Collection("Engine")]
public sealed class PlayerSelectWindowTests : IDisposable
{
    private const int Red = 1;
    private const int Blue = 2;
    private const string LongName = "Bartholomew Featherstonehaugh Worthington the Third of Lower Wallop";

    private readonly LoopbackServer _server = new();
    private AppFixture? _app;
    private RoomData? _room;
    private PlayerSelectWindowModel? _model;
    private PlayerSelectWindowPresenter? _presenter;
    private IContainer? _container;

    public PlayerSelectWindowTests()
    {
        // The image loader's memory map belongs to each test's own host, so every test starts without icons.
        _server.Map("/players/11.png", 200, ImageCodec.EncodePng(Texture2D.Solid(4, 3, Color.Red)), "image/png");
    }

    public void Dispose()
    {
        _container?.Dispose();
        _room?.Dispose();
        _app?.Dispose();
        _server.Dispose();
    }

    private GameHost Host => _app!.Host;

    private RoomData Room => _room!;

    private PlayerSelectWindowPresenter Presenter => _presenter!;

    /// <summary>Two teams of five. Red's players: a picture, none, a picture that cannot be had, a long name, a plain one.</summary>
    private GetRoomInfoResponse RoomInfo(int roomId = 10) => new()
    {
        Room = new GetRoomResponse
        {
            RoomId = roomId,
            RedTeam = new GetTeamResponse { TeamId = Red, Name = "赤", I18nName = "Red" },
            BlueTeam = new GetTeamResponse { TeamId = Blue, Name = "青", I18nName = "Blue" },
        },
        Teams =
        [
            new GetRoomTeamResponse
            {
                TeamId = Red,
                Players =
                [
                    Player(11, _server.BaseAddress + "/players/11.png"),
                    Player(12, ""),
                    Player(13, _server.BaseAddress + "/players/missing.png"),
                    new() { PlayerId = 14, Name = LongName, I18nName = LongName },
                    Player(15, ""),
                ],
            },
            new GetRoomTeamResponse { TeamId = Blue, Players = [Player(21, ""), Player(22, ""), Player(23, ""), Player(24, ""), Player(25, "")] },
        ],
    };

    private static GetRoomTeamPlayerResponse Player(int id, string imageUrl) =>
        new() { PlayerId = id, Name = "選手" + id, I18nName = "Player " + id, ImageUrl = imageUrl };

    /// <summary>The room entered cheering Red, the list filled from its teams as the event loader fills it.</summary>
    private void Start(SystemLanguage language = SystemLanguage.Japanese)
    {
        _app = AppFixture.Component(language: language);
        // The app's logging, as the start-up builds it: the icon loads write through it.
        _app.Do(() => LogManager.Initialize(LogLevel.Debug));
        _room = new RoomData(Host.Clock);
        _model = new PlayerSelectWindowModel(_room);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(_room).ExternallyOwned();
        builder.RegisterInstance(_model).ExternallyOwned();
        _container = builder.Build();
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("GiftAndPlayerWindow", 0);
            _presenter = PlayerSelectWindowBuilder.Build(canvas.GameObject);
            FieldInjector.Inject(_presenter, _container);
            var info = RoomInfo();
            _room.SetRoomData(info);
            _room.CheeringTeamId.Value = Red;
            _room.JoinRoom(Red);
            Presenter.Initialize(info.Teams);
        });
        // The room restores the team's own choice a moment after the cheered team is set.
        _app.Seconds(0.3);
    }

    private void Open()
    {
        _app!.Do(() => Presenter.Open(Room.SelectedPlayerId, Room.SelectedPlayerIdsDictionary!));
        Host.Step();
    }

    /// <summary>The cells now in the list, top to bottom.</summary>
    private List<PlayerItemView> Cells() =>
        Presenter.View!.Content!.GameObject.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).Select(c => c.GetComponent<PlayerItemView>()!).ToList();

    private PlayerItemView Cell(int playerId) => Presenter.PlayerItemViews[playerId];

    private int[] Framed() => Presenter.PlayerItemViews.Where(p => p.Value.IsSelectedGridShown).Select(p => p.Key).ToArray();

    [Theory]
    [InlineData(SystemLanguage.Japanese, "選手")]
    [InlineData(SystemLanguage.English, "Player ")]
    public void The_page_lists_the_cheered_teams_players_in_the_rooms_order_by_the_name_of_the_display_language(SystemLanguage language, string prefix)
    {
        Start(language);
        Open();

        var cells = Cells();
        Assert.Equal([11, 12, 13, 14, 15], Presenter.PlayerItemViews.Keys);
        Assert.Equal(Presenter.PlayerItemViews.Values, cells);
        Assert.Equal([prefix + 11, prefix + 12, prefix + 13], cells.Take(3).Select(c => c.NameLabel!.Value));
        Assert.Empty(Framed());
    }

    [Fact]
    public void A_name_too_long_for_its_cell_is_cut_to_what_fits_without_an_ellipsis()
    {
        Start();
        Open();

        var shown = Cell(14).NameLabel!.Value;
        Assert.True(shown.Length > 0 && shown.Length < LongName.Length, $"shown: '{shown}'");
        Assert.StartsWith(shown, LongName, StringComparison.Ordinal);
        Assert.DoesNotContain("…", shown, StringComparison.Ordinal);
        Assert.Equal(shown.Length, Cell(14).NameLabel!.VisibleCharacterCount);
        Assert.Equal("選手15", Cell(15).NameLabel!.Value);
    }

    [Fact]
    public void Every_icon_ends_its_loading_circle_and_a_missing_or_failed_picture_shows_the_default_icon()
    {
        Start();
        Open();
        var icons = Cells().Select(c => c.IconView!).ToList();

        Host.StepUntil(() => icons.All(i => !i.Loading!.Enabled), "every icon set", HeadlessRunner.IoLimit, Host.FrameInterval);

        Assert.All(icons, i => Assert.True(i.Icon!.Enabled));
        Assert.Equal((4, 3), (icons[0].Icon!.Texture!.Width, icons[0].Icon!.Texture!.Height));
        Assert.Same(PlayerIconTextures.Default, Cell(12).IconView!.Icon!.Texture);
        // The picture that cannot be had: its failure is logged and the cell does not spin for good.
        Assert.Same(PlayerIconTextures.Default, Cell(13).IconView!.Icon!.Texture);
        Assert.Contains(_app!.Logs.Entries, e => e.Level == LogLevel.Error && e.Category.Contains(nameof(PlayerSelectWindowPresenter), StringComparison.Ordinal));
    }

    [Fact]
    public void A_touch_chooses_the_player_for_the_cheered_team_and_touching_the_chosen_one_again_notifies_nobody_but_still_reports_the_touch()
    {
        Start();
        Open();
        var choices = new List<int>();
        var touches = 0;
        using var choiceSubscription = Room.SelectedPlayerId.Skip(1).Subscribe(choices.Add);
        using var touchSubscription = Presenter.OnClickPlayerItemsObservable().Subscribe(_ => touches++);
        var ui = new UiDriver(Host);

        ui.Click(Cell(12).Button!);
        Assert.Equal((12, 12), (Room.SelectedPlayerId.Value, Room.SelectedPlayerIdsDictionary![Red]));
        Assert.Equal(-1, Room.SelectedPlayerIdsDictionary[Blue]);
        Assert.Equal([12], Framed());

        ui.Click(Cell(12).Button!);
        Assert.Equal([12], Framed());
        Assert.Equal([12], choices);
        Assert.Equal(2, touches);

        ui.Click(Cell(15).Button!);
        Assert.Equal([15], Framed());
        Assert.Equal([12, 15], choices);
        Assert.Equal(3, touches);

        // The next opening marks the choice again, and the cells of the one before report nothing any more.
        var old = Cell(15);
        Open();
        Assert.Equal([15], Framed());
        Assert.NotSame(old, Cell(15));
        Assert.Equal(3, touches);
    }

    [Fact]
    public void After_a_team_switch_the_page_lists_the_other_team_and_marks_that_teams_own_choice()
    {
        Start();
        Open();
        new UiDriver(Host).Click(Cell(11).Button!);

        _app!.Do(() => Room.CheeringTeamId.Value = Blue);
        Assert.All(_model!.AllPlayers, p => Assert.Equal(p.TeamId == Blue, p.IsVisible));
        _app.Seconds(0.3);
        Open();
        Assert.Equal([21, 22, 23, 24, 25], Cells().Select(c => Presenter.PlayerItemViews.Single(p => p.Value == c).Key));
        Assert.Empty(Framed());
        new UiDriver(Host).Click(Cell(23).Button!);
        Assert.Equal((11, 23), (Room.SelectedPlayerIdsDictionary![Red], Room.SelectedPlayerIdsDictionary[Blue]));

        _app.Do(() => Room.CheeringTeamId.Value = Red);
        _app.Seconds(0.3);
        Open();
        Assert.Equal([11, 12, 13, 14, 15], Cells().Select(c => Presenter.PlayerItemViews.Single(p => p.Value == c).Key));
        Assert.Equal([11], Framed());
    }

    [Fact]
    public void The_list_belongs_to_one_room_a_second_fill_does_not_double_it_and_a_new_room_is_followed_from_its_own_team()
    {
        Start();
        var info = RoomInfo();
        _app!.Do(() => Presenter.Initialize(info.Teams));
        Assert.Equal(10, _model!.AllPlayers.Count);
        Open();
        Assert.Equal(5, Cells().Count);

        // The room ends as the hub and the event loader end it, and the next one is entered cheering Blue.
        _app.Do(() =>
        {
            Room.ResetCheeringTeamAndSelectedGift();
            Room.ResetObserveble();
            Presenter.Clear();
        });
        Assert.Empty(_model.AllPlayers);
        Open();
        Assert.Empty(Cells());

        var next = RoomInfo(roomId: 20);
        _app.Do(() =>
        {
            Room.SetRoomData(next);
            Presenter.Initialize(next.Teams);
            Room.CheeringTeamId.Value = Blue;
            Room.JoinRoom(Blue);
        });
        _app.Seconds(0.3);
        Open();
        Assert.Equal(5, Cells().Count);
        Assert.All(Cells(), c => Assert.StartsWith("選手2", c.NameLabel!.Value, StringComparison.Ordinal));
    }
}
