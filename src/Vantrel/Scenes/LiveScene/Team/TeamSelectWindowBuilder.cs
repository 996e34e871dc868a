using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>
/// Builds the team-selection window: the heading, the Red side on the left and the Blue side on the right, each with
/// its colour bar, picture, name and select button, and the versus mark between them. The event entry builds a fresh
/// hidden copy for every room.
/// </summary>
public static class TeamSelectWindowBuilder
{
    public const float SideX = 270f;
    public const float SideWidth = 540f;

    public static TeamSelect Build(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var window = UiFactory.Stretched("TeamSelectWindow", parent);
        UiFactory.Panel(window, ColorPreset.Background);
        // A mask keeps what the choice sends off screen from drawing over the rest of the live screen.
        window.AddComponent<RectMask>();

        var red = Side(window, "RedSide", -SideX, ColorPreset.TeamRed, isBlue: false);
        var blue = Side(window, "BlueSide", SideX, ColorPreset.TeamBlue, isBlue: true);

        var heading = UiFactory.Box("TeamSelect", window, new Vector2(1080, 100), new Vector2(0.5f, 1f), new Vector2(0, -40));
        UiFactory.Label(heading, "Text", "TEAM SELECT", 56);
        var vs = UiFactory.Box("VS", window, new Vector2(150, 150), new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        UiFactory.Panel(vs, ColorPreset.DarkGray, 75);
        UiFactory.Label(vs, "Text", "VS", 60);

        var teamSelect = window.AddComponent<TeamSelect>();
        teamSelect.SetUp(red, blue, heading.RectTransform, vs.RectTransform);
        return teamSelect;
    }

    private static TeamSelectObjects Side(GameObject window, string name, float x, Color colour, bool isBlue)
    {
        var side = UiFactory.Box(name, window, new Vector2(SideWidth, 900), new Vector2(0.5f, 0.5f), new Vector2(x, -20));
        var bar = UiFactory.Box(name + "Bar", window, new Vector2(SideWidth, 24), new Vector2(0.5f, 1f), new Vector2(x, -150));
        UiFactory.Panel(bar, colour);

        var tabBack = UiFactory.Box("TabBack", side, new Vector2(SideWidth, 900));
        UiFactory.Panel(tabBack, ColorPreset.TeamNone);
        var colourBar = UiFactory.Box("ColorBar", side, new Vector2(SideWidth, 8), new Vector2(0.5f, 0f));
        UiFactory.Panel(colourBar, colour);

        var mask = UiFactory.Box("TeamImageMask", side, new Vector2(SideWidth - 40, 520), new Vector2(0.5f, 0.5f), new Vector2(0, 90));
        var maskImage = UiFactory.Panel(mask, colour * new Color(1, 1, 1, 0.35f), 24);
        mask.AddComponent<RectMask>();
        var picture = UiFactory.Box("TeamImage", mask, new Vector2(SideWidth - 40, 520));
        var teamImage = picture.AddComponent<RawImage>();
        var selectImageButton = picture.AddComponent<Button>();
        selectImageButton.TargetGraphic = teamImage;

        var nameBox = UiFactory.Box("TeamName", side, new Vector2(SideWidth - 40, 100), new Vector2(0.5f, 0.5f), new Vector2(0, -230));
        var teamName = UiFactory.Label(nameBox, "Text", "", 44);
        // The names are the server's text: shown as typed.
        teamName.SupportRichText = false;

        var selectTeamButton = UiFactory.Button(side, "SelectTeamButton", new Vector2(360, 110), new Vector2(0.5f, 0f), new Vector2(0, 90),
            "SELECT", colour, out _, 44);
        selectTeamButton.GameObject.AddComponent<CanvasGroup>();

        return new TeamSelectObjects(side.RectTransform, bar.RectTransform, teamName, maskImage, teamImage, selectImageButton, selectTeamButton,
            colourBar.RectTransform, tabBack.RectTransform, isBlue);
    }
}
