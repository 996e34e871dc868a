/*
 * Runs scene changes through SceneCluster and checks their side effects: the loading overlay, the
 * purchase manager's receipt check counter, the dialog after a failed load, and the persistent
 * service objects. xUnit builds a new instance of the class for each case, so each one starts and
 * disposes its own AppFixture. A test starts a change in the app, steps the host's frames until it
 * has finished, and then reads the active scene, the managers and the screen.
 */
using R3;
using Tallowin;
using Vantrel.Common;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SceneClusterTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    [InlineData(6, true, false)]
    [InlineData(4, true, true)]
    [InlineData(3, true, true)]
    [InlineData(1, true, true)]
    public void Overlay_and_purchase_check_by_target_scene(int index, bool overlay, bool purchaseCheck)
    {
        var target = Tallowin.Scenes.Names[index];
        var purchase = PurchaseManager.Instance!;
        // Read before the change and compared as a difference, so checks already counted during
        // start-up do not matter.
        var before = purchase.UnfinishedReceiptChecks;
        var overlaySeen = false;
        var view = GameObject.FindFirstObjectByType<LoadingUI>()!;
        var change = _app.Start(() => SceneCluster.OnChangeSceneCluster(target));
        // One read at the end could miss an overlay that had come and gone. The flag is therefore
        // sampled right after the start and again at each poll, and the OR keeps any true it has
        // seen.
        overlaySeen |= view.IsPlayingByNormal;
        _app.Host.StepUntil(() =>
        {
            overlaySeen |= view.IsPlayingByNormal;
            return change.IsCompleted;
        }, 100);
        _app.Host.Run(change);

        Assert.Equal(target.Name, _app.Host.Scenes.ActiveScene.Name);
        Assert.Equal(overlay, overlaySeen);
        // Overlay and check are separate expectations: index 2 shows the overlay but leaves the
        // count alone, while index 4 does both and must give exactly before + 1.
        Assert.Equal(purchaseCheck ? before + 1 : before, purchase.UnfinishedReceiptChecks);
        if (target.Index != Tallowin.Scenes.LiveScene.Index)
            Assert.Equal(ScreenOrientation.Portrait, _app.Host.Screen.Orientation);
    }

    [Fact]
    public void A_failed_change_stops_the_overlay_and_shows_the_unexpected_error()
    {
        // This host's scene table takes a broken my page; the app's own table stays as it is.
        _app.Host.Scenes.Register(Tallowin.Scenes.MyPageScene.Index, Tallowin.Scenes.MyPageScene.Name,
            () => throw new InvalidOperationException("broken scene"));

        _app.Do(() => SceneCluster.ChangeSceneCluster(Tallowin.Scenes.MyPageScene));
        // The failed change is not awaited here, so these frames give its error time to reach the
        // dialog.
        _app.Seconds(1);
        Assert.False(Vantrel.Core.Loading.IsPlaying);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));
        var view = GameObject.FindFirstObjectByType<BasicDialogView>()!;
        Assert.Equal(Vantrel.Common.Localization.I18n.Get("Err_unexpected"), view.Message);

        // Closing it restarts to the title.
        _app.Do(() => view.OkButton.Press());
        _app.Seconds(1);
        Assert.Equal(Tallowin.Scenes.TitleScene.Name, _app.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Tables_and_their_text_forms()
    {
        // Each scene's index equals its position in Names, which the theory above relies on when
        // it picks Names[index].
        Assert.Equal(Enumerable.Range(0, 7), Tallowin.Scenes.Names.Select(s => s.Index));
        Assert.Equal(14, Layers.Names.Length);
        Assert.Equal("Name: LiveScene, Index: 3", Tallowin.Scenes.LiveScene.ToString());
        Assert.Equal("Name: Default, Id: 0", SortingLayers.Default.ToString());
    }

    [Fact]
    public void Seven_services_exist_in_order_and_survive_scene_loads()
    {
        // Beside them lives the log set-up's quit hook of this run.
        var names = _app.Host.Scenes.Persistent.RootObjects.Select(o => o.Name).Where(n => n != nameof(Vantrel.Logging.LogManager)).ToArray();
        Assert.Equal(new[] { "SoundPlayer", "DialogManager", "LoadingManager", "PurchaseManager", "CameraManager", "EventSystem", "Launcher" }, names);
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.HomeScene)));
        // Comparing the whole ordered list also catches a service that a scene load created a
        // second time.
        Assert.Equal(names, _app.Host.Scenes.Persistent.RootObjects.Select(o => o.Name).Where(n => n != nameof(Vantrel.Logging.LogManager)).ToArray());
        Assert.Equal(ColorPreset.Background, CameraManager.Instance!.MainCam.BackgroundColor);
        Assert.Equal(-1, CameraManager.Instance.MainCam.Depth);
    }
}
