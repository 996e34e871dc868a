/*
 * Assembles the title scene from the canvas inwards: background, safe area, screens, header, then
 * the router and the controller on the root object. The screen builders run while the router's
 * parts are being filled, so the header must exist before them, and the router has its screens
 * before the controller receives it.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.Title;

/// <summary>
/// Builds the title scene: the background, the ten screens of the title router in the safe area, the one header
/// bar that the form screens share above them, the router and the scene's controller.
/// </summary>
public sealed class TitleSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// The background hangs on the root, outside the safe area, so it is not confined to it;
    /// screens and header are inside.
    /// </summary>
    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("TitleScene", 0);
        var root = canvas.GameObject;
        var scaler = root.GetComponent<CanvasScaler>()!;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        var screens = UiFactory.Stretched("Screens", safeArea);
        var header = ChromeFactory.CreateHeader(safeArea, scaler);
        // The header starts hidden, though each screen builder receives it.
        header.Hide();
        // Passed only to the login and form builders; the title and the chooser are built without
        // a top offset.
        var top = HeaderBackgroundFiller.HeaderHeight;

        var router = root.AddComponent<TitleRouter>();
        router.SetUp(new TitleRouterParts
        {
            TitleUI = TitleScreenBuilders.BuildTitle(screens, header),
            RegistrationOrLoginUI = TitleScreenBuilders.BuildChooser(screens, header),
            LoginUI = TitleScreenBuilders.BuildLogin(screens, header, top),
            RegisterEmailAddressUI = FormScreenBuilders.BuildRegisterEmail(screens, header, top),
            RegisterEmailAuthenticationCodeUI = FormScreenBuilders.BuildRegisterCode(screens, header, top),
            RegisterPasswordUI = FormScreenBuilders.BuildRegisterPassword(screens, header, top),
            RegisterProfileUI = FormScreenBuilders.BuildProfile(screens, header, top),
            ResetPasswordSendEmailUI = FormScreenBuilders.BuildResetPasswordSendEmail(screens, header, top),
            ResetPasswordAuthenticationCodeUI = FormScreenBuilders.BuildResetPasswordCode(screens, header, top),
            ResetPasswordUI = FormScreenBuilders.BuildResetPassword(screens, header, top),
        });
        // The icon is drawn once per build, and this one sprite is handed to the controller.
        root.AddComponent<TitleTop>().SetUp(router, DownloadIconSprite.Make(),
            Vantrel.Dialog.SpecialDialogTemplates.ConfirmRegisterProfile, Vantrel.Dialog.SpecialDialogTemplates.ConfirmTerm);
    }
}
