/*
 * Assembles the object trees that the live screen's animators drive: a portrait crowd, a landscape
 * crowd and the cheering banners. Each audience builder lays out fans and light beams, then adds
 * the animator with its controller from LiveAnimatorData, and last the component that sets its
 * triggers. The controllers find their parts by path below the animator's object, so the names and
 * nesting given here must match the paths in LiveAnimatorData. All images made here let touches
 * through.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>Builds the audience behind the live screen and the cheering productions in both languages.</summary>
public static class CheeringViewsBuilder
{
    /// <summary>
    /// Tied to the 77-unit step in Crowd: 14 heads make 13 steps, 1001 units, which fits the
    /// 1080-wide audience. Changing one without the other leaves a gap or runs over the edge.
    /// </summary>
    private const int HeadsPerRow = 14;

    /// <summary>Rows of fans at the bottom of the background in three colourings, and the lights over them.</summary>
    public static AudienceAnimator BuildAudience(GameObject parent)
    {
        var audience = UiFactory.Box("Audience", parent, new Vector2(1080, 420), new Vector2(0.5f, 0f));
        var crowd = UiFactory.Stretched("Crowd", audience);
        // The three crowds lie on the same spot, and the animator shows one at a time through
        // "Crowd/Mid", "Crowd/Blue" and "Crowd/Red".
        Crowd(crowd, "Mid", ColorPreset.DarkGray);
        Crowd(crowd, "Blue", ColorPreset.TeamBlue);
        Crowd(crowd, "Red", ColorPreset.TeamRed);
        var lights = UiFactory.Stretched("Lights", audience);
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at -405, -135, 135 and 405, evenly spaced about the middle of the 1080
            // width.
            var beam = UiFactory.Box("Light" + i, lights, new Vector2(120, 420), new Vector2(0.5f, 0f), new Vector2(-405 + i * 270, 0));
            var beamImage = UiFactory.Panel(beam, new Color(1, 1, 1, 0.12f));
            beamImage.Sprite = AppIcons.Beam;
            beamImage.RaycastTarget = false;
        }
        var animator = audience.AddComponent<Animator>();
        animator.Controller = LiveAnimatorData.Audience();
        var component = audience.AddComponent<AudienceAnimator>();
        component.SetUp(animator);
        return component;
    }

    /// <summary>Height of the landscape audience's strip along the bottom of the screen.</summary>
    public const float HorizontalAudienceHeight = 130;

    /// <summary>The landscape audience: two low rows of fans along the bottom of <paramref name="parent"/>, and its lights.</summary>
    public static AudienceAnimatorForHorizontal BuildHorizontalAudience(GameObject parent)
    {
        var audience = UiFactory.Stretched("AudienceForHorizontal", parent);
        // With the top anchor brought down to the bottom edge, the height comes from SizeDelta
        // alone, while the width still follows the parent.
        audience.RectTransform.AnchorMax = new Vector2(1, 0);
        audience.RectTransform.Pivot = new Vector2(0.5f, 0);
        audience.RectTransform.SizeDelta = new Vector2(0, HorizontalAudienceHeight);
        var crowd = UiFactory.Stretched("Crowd", audience);
        for (var row = 0; row < 2; row++)
        {
            // Only the alpha changes by row: 0.35 for the upper row, 0.6 for the lower one.
            var shade = ColorPreset.DarkGray * new Color(1, 1, 1, 0.35f + 0.25f * row);
            for (var i = 0; i < 32; i++)
            {
                // A fraction of the parent's width, so the fans spread over any screen. Row 0 runs
                // from 0.25/32 to 31.25/32 and row 1 from 0.75/32 to 31.75/32: half a step apart,
                // with equal margins at the two outer ends.
                var x = (i + 0.25f + 0.5f * (row % 2)) / 32f;
                // Half the size of the portrait audience's fans, one in three cheering.
                var fan = UiFactory.Box($"Fan{row}_{i}", crowd, new Vector2(AppIcons.FanSize.Width / 2f, AppIcons.FanSize.Height / 2f), new Vector2(x, 0f),
                    new Vector2(0, 48 - row * 40));
                var fanImage = UiFactory.Panel(fan, shade);
                // Adding the row shifts the pattern: fans 0, 3, 6 cheer in row 0 and fans 2, 5, 8
                // in row 1, so the raised arms do not line up.
                fanImage.Sprite = (i + row) % 3 == 0 ? AppIcons.CheeringFan : AppIcons.Fan;
                fanImage.RaycastTarget = false;
            }
        }
        var lights = UiFactory.Stretched("Lights", audience);
        for (var i = 0; i < 6; i++)
        {
            var beam = UiFactory.Box("Light" + i, lights, new Vector2(70, HorizontalAudienceHeight), new Vector2((i + 0.5f) / 6f, 0f));
            var beamImage = UiFactory.Panel(beam, new Color(1, 1, 1, 0.12f));
            beamImage.Sprite = AppIcons.Beam;
            beamImage.RaycastTarget = false;
        }
        // Matches the controller's default "Dark" state, so the lights stay off until "LightOn" is
        // triggered.
        lights.SetActive(false);
        var animator = audience.AddComponent<Animator>();
        animator.Controller = LiveAnimatorData.AudienceHorizontal();
        var component = audience.AddComponent<AudienceAnimatorForHorizontal>();
        // An OnEnable that runs before this call finds no animator and sets no trigger; the lights
        // then wait for the next time the audience is enabled.
        component.SetUp(animator);
        return component;
    }

    /// <summary>
    /// Fills one colour layer with three rows of fans; the layer's name becomes the last part of
    /// the path the animator switches.
    /// </summary>
    private static void Crowd(GameObject crowd, string name, Color colour)
    {
        var layer = UiFactory.Stretched(name, crowd);
        for (var row = 0; row < 3; row++)
        {
            // Alpha rises from 0.25 in the top row through 0.4 to 0.55 in the bottom row, so the
            // rows higher up look fainter.
            var shade = colour * new Color(1, 1, 1, 0.25f + 0.15f * row);
            for (var i = 0; i < HeadsPerRow; i++)
            {
                // Measured from the centre, with -540 as the left edge. Rows 0 and 2 run from -500
                // to 501; row 1 is moved by 38, about half a step, and runs from -462 to 539.
                var x = -540 + 40 + i * 77 + (row % 2) * 38;
                // One fan in three cheers with both arms up.
                var fan = UiFactory.Box($"Fan{row}_{i}", layer, new Vector2(AppIcons.FanSize.Width, AppIcons.FanSize.Height), new Vector2(0.5f, 0f),
                    new Vector2(x, 160 - row * 80));
                var fanImage = UiFactory.Panel(fan, shade);
                fanImage.Sprite = (i + row) % 3 == 0 ? AppIcons.CheeringFan : AppIcons.Fan;
                fanImage.RaycastTarget = false;
            }
        }
    }

    /// <summary>The cheering start over the screen's middle, in Japanese and English.</summary>
    public static (GameObject Ja, GameObject En) BuildCheeringStart(GameObject parent) =>
        (Production(parent, "CheeringStartJa", "応援スタート！", LiveAnimatorData.CheeringStart(), new Vector2(900, 200), 80),
            Production(parent, "CheeringStartEn", "CHEERING START!", LiveAnimatorData.CheeringStart(), new Vector2(900, 200), 80));

    /// <summary>The cheering time in the banner's place, in Japanese and English.</summary>
    public static (GameObject Ja, GameObject En) BuildCheeringTime(GameObject parent) =>
        (Production(parent, "CheeringTimeJa", "応援タイム", LiveAnimatorData.CheeringTime(), new Vector2(600, 110), 56),
            Production(parent, "CheeringTimeEn", "CHEER TIME", LiveAnimatorData.CheeringTime(), new Vector2(600, 110), 56));

    /// <summary>
    /// Nests three objects: the outer one is switched on and off by CheeringAnimationsManager,
    /// "Animation" carries the animator, and "Content" is the path its states show or hide. The
    /// animator must stay above "Content", as it could not keep running on an object it hides
    /// itself.
    /// </summary>
    private static GameObject Production(GameObject parent, string name, string text, AnimatorController controller, Vector2 size, float fontSize)
    {
        var production = UiFactory.Box(name, parent, size);
        var animation = UiFactory.Stretched("Animation", production);
        var content = UiFactory.Stretched("Content", animation);
        UiFactory.Panel(content, UiFactory.BackdropColor, size.Y / 2).RaycastTarget = false;
        UiFactory.Label(content, "Text", text, fontSize, UiFactory.AccentColor);
        animation.AddComponent<Animator>().Controller = controller;
        // Starts inactive; CheeringAnimationsManager.Initialize activates the viewer's language
        // and looks the animator up with inactive objects included.
        production.SetActive(false);
        return production;
    }
}
