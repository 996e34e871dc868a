using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Imaging;

namespace Vantrel.LiveList;

/// <summary>Sets the live-list scene up: upright screen, image memory cache dropped, header shown.</summary>
public sealed class LiveListScene : Component
{
    private HeaderGroup? _headerGroup;

    /// <summary>The header bar of the scene's layout.</summary>
    public void SetUp(HeaderGroup headerGroup) => _headerGroup = headerGroup ?? throw new ArgumentNullException(nameof(headerGroup));

    protected override void Awake()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        // The list's thumbnails come afresh from the file cache or the network.
        ImageLoader.SoftCacheClear();
    }

    protected override void Start()
    {
        if (_headerGroup is null) throw new InvalidOperationException("LiveListScene has no header.");
        _headerGroup.Show(I18n.Get("header_livelist"), false, false);
    }
}
