using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift.Players;

/// <summary>The player list's scroll view: makes and removes the cells under its content.</summary>
public sealed class PlayerSelectWindowView : Component
{
    private RectTransform? _playersScrollViewContent;
    private Template? _playerItemPrefab;
    private ScrollRect? _scrollRect;

    public void SetUp(RectTransform playersScrollViewContent, Template playerItemPrefab, ScrollRect scrollRect)
    {
        _playersScrollViewContent = playersScrollViewContent;
        _playerItemPrefab = playerItemPrefab;
        _scrollRect = scrollRect;
    }

    public RectTransform? Content => _playersScrollViewContent;

    public ScrollRect? ScrollRect => _scrollRect;

    /// <summary>Removes every cell.</summary>
    public void ClearAllItems()
    {
        if (_playersScrollViewContent is null) return;
        var children = _playersScrollViewContent.GameObject.Children.ToArray();
        foreach (var child in children)
        {
            // Hidden at once: the destruction waits for the end of the frame, and the layout must not place them meanwhile.
            child.SetActive(false);
            Destroy(child);
        }
    }

    /// <summary>A new cell at the end of the list, showing <paramref name="playerName"/>.</summary>
    public PlayerItemView CreateItem(string playerName)
    {
        var content = _playersScrollViewContent ?? throw new InvalidOperationException("The player list has no content.");
        var template = _playerItemPrefab ?? throw new InvalidOperationException("The player list has no cell template.");
        var item = Instantiate<PlayerItemView>(template, content.GameObject);
        item.RectTransform.LocalRotation = 0;
        item.RectTransform.AnchoredPosition = Vector2.Zero;
        item.RectTransform.LocalScale = Vector3.One;
        item.SetName(playerName);
        return item;
    }

    public void ScrollToTop()
    {
        if (_playersScrollViewContent is null) return;
        _playersScrollViewContent.AnchoredPosition = _playersScrollViewContent.AnchoredPosition with { Y = 0 };
        if (_scrollRect is not null) _scrollRect.Velocity = Vector2.Zero;
    }
}
