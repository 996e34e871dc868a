using Tallowin;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel.CommonUI;

/// <summary>
/// A still screen with the app's header and footer and the terms dialog on top, for looking at the chrome in
/// a window. Set VANTREL_SHOWCASE=chrome to start the program on it instead of the title.
/// </summary>
public sealed class ChromeShowcase : ISceneBuilder
{
    public const string EnvironmentVariable = "VANTREL_SHOWCASE";
    public const string Selector = "chrome";
    public const string HeaderTitle = "A live event whose name is far too long for the header";

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("ChromeShowcase", 0);
        var root = canvas.GameObject;
        var scaler = root.GetComponent<Engine.UI.CanvasScaler>()!;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        UiFactory.Label(safeArea, "Content", "Live events", 64, UiFactory.SubTextColor);
        var header = ChromeFactory.CreateHeader(safeArea, scaler);
        header.Show(HeaderTitle, isEnableBackButton: true, isEnableWebViewButton: true);
        ChromeFactory.CreateFooter(safeArea, scaler, FooterMenu.LiveList);
        OpenTermsWhenReady(canvas.DestroyCancellationToken).Forget();
    }

    /// <summary>The scene is built before the app-wide services; the dialog waits for the dialog manager.</summary>
    private static async Task OpenTermsWhenReady(CancellationToken cancellationToken)
    {
        try
        {
            await Frame.WaitUntilAsync(() => DialogManager.Exists, cancellationToken);
            await ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm);
        }
        catch (OperationCanceledException)
        {
            // The scene went away, or a scene change force-closed the dialog.
        }
    }

    [StartupHook(100)]
    private static void SelectFromEnvironment()
    {
        if (!string.Equals(Environment.GetEnvironmentVariable(EnvironmentVariable), Selector, StringComparison.Ordinal)) return;
        GameHost.Current.Scenes.Register(Scenes.TitleScene.Index, Scenes.TitleScene.Name, () => new ChromeShowcase());
    }
}
