using System.Numerics;
using R3;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;

namespace Vantrel.Gift.Grid;

/// <summary>
/// The category tabs of the gift page: one tab per category of the cheered team, rebuilt each time the page opens;
/// choosing one shows the balance its gifts are paid from and filters the grid to the gifts of that category the team
/// accepts. More than three tabs scroll sideways, page by page, with arrows at the ends that still have tabs.
/// </summary>
public sealed class GiftCategoryTab : Component
{
    public const int TabAllWidth = 840;
    public const int TabHalfWidth = 420;
    public const int TabThreeWidth = 265;
    public const int NodeHeight = 60;

    /// <summary>Clicks of a tab after the first within this span are dropped.</summary>
    public static readonly TimeSpan TabClickThrottle = TimeSpan.FromSeconds(0.15);

    private Template _subTabNode = null!;
    private Template _subTabSeparator = null!;
    private GameObject _subTabContentTransform = null!;
    private VariableTabButton _categoryTab = null!;
    private GameObject _category_Gold = null!;
    private GameObject _category_Energy = null!;
    private ScrollRect _category_scroll_rect = null!;
    private ScrollRect _tab_scroll_rect = null!;
    private ScrollSnapSelector _scroll_snap = null!;
    private ContentSizeFitter _contentSizeFitter = null!;
    private Image _allow_icon_left = null!;
    private Image _allow_icon_right = null!;
    private GameObject _giftContent = null!;
    [Inject] private RoomData? _roomData = null;
    private readonly List<GameObject> _separators = new();
    // Each build of the tabs replaces the previous build's tab clicks and arrow watch.
    private readonly CompositeDisposable _tabBindings = new();
    private readonly SerialDisposable _arrowWatch = new();

    /// <summary>The scene parts; the tabs' scroll view is the snapping one.</summary>
    public void SetUp(GiftCategoryTabParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _subTabNode = parts.SubTabNode;
        _subTabSeparator = parts.SubTabSeparator;
        _subTabContentTransform = parts.SubTabContentTransform;
        _categoryTab = parts.CategoryTab;
        _category_Gold = parts.CategoryGold;
        _category_Energy = parts.CategoryEnergy;
        _category_scroll_rect = parts.CategoryScrollRect;
        _tab_scroll_rect = parts.TabScrollRect;
        _scroll_snap = parts.TabScrollRect;
        _contentSizeFitter = parts.ContentSizeFitter;
        _allow_icon_left = parts.AllowIconLeft;
        _allow_icon_right = parts.AllowIconRight;
        _giftContent = parts.GiftContent;
    }

    public VariableTabButton? CategoryTab => _categoryTab;

    public GameObject? CategoryGold => _category_Gold;

    public GameObject? CategoryEnergy => _category_Energy;

    public ScrollSnapSelector? TabScroll => _scroll_snap;

    public ScrollRect? CategoryScroll => _category_scroll_rect;

    public Image? LeftArrow => _allow_icon_left;

    public Image? RightArrow => _allow_icon_right;

    public ContentSizeFitter? RowFitter => _contentSizeFitter;

    /// <summary>The separators standing between the tabs now.</summary>
    public IReadOnlyList<GameObject> Separators => _separators;

    /// <summary>The width of each tab in a row of <paramref name="count"/> tabs.</summary>
    public static int TabWidth(int count) => count switch
    {
        <= 1 => TabAllWidth,
        2 => TabHalfWidth,
        _ => TabThreeWidth,
    };

    /// <summary>Builds the tabs of the team's categories; a team the room does not know leaves the tabs as they are.</summary>
    public void CreateCategoryTabs(int teamId)
    {
        if (_roomData?.AvailableGiftsOfTeams is not { } teams || !teams.TryGetValue(teamId, out var available)) return;
        // OrderBy is stable: categories of equal order keep the server's order.
        var categories = available.GiftCategoryDatas.OrderBy(c => c.DisplayOrder).ToList();
        var n = categories.Count;
        _contentSizeFitter.Enabled = n > 3;
        var width = TabWidth(n);
        InitCategoryTab();
        var isJapanese = I18n.IsSystemLanguageJapanese;
        foreach (var category in categories)
        {
            var tab = Instantiate(_subTabNode, _subTabContentTransform);
            tab.RectTransform.SizeDelta = new Vector2(width, NodeHeight);
            tab.RectTransform.AnchoredPosition = Vector2.Zero;
            var label = tab.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null) label.Value = isJapanese ? category.Name : category.I18nName;
            var button = tab.GetComponent<Button>() ?? throw new InvalidOperationException($"Template '{_subTabNode.Name}' has no {nameof(Button)}.");
            var categoryId = category.CategoryId;
            button.OnClickAsObservable()
                .ThrottleFirst(TabClickThrottle, Host.Clock)
                .Subscribe((self: this, categoryId), static (_, s) => s.self.Switch(s.categoryId))
                .AddTo(_tabBindings);
            _categoryTab.AddButton(categoryId, button, tab.GetComponent<Image>(), label);
            var separator = Instantiate(_subTabSeparator, _subTabContentTransform);
            separator.RectTransform.AnchoredPosition = Vector2.Zero;
            _separators.Add(separator);
        }
        // Separators stand only between tabs.
        if (_separators.Count > 0)
        {
            Remove(_separators[^1]);
            _separators.RemoveAt(_separators.Count - 1);
        }
        _categoryTab.Initialize();
        InitCategorySnap(n);
    }

    private void InitCategoryTab()
    {
        _tabBindings.Clear();
        // Destroyed at the end of the frame: out of the row's layout before the new tabs go in.
        foreach (var (_, info) in _categoryTab.ButtonSets)
            if (info.Button != null) info.Button.GameObject.SetActive(false);
        _categoryTab.ClearTabs();
        foreach (var separator in _separators) Remove(separator);
        _separators.Clear();
    }

    private static void Remove(GameObject go)
    {
        go.SetActive(false);
        Destroy(go);
    }

    private void InitCategorySnap(int categoryNum)
    {
        _arrowWatch.Disposable = null;
        if (categoryNum > 3)
        {
            var a = 1f / (categoryNum - 3) - 0.01f;
            _scroll_snap.Horizontal = true;
            _arrowWatch.Disposable = Observable.EveryUpdate(Host.UpdateFrames)
                .Subscribe((self: this, a), static (_, s) => s.self.ShowArrows(s.a));
            _scroll_snap.Initialized(categoryNum - 2);
            // A new row starts at its first page: the page reached in an earlier row may not exist in this one.
            _scroll_snap.ManualUpdateIndex(-_scroll_snap.HorizontalIndex);
            ShowArrows(a);
        }
        else
        {
            _scroll_snap.Horizontal = false;
            _scroll_snap.StopMovement();
            // A row that no longer scrolls goes back to the view's own width and start, wherever an earlier row left it.
            if (_scroll_snap.Content is { } content)
            {
                content.SetSizeWithCurrentAnchors(true, _scroll_snap.ViewRect.Size.X);
                content.AnchoredPosition = content.AnchoredPosition with { X = 0 };
            }
            _allow_icon_left.GameObject.SetActive(false);
            _allow_icon_right.GameObject.SetActive(false);
        }
    }

    private void ShowArrows(float a)
    {
        var position = _tab_scroll_rect.HorizontalNormalizedPosition;
        _allow_icon_left.GameObject.SetActive(position > a);
        _allow_icon_right.GameObject.SetActive(position < 1 - a);
    }

    /// <summary>Shows the category: its balance header, the grid at its top and only its gifts the cheered team accepts.</summary>
    public void Switch(int categoryId)
    {
        var currency = GetCurrencyType(categoryId);
        _category_Gold.SetActive(currency == AppConst.CurrencyType.GOLD);
        _category_Energy.SetActive(currency == AppConst.CurrencyType.ENERGY_POINT);
        _category_scroll_rect.VerticalNormalizedPosition = 1;
        if (LiveManager.Instance is { } hub && _roomData is not null)
            hub.LastSelectedGiftCategoryId[_roomData.CheeringTeamId.Value] = categoryId;
        _categoryTab.ChangeActive(categoryId, false);
        Filter(categoryId);
    }

    /// <summary>The currency of the cheered team's first gift in the category; gold when the team has none there.</summary>
    public AppConst.CurrencyType GetCurrencyType(int categoryId)
    {
        var first = CheeringTeamGifts()?.FirstOrDefault(g => g.CategoryId == categoryId);
        return first?.CurrencyType ?? AppConst.CurrencyType.GOLD;
    }

    private void Filter(int categoryId)
    {
        var accepted = CheeringTeamGifts();
        var hub = LiveManager.Instance;
        foreach (var cell in _giftContent.GetComponentsInChildren<GiftSelectItem>(includeInactive: true))
        {
            if (cell.IsRetired) continue;
            var data = hub?.GetGiftAssets(cell.GiftId)?.Data;
            var show = data is not null && data.CategoryId == categoryId && accepted is not null && accepted.Any(g => g.ID == cell.GiftId);
            cell.GameObject.SetActive(show);
        }
    }

    private GiftData[]? CheeringTeamGifts()
    {
        if (_roomData?.AvailableGiftsOfTeams is not { } teams) return null;
        return teams.TryGetValue(_roomData.CheeringTeamId.Value, out var available) ? available.GiftDatas : null;
    }

    protected override void OnDestroy()
    {
        _tabBindings.Dispose();
        _arrowWatch.Dispose();
    }
}
