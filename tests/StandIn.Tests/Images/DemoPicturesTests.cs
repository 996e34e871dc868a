using Vantrel.StandIn.Images;
using Vantrel.StandIn.Live;

namespace StandIn.Tests;

/// <summary>The pictures the stand-in draws for its records: in the team's colour, one per record, the same bytes every time.</summary>
public sealed class DemoPicturesTests
{
    private static readonly IReadOnlyList<LiveEvent> Events =
        EventSeed.Create(new DateTimeOffset(2026, 12, 26, 9, 0, 0, TimeSpan.Zero), TimeSpan.Zero, 3, TimeSpan.FromMinutes(10), TimeSpan.FromSeconds(30));

    private static LiveTeam TeamNamed(string name) => Events.SelectMany(e => e.Teams).Single(t => t.I18nName == name);

    private static (byte R, byte G, byte B) Pixel(byte[] rgb, int width, int x, int y)
    {
        var i = (y * width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>Which channel stands out: the red, green or blue one, or "yellow" when red and green both lead blue well.</summary>
    private static string Hue((byte R, byte G, byte B) p) =>
        p.R > p.B + 50 && p.G > p.B + 50 && p.G > p.R / 2 ? "yellow"
        : p.R > p.G + 40 && p.R > p.B + 40 ? "red"
        : p.G > p.R + 30 && p.G > p.B + 20 ? "green"
        : p.B > p.R + 40 && p.B > p.G ? "blue"
        : "other";

    [Theory]
    [InlineData("Red Falcons", "red")]
    [InlineData("Blue Sharks", "blue")]
    [InlineData("Green Wolves", "green")]
    [InlineData("Gold Eagles", "yellow")]
    public void A_teams_emblem_and_its_players_shirts_are_in_the_teams_colour(string team, string hue)
    {
        var t = TeamNamed(team);

        var emblem = DemoPictures.Team(t, 100);
        var portrait = DemoPictures.Player(t, t.Players[0], 96);

        // The field around the shield, and the shirt beside the number.
        Assert.Equal(hue, Hue(Pixel(emblem, 100, 4, 4)));
        Assert.Equal(hue, Hue(Pixel(portrait, 96, 22, 92)));
    }

    [Fact]
    public void An_events_thumbnail_shows_its_first_matchs_red_team_on_the_left_and_blue_team_on_the_right()
    {
        var cup = Events.Single(e => e.I18nName == "Vantrel Cup Final");
        Assert.Equal(("Red Falcons", "Blue Sharks"), (cup.Rooms[0].Red.I18nName, cup.Rooms[0].Blue.I18nName));

        var thumb = DemoPictures.Event(cup, 320, 180);

        Assert.Equal("red", Hue(Pixel(thumb, 320, 8, 170)));
        Assert.Equal("blue", Hue(Pixel(thumb, 320, 312, 170)));
    }

    [Fact]
    public void Every_team_has_an_emblem_of_its_own_and_every_player_of_a_team_a_number_of_his_own_from_1_to_99()
    {
        var teams = Events.SelectMany(e => e.Teams).ToList();

        var emblems = teams.Select(t => Convert.ToHexString(DemoPictures.Team(t, 64))).ToList();

        Assert.Equal(teams.Count, emblems.Distinct().Count());
        Assert.All(teams, t =>
        {
            var numbers = t.Players.Select(DemoPictures.ShirtNumber).ToList();
            Assert.Equal(numbers.Count, numbers.Distinct().Count());
            Assert.All(numbers, n => Assert.InRange(n, 1, 99));
        });
        // Drawn from the record alone: the same record gives the same picture.
        Assert.Equal(emblems[0], Convert.ToHexString(DemoPictures.Team(teams[0], 64)));
    }
}
