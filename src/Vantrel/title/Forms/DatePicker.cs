using System.Globalization;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel;

/// <summary>
/// Three drop-down lists for a date: years from 1900 to this year, the twelve months, and the days of the chosen
/// month. A change of year or month rebuilds the days and lowers the day when the month is shorter; it never
/// raises it again, so a 31st moved through February stays on the 28th or 29th.
/// </summary>
public sealed class DatePicker : Component
{
    public const int FirstYear = 1900;

    private Dropdown? _yearDropdown;
    private Dropdown? _monthDropdown;
    private Dropdown? _dayDropdown;
    private IDisposable? _onValueChangedDisposable;
    private TimeProvider? _clock;

    /// <param name="clock">The device clock whose year ends the year list; the host's clock when not given.</param>
    public void SetUp(Dropdown yearDropdown, Dropdown monthDropdown, Dropdown dayDropdown, TimeProvider? clock = null)
    {
        _yearDropdown = yearDropdown;
        _monthDropdown = monthDropdown;
        _dayDropdown = dayDropdown;
        _clock = clock;
    }

    public Dropdown YearDropdown => _yearDropdown!;

    public Dropdown MonthDropdown => _monthDropdown!;

    public Dropdown DayDropdown => _dayDropdown!;

    public int Year
    {
        get => _yearDropdown!.Value + FirstYear;
        set => _yearDropdown!.Value = value - FirstYear;
    }

    public int Month
    {
        get => _monthDropdown!.Value + 1;
        set => _monthDropdown!.Value = value - 1;
    }

    public int Day
    {
        get => _dayDropdown!.Value + 1;
        set => _dayDropdown!.Value = value - 1;
    }

    public DateTime SelectedDate => new(Year, Month, Day);

    private TimeProvider Clock => _clock ?? ObservableSystem.DefaultTimeProvider;

    /// <summary>Fills the lists and selects <paramref name="initDate"/>.</summary>
    public void Initialize(DateTime initDate)
    {
        // The options go, the chosen indexes stay: the new lists are read against them.
        _yearDropdown!.Options.Clear();
        _monthDropdown!.Options.Clear();

        var lastYear = Clock.GetLocalNow().Year;
        _yearDropdown.AddOptions(Enumerable.Range(FirstYear, lastYear - FirstYear + 1).Select(y => y.ToString(CultureInfo.InvariantCulture)));
        _monthDropdown.AddOptions(Enumerable.Range(1, 12).Select(DateUtil.GetMonthString));

        _onValueChangedDisposable?.Dispose();
        _onValueChangedDisposable = _yearDropdown.OnValueChangedAsObservable()
            .Merge(_monthDropdown.OnValueChangedAsObservable())
            .Subscribe(this, static (_, self) => self.UpdateDaysDropdown());

        Year = initDate.Year;
        Month = initDate.Month;
        Day = initDate.Day;
    }

    /// <summary>Rebuilds the day list for the chosen year and month, lowering the day to the month's last when it lies beyond.</summary>
    public void UpdateDaysDropdown()
    {
        var days = DateTime.DaysInMonth(Year, Month);
        _dayDropdown!.Options.Clear();
        _dayDropdown.AddOptions(Enumerable.Range(1, days).Select(d => d.ToString(CultureInfo.InvariantCulture)));
        if (Day > days) Day = days;
    }

    protected override void OnDestroy() => _onValueChangedDisposable?.Dispose();

    protected override void OnDisable()
    {
        _onValueChangedDisposable?.Dispose();
        _onValueChangedDisposable = null;
    }
}
