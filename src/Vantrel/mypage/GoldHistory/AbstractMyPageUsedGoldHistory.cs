using System.Globalization;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// A paged gold history: asks the server for one page at a time, shows its entries grouped by the viewer's local
/// day (newest first), and recycles the rows of the page before. The page shown changes only when the asked page
/// has arrived; a load started later takes over from one still under way, so an older page never replaces it.
/// </summary>
/// <typeparam name="T">The server's page record.</typeparam>
public abstract class AbstractMyPageUsedGoldHistory<T> : Component where T : class
{
    public const string PagingPrevLocalizeKey = "My_bt_gr_prevRecord";
    public const string PagingNextLocalizeKey = "My_bt_gr_nextRecord";
    public const string EmptyHistoryLocalizeKey = "My_bt_gr_noRecord";

    /// <summary>The window after a paging click in which further clicks are dropped.</summary>
    public static readonly TimeSpan PagingThrottle = TimeSpan.FromSeconds(0.3);

    private GameObject _parent = null!;
    private Button _previousButton = null!;
    private Button _nextButton = null!;
    private Text _emptyText = null!;
    private OpenCloseUIAnimation _uiAnimation = null!;
    public readonly List<AbstractGoldHistory> GoldHistories = new();
    private readonly ReactiveProperty<int> _currentPage = new(1);
    private int _maxPage;
    private ScrollRect? _scrollRect;
    private ILogger? _logger;
    private CancellationTokenSource? _loadCts;

    public void SetUp(MyPageUsedGoldHistoryParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parent = parts.Parent;
        _previousButton = parts.PreviousButton;
        _nextButton = parts.NextButton;
        _emptyText = parts.EmptyText;
        _uiAnimation = parts.UIAnimation;
        _scrollRect = parts.ScrollRect;
    }

    /// <summary>The parent of the day rows.</summary>
    public GameObject Parent => _parent;

    public Button PreviousButton => _previousButton;

    public Button NextButton => _nextButton;

    public Text EmptyText => _emptyText;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation;

    public int CurrentPage => _currentPage.Value;

    public int MaxPage => _maxPage;

    /// <summary>Asks the server for one page: (number of pages, the page).</summary>
    protected abstract Task<(int MaxPage, T Response)> GetGoldHistoryAsync(int page);

    /// <summary>Builds the rows of a page; false when the page has no entry. Row building stops when the token ends.</summary>
    protected abstract bool Create(T response, CancellationToken cancellationToken);

    protected override void Awake() => _logger = LogManager.CreateLogger(GetType());

    protected override void Start()
    {
        var ct = DestroyCancellationToken;
        _previousButton.OnClickAsObservable().ThrottleFirst(PagingThrottle).Subscribe(this, static (_, self) => self.OnClick(false)).RegisterTo(ct);
        _nextButton.OnClickAsObservable().ThrottleFirst(PagingThrottle).Subscribe(this, static (_, self) => self.OnClick(true)).RegisterTo(ct);
        _currentPage.Subscribe(this, static (page, self) => self.ShowPaging(page)).RegisterTo(ct);

        if (_previousButton.GetComponentInChildren<Text>() is { } previous) previous.Value = I18n.Get(PagingPrevLocalizeKey);
        if (_nextButton.GetComponentInChildren<Text>() is { } next) next.Value = I18n.Get(PagingNextLocalizeKey);
        _emptyText.Value = I18n.Get(EmptyHistoryLocalizeKey);
    }

    private void ShowPaging(int page)
    {
        var hasPrevious = page > 1;
        var hasNext = page < _maxPage;
        _previousButton.Interactable = hasPrevious;
        _nextButton.Interactable = hasNext;
        Colour(_previousButton, hasPrevious);
        Colour(_nextButton, hasNext);
    }

    private static void Colour(Button button, bool enabled)
    {
        var colour = enabled ? Color.White : ColorPreset.Disabled;
        foreach (var image in button.GetComponentsInChildren<Image>()) image.Color = colour;
        foreach (var text in button.GetComponentsInChildren<Text>()) text.Color = colour;
    }

    protected override void OnDestroy()
    {
        _loadCts?.Cancel();
        _loadCts?.Dispose();
        _loadCts = null;
        _currentPage.Dispose();
    }

    /// <summary>Shows page 1 afresh.</summary>
    public Task OnShowAsync(Action? onSucceeded)
    {
        _currentPage.Value = 1;
        return InitializeGoldHistoryAsync(1, onSucceeded);
    }

    public Task OpenAsync() => _uiAnimation.OpenAsync();

    public Task CloseAsync() => _uiAnimation.CloseAsync();

    public void OnClick(bool isNext) =>
        InitializeGoldHistoryAsync(isNext ? _currentPage.Value + 1 : _currentPage.Value - 1, null).Forget();

    /// <summary>
    /// Loads one page and shows it. A server failure goes to the failure policy with a retry of this same load;
    /// a later load ends this one wherever it is, without a word.
    /// </summary>
    public async Task InitializeGoldHistoryAsync(int page, Action? onSucceeded)
    {
        var previous = _loadCts;
        previous?.Cancel();
        previous?.Dispose();
        var cts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _loadCts = cts;
        var token = cts.Token;
        try
        {
            await CloseAsync();
            Loading.Play();
            var (maxPage, response) = await GetGoldHistoryAsync(page);
            token.ThrowIfCancellationRequested();

            _maxPage = maxPage;
            if (_currentPage.Value == page) _currentPage.ForceNotify();
            else _currentPage.Value = page;

            _scrollRect ??= GetComponentInChildren<ScrollRect>();
            Refresh();
            var content = _scrollRect?.Content?.GameObject;
            if (!Create(response, token))
            {
                content?.SetActive(false);
                _emptyText.GameObject.SetActive(true);
            }
            else
            {
                await Frame.DelayFramesAsync(1, token);
                // Off and on again: the content's layout is rebuilt with the new rows.
                content?.SetActive(false);
                content?.SetActive(true);
                _emptyText.GameObject.SetActive(false);
            }

            onSucceeded?.Invoke();
            await OpenAsync();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Taken over by a later load, or the list is gone.
        }
        catch (ApiActionException e) when (token.IsCancellationRequested)
        {
            _logger!.LogError(e, "Error");
        }
        catch (ApiActionException e)
        {
            _logger!.LogError(e, "Error");
            ApiUtil.OnFail(e.ToResult(), () => InitializeGoldHistoryAsync(page, onSucceeded).Forget());
        }
        finally
        {
            // The overlay belongs to the load under way; one that was taken over leaves it to its successor.
            if (ReferenceEquals(_loadCts, cts)) Loading.Stop();
        }
    }

    /// <summary>Sends every row of the page shown back to its pool and scrolls the content to its top.</summary>
    public void Refresh()
    {
        foreach (var row in GoldHistories) row.OnCompleted();
        GoldHistories.Clear();
        if (_scrollRect?.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
    }

    /// <summary>
    /// The entries of a page by the local calendar day of their time stamps (in the zone of the app's clock),
    /// latest day first; within a day in the server's order.
    /// </summary>
    public static SortedDictionary<DateTime, List<TEntry>> GroupByDay<TEntry>(IEnumerable<TEntry> entries, Func<TEntry, string> stamp,
        TimeZoneInfo zone)
    {
        var days = new SortedDictionary<DateTime, List<TEntry>>(LatestFirst.Instance);
        foreach (var entry in entries)
        {
            var at = DateTimeOffset.Parse(stamp(entry), CultureInfo.InvariantCulture, DateTimeStyles.None);
            var day = TimeZoneInfo.ConvertTime(at, zone).Date;
            if (!days.TryGetValue(day, out var list)) days.Add(day, list = new List<TEntry>());
            list.Add(entry);
        }
        return days;
    }

    /// <summary>The zone the viewer's days are counted in: the app clock's.</summary>
    protected TimeZoneInfo LocalZone => AppServices.Of(Host).Clock.LocalTimeZone;

    private sealed class LatestFirst : IComparer<DateTime>
    {
        public static readonly LatestFirst Instance = new();

        public int Compare(DateTime x, DateTime y) => y.CompareTo(x);
    }
}
