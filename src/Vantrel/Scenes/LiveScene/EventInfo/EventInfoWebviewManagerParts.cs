/*
 * Carries the references that EventInfoWebviewManager.SetUp copies into its fields, which must
 * happen before Initialize uses them.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.WebView;

namespace Vantrel;

/// <summary>The parts <see cref="EventInfoWebviewManager"/> is wired with, as its builder makes them.</summary>
public sealed class EventInfoWebviewManagerParts
{
    public required InAppWebView WebView { get; init; }

    public required Button OutOfArea { get; init; }

    public required Image WebViewBackGround { get; init; }

    public required GameObject LoadingCircle { get; init; }

    /// <summary>
    /// When null, SetIcon returns early and neither sprite is used.
    /// </summary>
    public Image? BtnIcon { get; init; }

    public Sprite? SpriteMenuOpen { get; init; }

    public Sprite? SpriteMenuClose { get; init; }

    /// <summary>
    /// Initialize enables it only on a tablet aspect.
    /// </summary>
    public AspectRatioFitter? AspectRatioFitter { get; init; }
}
