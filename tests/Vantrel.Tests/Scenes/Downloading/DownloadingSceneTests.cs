/*
 * Runs the downloading scene and the asset bundle helpers against demo content served by a
 * loopback server. The constructor builds the content, maps it on the server, starts the app and
 * then points the asset system's location hook at that server; a test that wants another source
 * replaces the hook before it changes the scene. Most failures are forced through
 * AppServices.DownloadStep, which takes the place of the real download. Transfers are real input
 * and output, so the tests step frames until a condition holds instead of waiting a fixed number.
 * The outcome is read from the active scene, the open dialog and the number of restart signals.
 */
using R3;
using Tallowin;
using Vantrel.Common;
using Vantrel.Common.AssetBundle;
using Vantrel.Common.Localization;
using Vantrel.Content;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The location hook is a static of AssetSystem, so these tests must not run in parallel with
/// others that start an app; the shared collection sees to that.
/// </summary>
[Collection("Engine")]
public sealed class DownloadingSceneTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, so that bundles cached by one test cannot make another's
    /// download size 0.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vantrel-dl-" + Guid.NewGuid().ToString("N"));
    private readonly string _contentDir;
    private readonly LoopbackServer _server = new();
    private readonly AppFixture _app;
    private string _remoteBase;
    private readonly Func<ResourceLocation, string>? _installedHook;

    /// <summary>
    /// The order matters: the content must exist before its files are mapped, and the app must have
    /// started before the hook is replaced, because its start-up installs its own and would
    /// overwrite the one set here.
    /// </summary>
    public DownloadingSceneTests()
    {
        _contentDir = Path.Combine(_dataDir, "content");
        DemoContent.Build(_contentDir);
        foreach (var file in Directory.GetFiles(_contentDir))
            _server.Map("/asset-bundle/1.0.0/hash/Android/" + Path.GetFileName(file), 200, File.ReadAllBytes(file));
        _remoteBase = _server.BaseAddress + "/asset-bundle/1.0.0/hash/Android";
        _app = new AppFixture(new AppInfo { Identifier = "com.vantrel.app.dev", PersistentDataPath = Path.Combine(_dataDir, "data") });
        // The app's own location hook, installed by its start-up; the tests fetch from the loopback unless one
        // puts the app's back.
        _installedHook = AssetSystem.InternalIdTransformFunc;
        // Catalog locations contain the placeholder RemoteLoadPath, which is exchanged for the
        // server's folder when a location is resolved.
        AssetSystem.InternalIdTransformFunc = l => l.InternalId.Replace("RemoteLoadPath", _remoteBase);
    }

    /// <summary>
    /// The app goes first, so that it no longer fetches from the server or uses the folder when
    /// those are removed. Directory.Delete throws for a missing folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>Steps frames while real transfers finish, until the condition holds.</summary>
    private void StepUntil(Func<bool> condition) =>
        _app.Host.StepUntil(condition, "the downloading scene", HeadlessRunner.IoLimit, _app.Host.FrameInterval);

    /// <summary>
    /// Only starts the change. Tests that need the scene to be there at once run
    /// OnChangeSceneCluster to its end instead.
    /// </summary>
    private void Change(SceneName scene) => _app.Do(() => SceneCluster.ChangeSceneCluster(scene));

    /// <summary>
    /// A dialog that is closing still exists for a while, so it is left out; null means that none
    /// is open.
    /// </summary>
    private BasicDialogView? OpenDialog() => GameObject.FindObjectsByType<BasicDialogView>().FirstOrDefault(v => !v.IsClosing);

    [Fact]
    public void Downloads_everything_loads_the_gift_master_and_opens_the_live_list()
    {
        // A size above 0 shows that nothing is cached yet, without which the 0 after the scene
        // would prove nothing.
        var first = _app.Start(() => AssetBundleUtil.CheckAndGetDownloadSizeInBytes(default));
        StepUntil(() => first.IsCompleted);
        Assert.True(_app.Host.Run(first) > 0);

        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => _app.Host.Scenes.ActiveScene.Name == Tallowin.Scenes.LiveListScene.Name);

        var again = _app.Start(() => AssetBundleUtil.CheckAndGetDownloadSizeInBytes(default));
        StepUntil(() => again.IsCompleted);
        Assert.Equal(0, _app.Host.Run(again));
        // The scene must have released what it loaded, the gift master included.
        Assert.Equal(0, AssetSystem.Get().LoadedAssetCount);

        // A fresh provider can load the gift master from the downloaded content. An unknown id
        // gives null, not an exception.
        using var provider = new GiftMasterProvider();
        var load = _app.Start(() => provider.InitializeAsync(default));
        StepUntil(() => load.IsCompleted);
        Assert.Equal(12, provider.All().Count);
        Assert.Equal("Trophy", provider.Get(3)!.I18nGiftName);
        Assert.Null(provider.Get(999));
    }

    [Fact]
    public void The_installed_location_hook_fetches_from_the_servers_folder_for_this_version_and_hash()
    {
        var hash = "a1b2c3d4";
        // The same files are mapped a second time, under the app's version and another hash, so a
        // hit there shows that the hook builds the path from both.
        foreach (var file in Directory.GetFiles(_contentDir))
            _server.Map($"/asset-bundle/{_app.Host.App.Version}/{hash}/Android/" + Path.GetFileName(file), 200, File.ReadAllBytes(file));
        Vantrel.Api.RestApiProvider.SetInstance(Vantrel.Api.RestApiFactory.Create(_server.BaseAddress, _app.Host.App.Version));
        // Puts back the app's own hook. The server host and the hash have to be set before the
        // scene opens, since the location depends on them.
        AssetSystem.InternalIdTransformFunc = _installedHook;
        GlobalObject.ServerHost = _server.BaseAddress;
        _app.Do(() => GlobalObject.Instance.ApplyAssetBundleHash(hash, Forgeling.BuildManifest.Empty));

        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => _app.Host.Scenes.ActiveScene.Name == Tallowin.Scenes.LiveListScene.Name);
        Assert.True(_server.CountOf($"/asset-bundle/{_app.Host.App.Version}/{hash}/Android/catalog.json") > 0);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void The_catalog_is_updated_only_when_it_changed_and_clearing_makes_the_content_due_again()
    {
        const string catalog = "/asset-bundle/1.0.0/hash/Android/catalog.json";
        // Runs one full size check, including its look at the catalog on the server, so the fetch
        // counts below grow with each call.
        long Size()
        {
            var t = _app.Start(() => AssetBundleUtil.CheckAndGetDownloadSizeInBytes(default));
            StepUntil(() => t.IsCompleted);
            return _app.Host.Run(t);
        }

        var size = Size();
        Assert.True(size > 0);
        // The first check fetches the catalog twice and the next one once, giving 2 and then 3.
        // The catalog has not changed, so the size stays the same.
        Assert.Equal(2, _server.CountOf(catalog));
        Assert.Equal(size, Size());
        Assert.Equal(3, _server.CountOf(catalog));

        // Downloads the content without the scene, after which nothing is due.
        var download = _app.Start(() => AssetTasks.WaitAsync(AssetSystem.Get().DownloadDependenciesAsync(AssetBundleUtil.RemoteAssetKey), default));
        StepUntil(() => download.IsCompleted);
        Assert.Equal(0, Size());

        // Clearing must also remove cached images. One byte is enough, as only the file's
        // existence is checked.
        var image = Path.Combine(Vantrel.Imaging.FileTextureCache.CacheDirectoryPath, "123.png");
        File.WriteAllBytes(image, new byte[] { 1 });
        var text = "";
        // Despite its name the method returns the message text directly, so there is nothing to
        // await.
        _app.Do(() => text = AssetBundleUtil.ClearCacheAsync());
        Assert.Equal(I18n.Get("Ti_tx_cache_success"), text);
        Assert.False(File.Exists(image));
        Assert.Equal(size, Size());
    }

    [Fact]
    public void The_old_bundle_folder_is_removed_and_its_absence_is_no_error()
    {
        var old = Application.PersistentDataPath + "/AssetBundles";
        // A nested folder with a file in it makes sure that the removal is recursive.
        Directory.CreateDirectory(Path.Combine(old, "sub"));
        File.WriteAllBytes(Path.Combine(old, "sub", "a.bundle"), new byte[] { 1, 2 });
        _app.Do(AssetBundleUtil.ClearCacheAssetBundlesOld);
        Assert.False(Directory.Exists(old));
        // The second call finds no folder and must not throw.
        _app.Do(AssetBundleUtil.ClearCacheAssetBundlesOld);
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void Progress_never_goes_back_and_is_floored()
    {
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.DownloadingScene)));
        AppServices.Of(_app.Host).DownloadStep = (_, ct) => Frame.DelayAsync(100, ct: ct);
        var ui = GameObject.FindFirstObjectByType<DownloadingUI>()!;
        // Passes a value on only if it is higher than those before, and the sink writes it to the
        // UI at once.
        var sink = new IncreaseOnlyProgress(new SyncSink(v => ui.Progress = v));
        var shown = new List<string>();
        // 0.3 shows 30%; 0.25 is lower and leaves it at 30%; 0.5 shows 50%; 0.999 is floored to
        // 99%, so 100% does not appear before the end.
        foreach (var v in new[] { 0.3f, 0.25f, 0.5f, 0.999f })
        {
            sink.Report(v);
            shown.Add(ui.ProgressText.Value);
        }
        Assert.Equal(new[] { "30%", "30%", "50%", "99%" }, shown);
        // A missing sink fails in the constructor, not at the first report.
        Assert.Throws<NullReferenceException>(() => new IncreaseOnlyProgress(null!));
    }

    /// <summary>
    /// The library's Progress&lt;T&gt; posts its callback to a captured context or the thread pool,
    /// so the text could be read before it changed. This one calls the action inside Report.
    /// </summary>
    private sealed class SyncSink(Action<float> a) : IProgress<float>
    {
        public void Report(float value) => a(value);
    }

    [Fact]
    public void A_lost_connection_shows_its_message_and_restarts()
    {
        // Points at a local port other than the test server's, so that the connection itself fails
        // rather than a request being answered with an error.
        AssetSystem.InternalIdTransformFunc = l => l.InternalId.Replace("RemoteLoadPath", "http://127.0.0.1:9/asset-bundle");
        var restarts = 0;
        using var sub = Launcher.OnInitializedAsObservable().Subscribe(_ => restarts++);
        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => OpenDialog() is not null);
        var dialog = OpenDialog()!;
        Assert.Equal(I18n.Get("Err_assetbundle_download"), dialog.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Normal));
        // Lets the dialog finish opening before its buttons are examined and pressed.
        _app.Seconds(0.2);
        // The backdrop cannot dismiss this dialog: OK is the only way on, and the restart signal
        // comes only after it.
        Assert.False(dialog.BackdropButton.Interactable);
        Assert.Equal(0, restarts);
        _app.Do(() => dialog.OkButton.Press());
        StepUntil(() => _app.Host.Scenes.ActiveScene.Name == Tallowin.Scenes.TitleScene.Name);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void A_lost_connection_while_loading_the_gift_master_takes_the_same_branch()
    {
        // The download step succeeds at once, so the first access to the unreachable address
        // happens when the gift master is loaded.
        AppServices.Of(_app.Host).DownloadStep = (_, _) => Task.CompletedTask;
        AssetSystem.InternalIdTransformFunc = l => l.InternalId.Replace("RemoteLoadPath", "http://127.0.0.1:9/asset-bundle");
        var restarts = 0;
        using var sub = Launcher.OnInitializedAsObservable().Subscribe(_ => restarts++);
        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => OpenDialog() is not null);
        var dialog = OpenDialog()!;
        Assert.Equal(I18n.Get("Err_assetbundle_download"), dialog.Message);
        _app.Seconds(0.2);
        _app.Do(() => dialog.OkButton.Press());
        StepUntil(() => restarts == 1);
        // A failed load must not leave an asset handle behind.
        Assert.Equal(0, AssetSystem.Get().LoadedAssetCount);
    }

    [Fact]
    public void A_missing_catalog_takes_the_unexpected_error_path()
    {
        // The server can be reached but has nothing at this path. That is not a lost connection,
        // so the critical dialog appears instead of the download message.
        AssetSystem.InternalIdTransformFunc = l => l.InternalId.Replace("RemoteLoadPath", _server.BaseAddress + "/nothing-here");
        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => OpenDialog() is not null);
        Assert.Equal(I18n.Get("Err_unexpected"), OpenDialog()!.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));
    }

    [Theory]
    [InlineData(AssetBundleErrorType.FailedToDownloadDownloadList, "Err_download_list_not_found")]
    [InlineData(AssetBundleErrorType.FailedToDownloadAssetBundles, "Err_assetbundle_download")]
    [InlineData(AssetBundleErrorType.FailedToAssetBundleManagerStandby, "Err_assetbundle_initialize")]
    public void Asset_bundle_failures_show_their_message_and_go_to_the_title(AssetBundleErrorType kind, string key)
    {
        // The step fails with the given kind, and each kind has its own message. All three lead to
        // a normal dialog and then to the title.
        AppServices.Of(_app.Host).DownloadStep = (_, _) => Task.FromException(new AssetBundleException(kind));
        var restarts = 0;
        using var sub = Launcher.OnInitializedAsObservable().Subscribe(_ => restarts++);
        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => OpenDialog() is not null);
        var dialog = OpenDialog()!;
        Assert.Equal(I18n.Get(key), dialog.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Normal));
        _app.Seconds(0.2);
        Assert.False(dialog.BackdropButton.Interactable);
        _app.Do(() => dialog.OkButton.Press());
        StepUntil(() => _app.Host.Scenes.ActiveScene.Name == Tallowin.Scenes.TitleScene.Name);
        // Back to the title by a plain scene change, not by the restart signal.
        Assert.Equal(0, restarts);
    }

    /// <summary>
    /// Plain strings name the cases, and the test builds the failing task from them.
    /// </summary>
    public static TheoryData<string> OtherFailures => new() { "error", "cancelled" };

    [Theory]
    [MemberData(nameof(OtherFailures))]
    public void Any_other_failure_a_foreign_cancellation_included_takes_the_unexpected_error_path(string kind)
    {
        // The cancelled task carries a token of its own, not the one the scene handed over. It
        // therefore counts as a failure and not as the user leaving the scene.
        AppServices.Of(_app.Host).DownloadStep = (_, _) => kind == "error"
            ? Task.FromException(new InvalidOperationException("boom"))
            : Task.FromCanceled(new CancellationToken(canceled: true));
        var restarts = 0;
        using var sub = Launcher.OnInitializedAsObservable().Subscribe(_ => restarts++);
        Change(Tallowin.Scenes.DownloadingScene);
        StepUntil(() => OpenDialog() is not null);
        var dialog = OpenDialog()!;
        Assert.Equal(I18n.Get("Err_unexpected"), dialog.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Critical));
        _app.Seconds(0.2);
        _app.Do(() => dialog.OkButton.Press());
        StepUntil(() => _app.Host.Scenes.ActiveScene.Name == Tallowin.Scenes.TitleScene.Name);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void A_declined_download_does_nothing_more()
    {
        // Of the error kinds tested here, this one alone shows no dialog: the scene simply stays
        // open.
        AppServices.Of(_app.Host).DownloadStep = (_, _) => Task.FromException(new AssetBundleException(AssetBundleErrorType.CancelledToDownload));
        Change(Tallowin.Scenes.DownloadingScene);
        // Nothing is expected to happen, so there is no condition to step to; a second gives a
        // wrong dialog or scene change time to show up.
        _app.Seconds(1);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
        Assert.Equal(Tallowin.Scenes.DownloadingScene.Name, _app.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Leaving_the_scene_while_it_downloads_is_not_an_error()
    {
        // The step waits on the token it is given, so leaving the scene ends it by cancellation.
        // That is the scene's own token, unlike in the foreign cancellation above, and no dialog
        // may follow.
        AppServices.Of(_app.Host).DownloadStep = (_, ct) => Frame.DelayAsync(100, ct: ct);
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.DownloadingScene)));
        // A few frames let the download begin before the scene is left.
        _app.Host.Step(3);
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.HomeScene)));
        _app.Seconds(1);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_inner_failures_count_as_a_lost_connection(bool inner, bool expected)
    {
        var remote = new RemoteProviderException("x", new WebRequestResult("u", 0, "Cannot connect", true));
        // In the true case the provider's exception lies two levels down, so the whole chain of
        // inner exceptions has to be searched. In the false case the same exception is the
        // outermost one and does not count.
        Exception e = inner ? new OperationException("outer", new Exception("middle", remote)) : remote;
        Assert.Equal(expected, DownloadingScene.HasConnectionError(e));
    }
}
