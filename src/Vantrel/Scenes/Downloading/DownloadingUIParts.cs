/*
 * Carries the built objects to DownloadingUI.SetUp; required members make the compiler reject an
 * initializer that omits one, and sprites for both languages are included because the choice
 * between them is made later, in Setup.
 */
using Vantrel.Engine.UI;

namespace Vantrel.Common.AssetBundle;

/// <summary>The parts <see cref="DownloadingUI"/> is wired with, as its builder makes them.</summary>
public sealed class DownloadingUIParts
{
    public required CanvasGroup CanvasGroup { get; init; }

    public required Image Background { get; init; }

    public required Image Tips1 { get; init; }

    public required Image Tips2 { get; init; }

    public required Sprite Tips1Jp { get; init; }

    public required Sprite Tips2Jp { get; init; }

    public required Sprite Tips1En { get; init; }

    public required Sprite Tips2En { get; init; }

    public required Image ProgressBar { get; init; }

    public required Text ProgressText { get; init; }
}
