/*
 * Carries the widgets from GiftAndPlayerWindowBuilder.Build to the window's SetUp; a part left out
 * of the initializer fails to compile.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift.Grid;

namespace Vantrel.Gift;

/// <summary>The parts <see cref="GiftAndPlayerWindow"/> is wired with, as its builder makes them.</summary>
public sealed class GiftAndPlayerWindowParts
{
    /// <summary>
    /// Child of MainWindowBackground and built inactive, so it shows only while both are active.
    /// </summary>
    public required GameObject MainWindow { get; init; }

    /// <summary>
    /// Built inactive at Y scale 0 with a bottom pivot, so scaling Y to 1 grows it upward.
    /// </summary>
    public required GameObject MainWindowBackground { get; init; }

    public required CanvasGroup MainWindowBackgroundCanvasGroup { get; init; }

    public required WindowButton Gift { get; init; }

    public required WindowButton Player { get; init; }

    public required Image ButtonBar { get; init; }

    /// <summary>
    /// Sits on the tab bar, which lies outside the window's root when the builder is given
    /// tabButtonsParent.
    /// </summary>
    public required CanvasGroup ButtonCanvasGroup { get; init; }

    public required GameObject GiftWindowRoot { get; init; }

    public required GiftGridParts GiftGrid { get; init; }

    public required GameObject PlayerWindowRoot { get; init; }

    public required PlayerSelectWindowPresenter PlayerSelectWindowPresenter { get; init; }

    public required Button CloseButton { get; init; }

    public required Button OutOfArea { get; init; }
}
