using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Gift.Grid;

/// <summary>
/// The grid of gift cells, built once per room from the event's gifts whose assets are loaded, in their order
/// within the categories, at most <see cref="MaxItems"/>.
/// </summary>
public sealed class GiftContent : Component
{
    public const int MaxItems = 30;

    private GameObject? _giftsScrollViewContent;
    private Template? _giftGridItemPrefab;
    private ScrollRect? _scrollRect;
    private RoomLifeTimeScope? _roomLifeTimeScope;
    private readonly List<GameObject> _items = new();

    public void SetUp(GameObject giftsScrollViewContent, Template giftGridItemPrefab, ScrollRect? scrollRect, RoomLifeTimeScope roomLifeTimeScope)
    {
        _giftsScrollViewContent = giftsScrollViewContent;
        _giftGridItemPrefab = giftGridItemPrefab;
        _scrollRect = scrollRect;
        _roomLifeTimeScope = roomLifeTimeScope;
    }

    /// <summary>The cells made, in grid order.</summary>
    public IReadOnlyList<GameObject> Items => _items;

    /// <summary>Makes one cell per loaded gift; <paramref name="selectedAction"/> runs when a cell's gift is chosen.</summary>
    public void Create(IEnumerable<GetGiftResponse> gifts, Action selectedAction)
    {
        ArgumentNullException.ThrowIfNull(gifts);
        ArgumentNullException.ThrowIfNull(selectedAction);
        if (_giftsScrollViewContent is null || _giftGridItemPrefab is null || _roomLifeTimeScope is null)
            throw new InvalidOperationException("The gift grid is not set up.");
        var loaded = new HashSet<int>();
        if (LiveManager.Instance is { } hub)
            foreach (var assets in hub.GetGiftAssetsList()) loaded.Add(assets.ID);
        // OrderBy is stable: gifts of equal order keep the event's order.
        var shown = gifts.Where(g => loaded.Contains(g.GiftId)).OrderBy(g => g.DisplayOrderInCategory).Take(MaxItems);
        foreach (var gift in shown)
        {
            var cell = _roomLifeTimeScope.InstantiateInjected(_giftGridItemPrefab, _giftsScrollViewContent);
            var rt = cell.RectTransform;
            rt.LocalScale = System.Numerics.Vector3.One;
            rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            var item = cell.GetComponent<GiftSelectItem>() ?? throw new InvalidOperationException($"Template '{_giftGridItemPrefab.Name}' has no {nameof(GiftSelectItem)}.");
            item.SetData(gift, selectedAction);
            _items.Add(cell);
        }
    }

    /// <summary>Takes every cell away now; a cell on its way out never shows again, even within this frame.</summary>
    public void Clear()
    {
        foreach (var cell in _items)
        {
            if (cell.IsDestroyed) continue;
            cell.GetComponent<GiftSelectItem>()?.Retire();
            cell.SetActive(false);
            Destroy(cell);
        }
        _items.Clear();
    }

    protected override void OnEnable()
    {
        if (_scrollRect?.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
    }
}
