using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Gift.Grid;
using Vantrel.Logging;

namespace Vantrel.Desktop;

/// <summary>
/// The gift and player window used as a viewer uses it in the first event's playing room: the gift page opened by
/// its button, the energy tab and its first gift chosen (which closes the window), the player page opened and its
/// first player chosen, the gift page opened again and the tipping button pressed under it.
/// </summary>
public static class GiftWindowShowcase
{
    /// <summary>The energy category of the stand-in's events: its gifts need no gold-use confirmation.</summary>
    private const int EnergyCategoryId = 2;

    /// <summary>Frames a step may wait for the screen to answer before the set-up counts as failed.</summary>
    private const int StepFrameLimit = 1800;

    /// <summary>Opens the room and goes through the window; the task ends once the pressed gift's own effect plays.</summary>
    public static Task Open() => RunAsync();

    /// <summary>Opens the room and the window's player page by its button; the task ends once the page shows.</summary>
    public static async Task OpenPlayerPage()
    {
        await ShowcaseSteps.EnterLiveRoomAsync(pickRed: true);
        var window = GameObject.FindFirstObjectByType<GiftAndPlayerWindow>() ?? throw new InvalidOperationException("The live scene has no gift window.");
        var player = window.PlayerButton!.Button;
        await UntilAsync(() => player.IsActiveAndEnabled && player.IsInteractable(), "the player button");
        await OpenAsync(window, player);
    }

    private static async Task RunAsync()
    {
        await ShowcaseSteps.EnterLiveRoomAsync(pickRed: true);
        var window = GameObject.FindFirstObjectByType<GiftAndPlayerWindow>() ?? throw new InvalidOperationException("The live scene has no gift window.");
        var gift = window.GiftButton!.Button;
        var player = window.PlayerButton!.Button;
        var content = GameObject.FindFirstObjectByType<GiftContent>(includeInactive: true)!;
        await UntilAsync(() => content.Items.Count > 0 && gift.IsActiveAndEnabled && gift.IsInteractable(), "the gift button and the room's gift cells");

        await OpenAsync(window, gift);
        var tabs = GameObject.FindFirstObjectByType<GiftCategoryTab>()!.CategoryTab!;
        tabs.ButtonSets.Single(t => t.Key == EnergyCategoryId).Value.Button.Press();
        var cell = await FirstShownCellAsync(content);
        cell.SelfButton!.Press();
        await ClosedAsync(window);

        await OpenAsync(window, player);
        var presenter = window.PlayerSelectWindowPresenter!;
        await UntilAsync(() => presenter.PlayerItemViews.Count > 0, "the player list");
        presenter.PlayerItemViews.Values.First().Button!.Press();
        await ClosedAsync(window);

        await OpenAsync(window, gift);
        var tipping = GameObject.FindFirstObjectByType<Tipping>()!;
        var launcher = tipping.FindGiftLauncher() ?? throw new InvalidOperationException("The live scene has no gift launcher.");
        var button = tipping.GetComponent<Button>()!;
        var sent = launcher.MyGiftsSent;
        await UntilAsync(() => button.IsInteractable(), "the tipping button");
        button.Press();
        await UntilAsync(() => launcher.MyGiftsSent > sent, "the own effect of the pressed gift");
    }

    /// <summary>Presses a tab button once the window is closed and the button's throttle has passed, and waits for the page.</summary>
    private static async Task OpenAsync(GiftAndPlayerWindow window, Button button)
    {
        await Frame.DelayAsync(GiftAndPlayerWindow.ButtonThrottle.TotalSeconds);
        await UntilAsync(() => button.IsInteractable(), "a tab button free to press");
        button.Press();
        await UntilAsync(() => window.MainWindow!.ActiveInHierarchy, "the window's page");
    }

    private static Task ClosedAsync(GiftAndPlayerWindow window) =>
        UntilAsync(() => !window.IsWindowOpen && !window.MainWindowBackground!.ActiveSelf, "the window closed by the choice");

    private static async Task<GiftSelectItem> FirstShownCellAsync(GiftContent content)
    {
        GiftSelectItem? cell = null;
        await UntilAsync(() => (cell = content.Items.Where(i => i.ActiveInHierarchy).Select(i => i.GetComponent<GiftSelectItem>())
            .FirstOrDefault(c => c is not null && LiveManager.Instance?.GetGiftAssets(c.GiftId)?.Data.CategoryId == EnergyCategoryId)) is not null,
            "a gift cell of the energy tab");
        return cell!;
    }

    private static async Task UntilAsync(Func<bool> condition, string what)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i >= StepFrameLimit) throw new TimeoutException($"No {what} after {StepFrameLimit} frames.");
            await Frame.NextFrameAsync();
        }
    }
}
