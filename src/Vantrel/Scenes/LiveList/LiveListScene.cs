using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Imaging;

namespace Vantrel.LiveList;

/// <summary>Sets the live-list scene up: upright screen, image memory cache dropped, header shown.</summary>
public sealed class LiveListScene : Component
{
    // Stands in for the header bar until it exists: only the title is shown.
    private Text? _headerTitle;

    /// <summary>The header title of the scene's layout.</summary>
    public void SetUp(Text headerTitle) => _headerTitle = headerTitle ?? throw new ArgumentNullException(nameof(headerTitle));

    protected override void Awake()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        // The list's thumbnails come afresh from the file cache or the network.
        ImageLoader.SoftCacheClear();
    }

    protected override void Start()
    {
        if (_headerTitle is null) throw new InvalidOperationException("LiveListScene has no header.");
        _headerTitle.Value = I18n.Get("header_livelist");
    }
}
