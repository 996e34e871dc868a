using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;
using Vantrel.Title.UI;

namespace Vantrel.Tests.Title;

/// <summary>The app started on its title scene in a host of its own (so with a fresh session state), the router's title screen open.</summary>
public sealed class TitleApp : IDisposable
{
    public TitleApp(AppInfo? app = null)
    {
        App = new AppFixture(app);
        Ui = new UiDriver(App.Host);
        Router = GameObject.FindFirstObjectByType<TitleRouter>()!;
        Settle();
    }

    public AppFixture App { get; }

    public GameHost Host => App.Host;

    public UiDriver Ui { get; }

    public TitleRouter Router { get; }

    /// <summary>Runs a router move and the frames its fades take.</summary>
    public void Open(Func<TitleRouter, Task> move)
    {
        var task = App.Start(() => move(Router));
        Host.Run(task, 120);
        Host.Step();
    }

    /// <summary>Frames enough for any running fade to end.</summary>
    public void Settle() => App.Seconds(0.6);

    public void Do(Action action) => App.Do(action);

    /// <summary>Closes whatever dialogs a started flow showed and withdraws the overlay, then lets the fades end.</summary>
    public void DismissFlowOutcome()
    {
        Settle();
        Do(() => Vantrel.Dialog.DialogManager.CloseAll(CancellationToken.None).Forget());
        Do(Vantrel.Core.Loading.Stop);
        Settle();
    }

    public void Dispose()
    {
        App.Dispose();
    }

    /// <summary>Whether exactly this screen object of the router is the one open (active, opaque, touchable).</summary>
    public static bool IsOpen(OpenCloseUIAnimation fade) =>
        fade.IsActiveAndEnabled && fade.CanvasGroup.Alpha == 1 && fade.CanvasGroup.BlocksRaycasts;

    public IEnumerable<OpenCloseUIAnimation> OpenScreens() =>
        GameObject.FindObjectsByType<OpenCloseUIAnimation>().Where(IsOpen);
}
