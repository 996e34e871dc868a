using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>
/// Builds the room's banner in a row of the live screen: the side labels over the two team names, the two tab-bar
/// halves over the base bar, and the team-switching button beside them.
/// </summary>
public static class RoomNameBannerBuilder
{
    public const float Height = 120f;
    public const float BannerWidth = 600f;

    /// <summary>The team-switching button's side; it sits just right of the banner.</summary>
    public const float SwitchButtonSize = 96f;

    /// <summary>The banner row; its team-name banner carries the fade group the cheering pulse fades.</summary>
    public static RoomNameManager Build(GameObject row, out CanvasGroup teamNameCanvas)
    {
        ArgumentNullException.ThrowIfNull(row);
        var banner = UiFactory.Box("RoomName", row, new Vector2(BannerWidth, Height));
        teamNameCanvas = banner.AddComponent<CanvasGroup>();

        var baseBar = UiFactory.Box("BaseTabBar", banner, new Vector2(BannerWidth, 12), new Vector2(0.5f, 0f));
        var baseTabBar = Decoration(UiFactory.Panel(baseBar, Color.White));
        var redTab = new GameObject("RedSideTabBar", banner);
        redTab.RectTransform.Place(new Vector2(0f, 0f), new Vector2(300, 12), new Vector2(0, 12), new Vector2(0f, 0f));
        Decoration(UiFactory.Panel(redTab, ColorPreset.TeamRed));
        var blueTab = new GameObject("BlueSideTabBar", banner);
        blueTab.RectTransform.Place(new Vector2(1f, 0f), new Vector2(300, 12), new Vector2(0, 12), new Vector2(1f, 0f));
        Decoration(UiFactory.Panel(blueTab, ColorPreset.TeamBlue));

        var sideTexts = UiFactory.Box("SideTexts", banner, new Vector2(BannerWidth, 40), new Vector2(0.5f, 0.5f), new Vector2(0, 30));
        var redSide = UiFactory.Box("RedSideText", sideTexts, new Vector2(180, 40));
        UiFactory.Label(redSide, "Text", "RED", 32, ColorPreset.TeamRed);
        var blueSide = UiFactory.Box("BlueSideText", sideTexts, new Vector2(180, 40));
        UiFactory.Label(blueSide, "Text", "BLUE", 32, ColorPreset.TeamBlue);

        var names = UiFactory.Box("TeamNames", banner, new Vector2(BannerWidth, 56), new Vector2(0.5f, 0.5f), new Vector2(0, -14));
        var redName = UiFactory.Label(names, "TeamNameRed", "", 44);
        var blueName = UiFactory.Label(names, "TeamNameBlue", "", 44);
        // The names are the server's text: shown as typed.
        redName.SupportRichText = false;
        blueName.SupportRichText = false;

        // The banner lies over the bottom of the video, whose controls sit in its corners: the button stops short of
        // the video's maximise button, so that a touch on one never reaches the other.
        var switching = UiFactory.Box("TeamSwitchingButton", row, new Vector2(SwitchButtonSize, SwitchButtonSize), new Vector2(0.5f, 0.5f),
            new Vector2(BannerWidth / 2 + SwitchButtonSize / 2 + 2, 0));
        var buttonImage = UiFactory.Panel(switching, ColorPreset.DarkGray, SwitchButtonSize / 2);
        var button = switching.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        UiFactory.Label(switching, "Icon", "⇄", 52);

        var manager = row.AddComponent<RoomNameManager>();
        manager.SetUp(new RoomNameManagerParts
        {
            ButtonImage = buttonImage,
            TeamSwitchingButton = button,
            RedSideText = redSide.RectTransform,
            BlueSideText = blueSide.RectTransform,
            TeamNameRed = redName,
            TeamNameBlue = blueName,
            RedSideTabBar = redTab.RectTransform,
            BlueSideTabBar = blueTab.RectTransform,
            BaseTabBar = baseTabBar,
        });
        return manager;
    }

    /// <summary>
    /// The banner only shows the room: apart from its switch it takes no touch, which goes on to the video below,
    /// whose touch opens the video's controls and whose controls stay in reach under the banner.
    /// </summary>
    public static Image Decoration(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
