/*
 * Tests the footer bar: which of its buttons can be clicked in each scene, how their labels are
 * coloured, what a tap loads, and how the bar is shown and hidden. It also covers the mapping from
 * menu to scene and the arithmetic behind the background fillers and the canvas scale. Tests that
 * need a live bar build it inside the fixture's Do and let a frame pass before looking at it; the
 * purely numeric ones call static functions.
 */
using R3;
using Tallowin;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, so tests that use the engine do
/// not overlap.
/// </summary>
[Collection("Engine")]
public sealed class FooterTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The lambda fills the local, so Do must have run it before the return. One host step follows
    /// the build, so callers get a footer that has already lived through a frame.
    /// </summary>
    private FooterGroup CreateFooter(FooterMenu menu)
    {
        FooterGroup? footer = null;
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("Screen", 10);
            footer = ChromeFactory.CreateFooter(canvas.GameObject, canvas.GameObject.GetComponent<CanvasScaler>()!, menu);
        });
        _app.Host.Step();
        return footer!;
    }

    private static Color LabelColor(Button button) => button.GetComponentInChildren<Text>()!.Color;

    [Theory]
    [InlineData(FooterMenu.Home, false, true, true)]
    [InlineData(FooterMenu.LiveList, true, false, true)]
    [InlineData(FooterMenu.MyPage, true, true, false)]
    public void The_scenes_own_entry_cannot_be_clicked_and_the_others_are_grey(FooterMenu menu, bool home, bool liveList, bool myPage)
    {
        var footer = CreateFooter(menu);
        Assert.Equal((home, liveList, myPage), (footer.HomeButton.Interactable, footer.LiveListButton.Interactable, footer.MyPageButton.Interactable));
        Assert.Equal(menu == FooterMenu.Home ? FooterGroup.SelectedLabelColor : FooterGroup.UnselectedLabelColor, LabelColor(footer.HomeButton));
        Assert.Equal(menu == FooterMenu.MyPage ? FooterGroup.SelectedLabelColor : FooterGroup.UnselectedLabelColor, LabelColor(footer.MyPageButton));
        // The live-list label keeps the colour it was built with, whatever the scene.
        Assert.Equal(FooterGroup.SelectedLabelColor, LabelColor(footer.LiveListButton));
    }

    [Fact]
    public void A_tap_on_home_in_the_live_list_changes_to_the_home_scene_once()
    {
        var footer = CreateFooter(FooterMenu.LiveList);
        var loads = new List<string>();
        using var sub = _app.Host.Scenes.SceneLoaded.Subscribe(e => loads.Add(e.Scene.Name));

        // The current scene's own button takes no clicks, so this tap must load nothing; the half
        // second gives a wrong load time to show up.
        _app.TapSettled(footer.LiveListButton);
        _app.Seconds(0.5);
        Assert.Empty(loads);

        _app.TapSettled(footer.HomeButton);
        _app.Host.StepUntil(() => loads.Count > 0, 200);
        // The first load has already arrived here. The extra second would let a duplicate load
        // reach the list.
        _app.Seconds(1);
        Assert.Equal(new[] { Tallowin.Scenes.HomeScene.Name }, loads);
        Assert.Equal(Tallowin.Scenes.HomeScene.Name, _app.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Show_and_hide_go_through_the_canvas_group_only()
    {
        var footer = CreateFooter(FooterMenu.Home);
        footer.Hide();
        // Hiding leaves the object active: only alpha and raycast blocking change.
        Assert.Equal((0f, false, true), (footer.CanvasGroup.Alpha, footer.CanvasGroup.BlocksRaycasts, footer.GameObject.ActiveSelf));
        footer.Show();
        Assert.Equal((1f, true), (footer.CanvasGroup.Alpha, footer.CanvasGroup.BlocksRaycasts));
    }

    [Theory]
    [InlineData(FooterMenu.Home, 2)]
    [InlineData(FooterMenu.LiveList, 4)]
    [InlineData(FooterMenu.MyPage, 1)]
    public void Footer_entries_lead_to_their_scenes(FooterMenu menu, int sceneIndex)
    {
        Assert.Equal(sceneIndex, FooterGroupInitializer.GetSceneFromFooterMenu(menu).Index);
    }

    [Fact]
    public void A_value_outside_the_footer_menu_is_an_argument_error()
    {
        var e = Assert.Throws<ArgumentException>(() => FooterGroupInitializer.GetSceneFromFooterMenu((FooterMenu)7));
        // The whole message is the bare name. Had it been passed as the parameter name, .NET would
        // have put more text around it.
        Assert.Equal("footerMenu", e.Message);
    }

    [Fact]
    public void Background_fillers_cover_the_unsafe_bands()
    {
        // The band outside the safe area is divided by the scale and added to 157: (2000 - 0 -
        // 1940) / 2 + 157 = 187.
        Assert.Equal(187f, HeaderBackgroundFiller.GetHeight(screenHeight: 2000, safeAreaY: 0, safeAreaHeight: 1940, scale: 2));
        Assert.Equal(157f, HeaderBackgroundFiller.GetHeight(2000, 0, 2000, 2));
        Assert.Equal(187f, FooterBackgroundFiller.GetHeight(safeAreaY: 60, scale: 2));
        Assert.Equal(157f, FooterBackgroundFiller.GetHeight(0, 2));

        // In the app: a 540 x 960 screen is fitted to its height at 0.5 pixels per unit; 30 pixels above are 60 units.
        _app.Host.Screen.SafeAreaInsets = (0, 20, 0, 30);
        HeaderGroup? header = null;
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("Screen", 10);
            header = ChromeFactory.CreateHeader(canvas.GameObject, canvas.GameObject.GetComponent<CanvasScaler>()!);
        });
        var footer = CreateFooter(FooterMenu.Home);
        Assert.Equal(60 + 157f, header!.GameObject.Find("Background")!.RectTransform.SizeDelta.Y, 3);
        // The 20 pixels below become 20 / 0.5 = 40 units.
        Assert.Equal(40 + 157f, footer.GameObject.Find("Background")!.RectTransform.SizeDelta.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 1080, 2400, 1.0)]
    [InlineData(1080, 1920, 1536, 2048, 2048 / 1920.0)]
    [InlineData(1080, 1920, 540, 960, 0.5)]
    public void Canvas_scale_fits_the_reference_to_the_short_side(float rx, float ry, float w, float h, double expected)
    {
        // Each expected value is the smaller of the two side ratios: for 1536 x 2048 these are
        // 1.42 and 1.07, so the height decides.
        Assert.Equal(expected, UIUtil.CalcScale(new System.Numerics.Vector2(rx, ry), w, h), 4);
    }
}
