using Vantrel.Engine;

namespace Vantrel;

/// <summary>Lowers the top edge of the event page's window by half the screen's top inset, keeping its bottom edge.</summary>
public sealed class EventInfoWebviewSafeAreaFixer : Component
{
    private RectTransform? _mainRect;

    public void SetUp(RectTransform mainRect) => _mainRect = mainRect;

    protected override void Start() => Fix();

    internal void Fix()
    {
        if (_mainRect is null) return;
        var safeArea = Screen.SafeArea;
        if (safeArea.Height == Screen.Height) return;
        var a = (Screen.Height - (safeArea.Y + safeArea.Height)) * 0.5f;
        _mainRect.SizeDelta = _mainRect.SizeDelta with { Y = -a };
        _mainRect.AnchoredPosition = _mainRect.AnchoredPosition with { Y = -a * _mainRect.Pivot.Y };
    }
}
