/*
 * Checks how DatePicker keeps its year, month and day lists in step, on a headless host whose
 * clock and system language the test chooses. Build makes the host, a canvas and a picker with
 * three dropdowns, but leaves the picker without a date. The test then calls Initialize inside
 * RunWithContext, changes the date through the properties or the open month list, and reads back
 * SelectedDate and the options. The tests share no state: each builds its own host and disposes of
 * it at the end.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Title;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class DatePickerTests
{
    /// <summary>
    /// Returns a picker that has its dropdowns but no date yet, so the caller must call Initialize
    /// first, and must dispose of the host. The clock stands at noon UTC on 1 March of the given
    /// year, which keeps the end of the year list the same on whatever day the tests run.
    /// </summary>
    private static (GameHost Host, DatePicker Picker) Build(SystemLanguage language = SystemLanguage.English, int year = 2025)
    {
        var host = HeadlessRunner.CreateHost(new AppInfo { SystemLanguage = language }, new DateTimeOffset(year, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var canvas = UiFactory.CreateCanvas("Screen", 0).GameObject;
        var go = UiFactory.Stretched("Picker", canvas);
        var picker = go.AddComponent<DatePicker>();
        picker.SetUp(
            TitleWidgets.Dropdown(go, "Year", new Vector2(0, 0.5f), Vector2.Zero, 300),
            TitleWidgets.Dropdown(go, "Month", new Vector2(0.4f, 0.5f), Vector2.Zero, 200),
            TitleWidgets.Dropdown(go, "Day", new Vector2(0.8f, 0.5f), Vector2.Zero, 200));
        return (host, picker);
    }

    [Fact]
    public void The_years_run_from_1900_to_the_clock_s_year()
    {
        var (host, picker) = Build(year: 2025);
        using var _ = host;
        host.RunWithContext(() => picker.Initialize(new DateTime(2000, 6, 15)));
        var years = picker.YearDropdown.Options.Select(o => o.Text).ToList();
        // Both ends are in the list: 2025 - 1900 + 1 = 126.
        Assert.Equal(126, years.Count);
        Assert.Equal(("1900", "2025"), (years[0], years[^1]));
        Assert.Equal(new DateTime(2000, 6, 15), picker.SelectedDate);

        // A year beyond the list is held to its last entry, so 2031 reads back as 2025.
        host.RunWithContext(() => picker.Year = 2031);
        Assert.Equal(2025, picker.Year);
    }

    [Fact]
    public void The_day_is_lowered_for_a_shorter_month_and_never_raised_again()
    {
        var (host, picker) = Build();
        using var _ = host;
        host.RunWithContext(() =>
        {
            picker.Initialize(new DateTime(2001, 1, 31));
            picker.Month = 2;
            // February 2001 has 28 days, so the change of month shortens the list and lowers the
            // chosen 31 to 28.
            Assert.Equal((28, 28), (picker.Day, picker.DayDropdown.Options.Count));
            // Back in January the list grows to 31 entries again, but the day stays at 28: the
            // earlier 31 is not remembered.
            picker.Month = 1;
            Assert.Equal((28, 31), (picker.Day, picker.DayDropdown.Options.Count));

            picker.Day = 31;
            // 2000 is a leap year, so this time 31 is lowered only to 29.
            picker.Year = 2000;
            picker.Month = 2;
            Assert.Equal(new DateTime(2000, 2, 29), picker.SelectedDate);
            picker.Month = 1;
            Assert.Equal(29, picker.Day);

            picker.Month = 2;
            picker.Day = 29;
            // A change of year alone must lower the day too. 1900 divides by 100 but not by 400,
            // so it has no 29 February and the day becomes 28.
            picker.Year = 1900;
            Assert.Equal(new DateTime(1900, 2, 28), picker.SelectedDate);
        });
    }

    [Fact]
    public void Choosing_from_the_open_lists_moves_the_day_as_the_rules_say()
    {
        var (host, picker) = Build();
        using var _ = host;
        var ui = new UiDriver(host);
        host.RunWithContext(() => picker.Initialize(new DateTime(2001, 3, 31)));
        host.Step();
        ui.Click(picker.MonthDropdown);
        // The toggles follow the order of the months from index 0, so index 3 is April, which has
        // 30 days and lowers the chosen 31.
        var april = picker.MonthDropdown.List!.GetComponentsInChildren<Vantrel.Engine.UI.Toggle>()[3];
        host.RunWithContext(() => april.IsOn = true);
        host.Step();
        Assert.False(picker.MonthDropdown.IsExpanded);
        Assert.Equal(new DateTime(2001, 4, 30), picker.SelectedDate);
        Assert.Equal("30", picker.DayDropdown.CaptionText!.Value);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "1", "12")]
    [InlineData(SystemLanguage.English, "Jan", "Dec")]
    public void The_months_read_by_the_display_language(SystemLanguage language, string first, string last)
    {
        var (host, picker) = Build(language);
        using var _ = host;
        host.RunWithContext(() => picker.Initialize(new DateTime(2000, 6, 15)));
        var months = picker.MonthDropdown.Options.Select(o => o.Text).ToList();
        Assert.Equal(12, months.Count);
        Assert.Equal((first, last), (months[0], months[^1]));
    }

    [Fact]
    public void A_disabled_picker_stops_following_its_lists_until_it_is_initialised_again()
    {
        var (host, picker) = Build();
        using var _ = host;
        host.Step();
        Assert.True(picker.IsActiveAndEnabled);
        host.RunWithContext(() =>
        {
            picker.Initialize(new DateTime(2001, 1, 31));
            picker.GameObject.SetActive(false);
            // While the object is inactive a new month does not reach the day list, which keeps
            // January's 31 entries instead of February's 28.
            picker.Month = 2;
            Assert.Equal(31, picker.DayDropdown.Options.Count);
            picker.GameObject.SetActive(true);
            // The picker follows its lists again after being activated and initialised; the test
            // covers the two steps together, not activation alone.
            picker.Initialize(new DateTime(2001, 1, 31));
            picker.Month = 2;
            Assert.Equal(28, picker.Day);
        });
    }
}
