using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Gift;
using Microsoft.Extensions.Logging;
using Vantrel.Logging;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Desktop;

/// <summary>
/// Gift effects of every kind over the live scene: the demo viewer enters the first event's playing room, whose entry
/// loads the demo gifts' assets from the local server's asset host and fills their pools, and the viewer's own effects
/// of each kind are then sent one after another for as long as the window stays open.
/// </summary>
public static class GiftEffectsShowcase
{
    /// <summary>One gift of each effect kind: animator, particle, fireworks, time; then the rest.</summary>
    private static readonly int[] _order = [3, 2, 4, 5, 1, 11, 23, 13, 12, 21, 22, 6];

    /// <summary>Effects of the four kinds, one each, sent before the screen counts as showing them.</summary>
    private const int KindCount = 4;

    /// <summary>Opens the scene and starts the effects; the task ends once one effect of every kind is playing.</summary>
    public static Task Open()
    {
        var playing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        PlayAsync(playing).Forget();
        return playing.Task;
    }

    private static async Task PlayAsync(TaskCompletionSource playing)
    {
        try
        {
            // The entry pools the effects before the room plays.
            await ShowcaseSteps.EnterLiveRoomAsync(pickRed: true);
            var launcher = GameObject.FindFirstObjectByType<GiftPollingManager>() ?? throw new InvalidOperationException("The live scene has no gift launcher.");
            var token = launcher.DestroyCancellationToken;
            await Frame.DelayAsync(0.3, ct: token);
            for (var i = 0; !token.IsCancellationRequested; i++)
            {
                if (Dialog.DialogManager.TotalDialogCount.CurrentValue > 0) await Dialog.DialogManager.CloseAll(CancellationToken.None);
                launcher.SendMyGift(_order[i % KindCount], token);
                if (i % 3 == 0) launcher.SendMyGift(_order[KindCount + i % (_order.Length - KindCount)], token);
                // Only gifts whose effects are loaded count as sent.
                if (i == KindCount - 1)
                {
                    if (launcher.MyGiftsSent == 0) throw new InvalidOperationException("No gift effect was loaded from the local server.");
                    playing.TrySetResult();
                }
                await Frame.DelayAsync(0.35, ct: token);
            }
        }
        catch (OperationCanceledException)
        {
            playing.TrySetCanceled();
        }
        catch (Exception e)
        {
            playing.TrySetException(e);
        }
    }
}
