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
/// Gift effects of every kind over the live scene: the demo gifts' assets are loaded from the local server's asset
/// host as entering an event loads them, their pools filled, and the viewer's own effects of each kind sent one
/// after another for as long as the window stays open.
/// </summary>
/// <remarks>
/// The live scene is entered without a signed-in viewer, so the movie area stays black and the effects' colours stand
/// out. The scene's own entry needs the viewer and gives up (it logs why); the showcase loads the effects itself.
/// </remarks>
public static class GiftEffectsShowcase
{
    /// <summary>One gift of each effect kind: animator, particle, fireworks, time; then the rest.</summary>
    private static readonly int[] _order = [3, 2, 4, 5, 1, 11, 23, 13, 12, 21, 22, 6];

    /// <summary>Effects of the four kinds, one each, sent before the screen counts as showing them.</summary>
    private const int KindCount = 4;

    /// <summary>Opens the scene and starts the effects; the task ends once one effect of every kind is playing.</summary>
    public static Task Open()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveScene);
        var playing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        PlayAsync(playing).Forget();
        return playing.Task;
    }

    private static async Task PlayAsync(TaskCompletionSource playing)
    {
        try
        {
            GiftPollingManager? launcher;
            while ((launcher = GameObject.FindFirstObjectByType<GiftPollingManager>()) is null || launcher.Space is null)
                await Frame.NextFrameAsync();
            var token = launcher.DestroyCancellationToken;
            await RestApiManager.Instance.InitializeAsync(token);
            await AppInitializer.PrepareInitialDataAsync(token);

            var loader = new GiftResourceLoader();
            token.Register(loader.Dispose);
            await loader.InitializedAsync(token);
            var gifts = DemoContent.Gifts.Select(g => new GetGiftResponse { GiftId = g.Id, Price = 100 }).ToArray();
            var assets = (await loader.LoadGiftAssetsAsync(gifts, token)).ToList();
            var hub = LiveManager.Instance!;
            foreach (var a in assets) hub.AddGiftAsset(a);
            var pool = hub.ParentScope!.Resolve<GiftObjectPool>();
            var space = launcher.Space;
            pool.Initialize(
                space.MyGiftParent, assets.Select(a => new GiftObjectPoolArgument { GiftId = a.ID, InstantiateAmount = a.Data.InstanceAmount, Prefab = a.PrefabMySelf }),
                space.OtherGiftParent, assets.Select(a => new GiftObjectPoolArgument { GiftId = a.ID, InstantiateAmount = a.Data.InstanceAmount, Prefab = a.PrefabOther }));
            await Frame.DelayAsync(0.3, ct: token);
            for (var i = 0; !token.IsCancellationRequested; i++)
            {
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
            LogManager.Global.LogError(e, "The gift showcase failed.");
            playing.TrySetException(e);
        }
    }
}
