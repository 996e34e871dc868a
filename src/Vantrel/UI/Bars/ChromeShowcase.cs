using Tallowin;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel.CommonUI;

/// <summary>
/// A still screen with the app's header and footer and the terms dialog on top, for looking at the chrome in
/// a window (the desktop program opens it with "--show chrome").
/// </summary>
public sealed class ChromeShowcase : ISceneBuilder
{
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
}
