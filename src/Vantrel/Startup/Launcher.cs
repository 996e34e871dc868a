using R3;
using Tallowin;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>
/// The last of the app-wide services: closes every dialog when a scene loads, watches the time spent in the
/// background and answers the restart signal with one change to the title per frame.
/// </summary>
public sealed class Launcher : Component
{
    // The restart signal of the run: a raise in one run never reaches another run's listeners.
    private sealed class RestartSignalState
    {
        public readonly Subject<Unit> Signal = new();
    }

    private static Subject<Unit> SignalOf(AppServices services) =>
        services.Single(static () => new RestartSignalState()).Signal;

    private bool _restartPending;

    /// <summary>Start-up hook: builds the localisation table before the first scene loads.</summary>
    [StartupHook(-900)]
    public static void InitializeBeforeSceneLoad() => CustomLocalization.Initialize();

    /// <summary>Raises the app-wide restart signal. Safe from any main-thread code at any time; without a running
    /// app there is nothing to restart.</summary>
    public static void OnInitialized() =>
        (AppServices.CurrentOrNull is { } services ? SignalOf(services) : null)?.OnNext(Unit.Default);

    /// <summary>The running app's restart signal.</summary>
    public static Observable<Unit> OnInitializedAsObservable() => SignalOf(AppServices.Current);

    protected override void Awake()
    {
        var host = Host;
        host.Scenes.SceneLoaded
            .Subscribe(this, static (_, self) => DialogManager.CloseAll(self.DestroyCancellationToken).Forget())
            .RegisterTo(DestroyCancellationToken);

        ObserveBackgroundTimeExceeded();

        // Every raise of one frame is answered once, at the end of that frame.
        SignalOf(AppServices.Of(host))
            .Subscribe(this, static (_, self) => self.OnRestartRaised())
            .RegisterTo(DestroyCancellationToken);
    }

    private void OnRestartRaised()
    {
        if (_restartPending) return;
        _restartPending = true;
        DeliverAtEndOfFrame().Forget();
    }

    private async Task DeliverAtEndOfFrame()
    {
        try
        {
            await Frame.EndOfFrameAsync(DestroyCancellationToken);
        }
        finally
        {
            _restartPending = false;
        }
        TitleBack();
    }

    public void TitleBack() { SceneCluster.ChangeSceneCluster(Tallowin.Scenes.TitleScene); }

    public void ObserveBackgroundTimeExceeded()
    {
        var observer = GameObject.AddComponent<BackgroundTimeExceededObserver>();
        observer.Initialize(AppConst.BackgroundThresholdTime);
        observer.AsObservable()
            .Subscribe(static _ => OnInitialized())
            .RegisterTo(DestroyCancellationToken);
    }
}
