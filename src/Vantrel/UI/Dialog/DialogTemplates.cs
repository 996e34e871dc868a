/*
 * Builds in code the two object trees dialogs need: a canvas with four full-size layers that
 * carries the manager, and the basic dialog. Each tree has a template whose delegate returns the
 * root it built. The manager is handed the basic template, and its CreateBasicDialog later places
 * instances of it in one of the layers.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Dialog;

/// <summary>The dialog manager's object and the basic dialog, built in code.</summary>
public static class DialogTemplates
{
    /// <summary>Above the screens and the loading overlay.</summary>
    public const int CanvasSortingOrder = 1000;

    public static readonly Template BasicDialog = new("BasicDialog", BuildBasicDialog);

    public static readonly Template Manager = new("DialogManager", () =>
    {
        var canvas = UiFactory.CreateCanvas("DialogManager", CanvasSortingOrder);
        var root = canvas.GameObject;
        // Later layers draw in front: critical dialogs stay on top of everything else.
        var normal = UiFactory.Stretched("NormalAndNetworkRoot", root);
        var networkCritical = UiFactory.Stretched("NetworkCriticalRoot", root);
        var requiredConfirm = UiFactory.Stretched("RequiredConfirmRoot", root);
        var critical = UiFactory.Stretched("CriticalRoot", root);
        // SetUp takes critical before requiredConfirm, the reverse of their sibling order above.
        // All four are plain GameObjects, so a swap would compile and send dialogs to the wrong
        // layer.
        root.AddComponent<DialogManager>().SetUp(BasicDialog, normal, networkCritical, critical, requiredConfirm);
        return root;
    });

    private static GameObject BuildBasicDialog()
    {
        var root = new GameObject("BasicDialog");
        root.RectTransform.Stretch();
        var window = root.AddComponent<CanvasGroup>();

        var backdropImage = UiFactory.Panel(UiFactory.Stretched("Backdrop", root), UiFactory.BackdropColor);
        var backdrop = backdropImage.GameObject.AddComponent<Button>();
        backdrop.TargetGraphic = backdropImage;
        backdrop.Transition = SelectionTransition.None;
        // Starts without input, so a tap outside the frame does nothing until the backdrop is
        // enabled.
        backdrop.Interactable = false;

        var frameGo = UiFactory.Box("Frame", root, new Vector2(880, 560));
        UiFactory.Panel(frameGo, UiFactory.PanelColor, cornerRadius: 36);
        var frame = frameGo.AddComponent<CanvasGroup>();

        var icon = UiFactory.Box("Icon", frameGo, new Vector2(120, 120), new Vector2(0.5f, 1f), new Vector2(0, -40)).AddComponent<Image>();
        var messageArea = UiFactory.Stretched("MessageArea", frameGo, 60, 190, 60, 60);
        var message = UiFactory.Label(messageArea, "Message", "", 42);
        message.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The two centres lie 380 apart (-190 to 190) and each button is 340 wide, which leaves a
        // gap of 40.
        var cancel = UiFactory.Button(frameGo, "CancelButton", new Vector2(340, 110), new Vector2(0.5f, 0), new Vector2(-190, 110),
            "", UiFactory.SecondaryButtonColor, out var cancelLabel);
        var ok = UiFactory.Button(frameGo, "OkButton", new Vector2(340, 110), new Vector2(0.5f, 0), new Vector2(190, 110),
            "", UiFactory.AccentColor, out var okLabel);
        okLabel.Color = Color.FromHtml("#10161AFF");

        // The controller and the animation must be added before the view: components wake as they
        // are added, and the view looks both up once in Awake. Added later, they would stay null
        // there and closing would fail.
        root.AddComponent<DialogController>();
        root.AddComponent<DialogAnimation>().SetUp(window, frame, backdrop);
        var view = root.AddComponent<BasicDialogView>();
        view.SetUp(new BasicDialogViewParts
        {
            BackdropButton = backdrop,
            Icon = icon,
            Message = message,
            CancelButton = cancel,
            CancelLabel = cancelLabel,
            OkButton = ok,
            OkLabel = okLabel,
        });
        // A lone OK button sits in the middle.
        cancel.GameObject.SetActive(false);
        return root;
    }
}
