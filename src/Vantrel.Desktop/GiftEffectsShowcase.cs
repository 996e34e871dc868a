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
public static class GiftEffectsShowcase
{
    /// <summary>One gift of each effect kind: animator, particle, fireworks, time; then the rest.</summary>
    private static readonly int[] _order = [3, 2, 4, 5, 1, 11, 23, 13, 12, 21, 22, 6];

    public static void Open()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveScene);
        PlayAsync().Forget();
    }

    private static async Task PlayAsync()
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
                launcher.SendMyGift(_order[i % 4], token);
                if (i % 3 == 0) launcher.SendMyGift(_order[4 + i % (_order.Length - 4)], token);
                await Frame.DelayAsync(0.35, ct: token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogManager.Global.LogError(e, "The gift showcase failed.");
        }
    }
}
