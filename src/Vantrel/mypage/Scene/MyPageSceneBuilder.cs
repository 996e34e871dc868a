/*
 * Creates the whole my-page object tree in one pass. The canvas holds a background and a safe
 * area, and the safe area holds the screens, the header and the footer. Chrome comes first because
 * the screen builders take it as arguments; the router then receives the finished screens, and
 * MyPageTop receives the router.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.MyPage.UI;

namespace Vantrel.MyPage;

/// <summary>
/// Builds the my-page scene: the background, the twelve screens between the header and the footer, the pools of
/// the gold history rows, the router and the scene's controller.
/// </summary>
public sealed class MyPageSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("MyPageScene", 0);
        var root = canvas.GameObject;
        // Relies on CreateCanvas having put a CanvasScaler on the same object; the header and
        // footer both need it.
        var scaler = root.GetComponent<CanvasScaler>()!;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        // The insets match the heights of the two bars, so screen content lies between them.
        var screens = UiFactory.Stretched("Screens", safeArea, bottom: FooterBackgroundFiller.FooterHeight, top: HeaderBackgroundFiller.HeaderHeight);
        var header = ChromeFactory.CreateHeader(safeArea, scaler);
        header.Hide();
        var footer = ChromeFactory.CreateFooter(safeArea, scaler, FooterMenu.MyPage);

        var pool = new GameObject("GoldHistoryPool", root);
        // Being inactive, the pool keeps whatever is parked under it from showing.
        pool.SetActive(false);
        root.AddComponent<GoldHistoryPrefabManager>().SetUp(GoldHistoryTemplates.Daily, GoldHistoryTemplates.UsedDetail,
            GoldHistoryTemplates.PurchasedDetail, pool);

        var top = MyPageScreenBuilders.BuildTop(screens, header, footer);
        var presentCode = MyPageScreenBuilders.BuildPresentCode(screens, header);
        var goldHistory = GoldHistoryScreenBuilder.Build(screens, header, footer);
        var videoSetting = MyPageScreenBuilders.BuildVideoSetting(screens, header);
        var accountSetting = AccountScreenBuilders.BuildAccountSetting(screens, header);
        var code = AccountScreenBuilders.BuildEmailCode(screens, header);
        var logout = MyPageScreenBuilders.BuildLogout(screens, header);

        var router = root.AddComponent<MyPageRouter>();
        // Seven of the twelve screens go to the router. The other five are reached through
        // references held by the account menu and the leave screen.
        router.SetUp(new MyPageRouterParts
        {
            MyPageTopUI = top,
            PresentCodeUI = presentCode,
            GoldHistory = goldHistory,
            VideoSettingUI = videoSetting,
            AccountSettingUI = accountSetting,
            EmailAddressEditAuthenticationCodeUI = code,
            LogoutUI = logout,
        });
        // Comes after the router's SetUp, so the controller gets a router that already knows its
        // screens.
        root.AddComponent<MyPageTop>().SetUp(router);
        root.AddComponent<MyPageScene>();
    }
}
