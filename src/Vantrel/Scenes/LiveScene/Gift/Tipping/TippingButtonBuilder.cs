/*
 * Assembles the object tree of the tipping button in code, and separately makes balance displays
 * clickable. Build creates the graphics first, then the canvases for press animations, then the
 * Tipping logic, and last the view, which receives all of these in one TippingButtonParts. Which
 * parts are visible is left to the view; the controllers and clips made here supply the movement.
 * Object names, animation paths, trigger names and state names tie the tree, the clips and the
 * view together as plain strings, so a rename has to be made on both sides.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Common;
using Vantrel.CommonUI;

namespace Vantrel.Gift;

/// <summary>
/// Builds the live scene's tipping button: the team-coloured button with the chosen gift's icon, the chosen
/// player's icon and the cost label, its cover and spinner, its animator, the press animations, and the logic
/// and view components on it.
/// </summary>
public static class TippingButtonBuilder
{
    /// <summary>Side of the square button.</summary>
    public const float Size = 160f;

    /// <summary>Sorting order of the canvas of press animations shown over the maximised video.</summary>
    public const int FullScreenAnimationCanvasOrder = 4;

    /// <summary>
    /// Uses the opacity the view fades to, so a cover enabled before any fade has run already has
    /// its final darkness.
    /// </summary>
    private static readonly Color CoverColor = new(0f, 0f, 0f, TippingButtonAnimationScript.CoverFade);
    private static readonly Color EnergyColor = Color.FromHtml("#7CFF4FFF");

    /// <summary>The button under <paramref name="parent"/>, its logic bound to its clicks.</summary>
    /// <param name="fullScreenAnimationPosition">Where the press animation plays while the video is maximised, from the
    /// lower right corner of the screen.</param>
    public static TippingButtonAnimationScript Build(GameObject parent, Vector2 anchor, Vector2 position, Vector2? fullScreenAnimationPosition = null)
    {
        var tipping = UiFactory.Box("TippingButton", parent, new Vector2(Size, Size), anchor, position);
        // The button's own graphic, which the team states recolour through the empty curve path;
        // half of the side, 80, as radius makes the square a disc.
        var background = UiFactory.Panel(tipping, ColorPreset.TeamNone, Size / 2);
        var button = tipping.AddComponent<Button>();
        button.TargetGraphic = background;
        var animator = tipping.AddComponent<Animator>();
        animator.Controller = ButtonController();

        var giftImage = UiFactory.Box("GiftImage", tipping, new Vector2(96, 96), new Vector2(0.5f, 0.5f), new Vector2(0, 14)).AddComponent<RawImage>();
        // Pictures and marks on the button do not take part in hit tests, so that a click on them
        // reaches the button beneath.
        giftImage.RaycastTarget = false;

        var player = UiFactory.Box("PlayerImage", tipping, new Vector2(56, 56), new Vector2(0f, 1f), new Vector2(10, -10));
        var playerImage = player.AddComponent<RawImage>();
        playerImage.RaycastTarget = false;
        var playerLoading = Spinner("PlayerImageLoadingCircle", player, 40);

        // Parent of everything in the cost label. The view fades all graphics found below this
        // background, so a new mark or text must be placed under it to vanish and return with the
        // rest.
        var unit = UiFactory.Box("GoldOrAmountBackground", tipping, new Vector2(150, 44), new Vector2(0.5f, 0f), new Vector2(0, 4));
        var unitBackground = UiFactory.Panel(unit, UiFactory.BackdropColor, 22);
        unitBackground.RaycastTarget = false;
        var markSize = new Vector2(AppIcons.MarkSize, AppIcons.MarkSize);
        var mark = UiFactory.Box("Mark", unit, markSize, new Vector2(0f, 0.5f), new Vector2(22, 0));
        // Coin and energy mark share one place, and so do the G and E labels further down; the
        // view enables at most one of each pair.
        var goldImage = UiFactory.Panel(UiFactory.Box("GoldImage", mark, markSize), ColorPreset.Purchase);
        goldImage.Sprite = AppIcons.Coin;
        var energyImage = UiFactory.Panel(UiFactory.Box("EnergyImage", mark, markSize), EnergyColor);
        energyImage.Sprite = AppIcons.Energy;
        goldImage.RaycastTarget = false;
        energyImage.RaycastTarget = false;
        var number = UiFactory.Label(UiFactory.Box("Number", unit, new Vector2(84, 40), new Vector2(0.5f, 0.5f), new Vector2(4, 0)), "NumberOrAmount", "", 30);
        var unitG = UnitLabel(unit, "GoldOrAmountG", "G", new Vector2(1f, 0.5f), new Vector2(-16, 0));
        var unitE = UnitLabel(unit, "GoldOrAmountE", "E", new Vector2(1f, 0.5f), new Vector2(-16, 0));
        // The × stands left of the number, near the place of the mark, which a free gift does not
        // show.
        var unitX = UnitLabel(unit, "GoldOrAmountX", "×", new Vector2(0f, 0.5f), new Vector2(48, 0));

        // Created after the icons and the cost label and before the spinner, so that it lies over
        // the former while the spinner stays visible on top of it.
        var cover = UiFactory.Panel(UiFactory.Stretched("TippingButtonCover", tipping), CoverColor, Size / 2);
        var loadingCircle = Spinner("TippingLoadingCircle", tipping, 80);

        // Press animations play over the button; maximised, over the video in a canvas of their own.
        var animationCanvas = UiFactory.CreateCanvas("TippingAnimationCanvas", 0, tipping);
        // Without its own sorting this canvas keeps to the order of the button it sits under,
        // unlike the full-screen canvas, which has no parent and an order of 4.
        animationCanvas.OverrideSorting = false;
        var fullScreenCanvas = UiFactory.CreateCanvas("FullScreenTippingAnimationCanvas", FullScreenAnimationCanvasOrder);
        var fullScreenParent = UiFactory.Stretched("FullScreenTippingAnimationParent", fullScreenCanvas.GameObject);

        // The logic comes before the view because the view's parts include it, and the view
        // subscribes to its press event in Start.
        var logic = tipping.AddComponent<Tipping>();
        logic.SetUp(button);
        var view = tipping.AddComponent<TippingButtonAnimationScript>();
        // Hands over every part before the view's first frame. If no position is given, the
        // full-screen animation plays at (-140, 140) from the lower right corner, which is 140 in
        // from each edge.
        view.SetUp(new TippingButtonParts
        {
            GiftImage = giftImage,
            PlayerImage = playerImage,
            DefaultIcon = DefaultPlayerIcon(),
            PlayerImageLoadingCircle = playerLoading,
            TippingButtonAnimator = animator,
            Alpha = new Texture2D(1, 1, new byte[4], "Alpha"),
            Cover = cover,
            Tipping = logic,
            WhiteButtonAnimationObject = PressAnimation("WhiteButtonAnimation", new Vector2(Size, Size), new Vector2(0.5f, 0.5f), Vector2.Zero),
            WhiteButtonFullScreenAnimationObject = PressAnimation("WhiteButtonFullScreenAnimation", new Vector2(Size, Size), new Vector2(1f, 0f), fullScreenAnimationPosition ?? new Vector2(-140, 140)),
            CanvasForTippingAnimation = animationCanvas,
            FullScreenTippingAnimationParent = fullScreenParent,
            GoldImage = goldImage,
            EnergyImage = energyImage,
            GoldOrAmountG = unitG,
            GoldOrAmountX = unitX,
            GoldOrAmountE = unitE,
            NumberOrAmount = number,
            GoldOrAmountBackground = unitBackground,
            LoadingCircle = loadingCircle,
        });
        return view;
    }

    /// <summary>The gold balance and buy buttons open the gold shop, the energy balance its explanation.</summary>
    public static void BuildOpeners(GameObject owner, IEnumerable<GameObject> coinShopButtons, IEnumerable<GameObject> energyButtons)
    {
        // Select is lazy, so the buttons are made when SetUp goes through the sequence; going
        // through it twice does no harm, as AsButton then finds the button it added before.
        owner.AddComponent<OpenCoinShop>().SetUp(coinShopButtons.Select(AsButton));
        owner.AddComponent<OpenEnergyDialog>().SetUp(energyButtons.Select(AsButton));
    }

    private static Button AsButton(GameObject go)
    {
        // Reuses a button already on the object, leaving its target graphic as it is, so that no
        // object gets a second one.
        if (go.GetComponent<Button>() is { } button) return button;
        button = go.AddComponent<Button>();
        // An object without a graphic gets a button whose target is null.
        button.TargetGraphic = go.GetComponent<Graphic>();
        return button;
    }

    private static Text UnitLabel(GameObject parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        // The box carries the position and the label inside it the plain name, so "GoldOrAmountG"
        // lies in "GoldOrAmountGBox".
        var box = UiFactory.Box(name + "Box", parent, new Vector2(32, 40), anchor, position);
        return UiFactory.Label(box, name, text, 26, UiFactory.SubTextColor);
    }

    private static Image Spinner(string name, GameObject parent, float size)
    {
        var image = UiFactory.Panel(UiFactory.Box(name, parent, new Vector2(size, size)), UiFactory.AccentColor);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        // Three quarters of the ring, 270 degrees; the gap is what makes a rotation visible.
        image.FillAmount = 0.75f;
        image.RaycastTarget = false;
        // Starts hidden; the view enables the circle for a cool time or a picture load.
        image.Enabled = false;
        return image;
    }

    /// <summary>A grey silhouette on a lighter ground, for players without a picture.</summary>
    private static Texture2D DefaultPlayerIcon()
    {
        const int side = 32;
        // Four bytes for each pixel, 32 × 32 × 4 = 4096 in all.
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            // A disc of radius 6 around (16, 12): in the middle column y = 17 gives 25 and belongs
            // to the head, y = 18 gives 36 and does not.
            var head = (x - 16) * (x - 16) + (y - 12) * (y - 12) < 36;
            // The top of a larger disc centred just below the picture at (16, 32). In the middle
            // column y = 21 gives 121, under 130, so the shoulders begin there and rows 18 to 20
            // stay free as a gap below the head.
            var body = y > 20 && (x - 16) * (x - 16) + (y - 32) * (y - 32) < 130;
            var v = (byte)(head || body ? 0x74 : 0xA8);
            // Rows follow one another, so the pixel at x = 1, y = 2 starts at byte (2 × 32 + 1) ×
            // 4 = 260. The same value in three channels makes grey, and the fourth is full
            // opacity.
            var i = (y * side + x) * 4;
            pixels[i] = v;
            pixels[i + 1] = v;
            pixels[i + 2] = v;
            pixels[i + 3] = 0xFF;
        }
        return new Texture2D(side, side, pixels, "DefaultPlayerIcon");
    }

    /// <summary>
    /// The button's colour by cheered team and its push: the team states set the colour, the push only the scale,
    /// so a push keeps the team's colour.
    /// </summary>
    private static AnimatorController ButtonController()
    {
        // The colour has a single key at 0.2 s, the clip's end, so the clip fixes no starting
        // colour. Scale is held at 1 from time 0, so that a team change in the middle of a push
        // does not leave the button shrunk.
        static AnimatorStateData Colour(string name, Color color) => new()
        {
            Name = name,
            Clip = new AnimationClip
            {
                Name = name, Length = 0.2f,
                Curves =
                [
                    Curve("", "graphic.color.r", (0.2f, color.R)), Curve("", "graphic.color.g", (0.2f, color.G)),
                    Curve("", "graphic.color.b", (0.2f, color.B)), Curve("", "rect.scale", (0f, 1f)),
                ],
            },
        };
        // Shrinks the button to 0.9 within 0.06 s and brings it back to 1 at 0.15 s.
        var push = new AnimatorStateData
        {
            Name = "Push",
            Clip = new AnimationClip { Name = "Push", Length = 0.15f, Curves = [Curve("", "rect.scale", (0f, 1f), (0.06f, 0.9f), (0.15f, 1f))] },
        };
        // A state without curves, so it changes nothing. Push can end here for every team; going
        // back to a colour state would require knowing which team was set.
        var idle = new AnimatorStateData { Name = "Idle", Clip = new AnimationClip { Name = "Idle", Length = 0f } };
        // The three triggered transitions name no From state, so a press or a team change is not
        // bound to one particular state. The way from Push to Idle has no trigger and needs no
        // call from the view.
        return new AnimatorController
        {
            DefaultState = "Start",
            States = [Colour("Start", ColorPreset.TeamNone), Colour("Red", ColorPreset.TeamRed), Colour("Blue", ColorPreset.TeamBlue), push, idle],
            Transitions =
            [
                new AnimatorTransition { To = "Red", Trigger = "toRed" },
                new AnimatorTransition { To = "Blue", Trigger = "toBlue" },
                new AnimatorTransition { To = "Push", Trigger = "Push" },
                new AnimatorTransition { From = "Push", To = "Idle" },
            ],
        };
    }

    /// <summary>A white disc that swells and fades from the button, with the gift's icon rising from it.</summary>
    private static Template PressAnimation(string name, Vector2 size, Vector2 anchor, Vector2 position) => new(name, () =>
    {
        var root = new GameObject(name);
        root.RectTransform.Place(anchor, size, position);
        // "White" and "Icon" are the paths the curves below refer to, so name and path must change
        // together. The opacity 0.7 equals the first key of the fade, which avoids a jump at the
        // start.
        var disc = UiFactory.Panel(UiFactory.Stretched("White", root), Color.White.WithAlpha(0.7f), size.X / 2);
        disc.RaycastTarget = false;
        var icon = UiFactory.Box("Icon", root, new Vector2(90, 90));
        // Left without a texture here; the view sets the chosen gift's icon on the first RawImage
        // it finds in the instance, so this should remain the only one in the tree.
        icon.AddComponent<RawImage>().RaycastTarget = false;
        root.AddComponent<Animator>().Controller = new AnimatorController
        {
            DefaultState = "Play",
            States =
            [
                new AnimatorStateData
                {
                    // The view reads this state's length, 0.5 s, to decide when to remove the
                    // instance, so a longer clip also keeps the object longer. The icon begins to
                    // fade at 0.3 s, after the disc, and both reach 0 at the end.
                    Name = "Play",
                    Clip = new AnimationClip
                    {
                        Name = "Play", Length = 0.5f,
                        Curves =
                        [
                            Curve("White", "rect.scale", (0f, 1f), (0.5f, 1.7f)),
                            Curve("White", "graphic.color.a", (0f, 0.7f), (0.5f, 0f)),
                            Curve("Icon", "rect.scale", (0f, 1f), (0.5f, 1.25f)),
                            Curve("Icon", "graphic.color.a", (0.3f, 1f), (0.5f, 0f)),
                        ],
                    },
                },
            ],
        };
        return root;
    });

    /// <summary>
    /// The path is relative to the object that carries the animator, and an empty one means that
    /// object itself. Keys are kept in the order given, so write them by rising time, as in (0f,
    /// 1f), (0.06f, 0.9f), (0.15f, 1f).
    /// </summary>
    private static AnimationCurve Curve(string path, string property, params (float Time, float Value)[] keys) => new()
    {
        Path = path,
        Property = property,
        Keys = keys.Select(k => new AnimationKeyframe { Time = k.Time, Value = k.Value }).ToList(),
    };
}
