using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Dialog;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.MyPage.UI;
using Vantrel.Title.UI;

namespace Vantrel.EndToEnd.Tests.MyPage;

/// <summary>The demo viewer's my page against the stand-in, reached through the footer and used through its screens.</summary>
[Collection("Engine")]
public sealed class MyPageEndToEndTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly AppHarness _app;
    private readonly UiDriver _ui;

    public MyPageEndToEndTests(StandInFixture standIn)
    {
        Vantrel.Content.DemoContent.Build(standIn.AssetRoot);
        _app = new AppHarness(standIn);
        _ui = new UiDriver(_app.Host);
        _app.SignIn();
    }

    public void Dispose() => _app.Dispose();

    private static MyPageRouter? Router => GameObject.FindFirstObjectByType<MyPageRouter>();

    /// <summary>
    /// Holds only once a fade-in is complete: a screen at alpha 0.5, or one not yet blocking
    /// raycasts, still counts as closed.
    /// </summary>
    private static bool IsOpen(OpenCloseUIAnimation fade) =>
        fade.IsActiveAndEnabled && fade.CanvasGroup.Alpha == 1 && fade.CanvasGroup.BlocksRaycasts;

    /// <summary>
    /// The click is tried inside the wait's condition, again on each check while the driver throws
    /// InvalidOperationException. The first accepted click ends the wait, so the control is pressed
    /// once; other exceptions are not caught here.
    /// </summary>
    private void Click(Component control)
    {
        _app.PassUntil(() =>
        {
            try
            {
                _ui.Click(control);
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }, $"'{control.GameObject.Name}' to take input");
        _app.Pass(TimeSpan.FromSeconds(0.05));
    }

    private void OpenMyPageFromTheFooter()
    {
        _app.Host.RunWithContext(() => SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveListScene));
        _app.PassUntil(() => _app.Host.Scenes.ActiveScene.BuildIndex == Tallowin.Scenes.LiveListScene.Index, "the live list");
        Click(GameObject.FindFirstObjectByType<FooterGroup>()!.MyPageButton);
        _app.PassUntil(() => Router is { } r && IsOpen(r.MyPageTopUI.UIAnimation), "the my-page top");
    }

    private BasicDialogView WaitForMessage(string text)
    {
        // Only the front-most dialog is compared, and its text must match in full. The 0.3 s
        // afterwards let it finish opening before a caller presses it.
        _app.PassUntil(() => _app.OpenDialogs.LastOrDefault()?.Message == text, $"the message \"{text}\"");
        _app.Pass(TimeSpan.FromSeconds(0.3));
        return _app.OpenDialogs[^1];
    }

    [Fact]
    public void A_present_code_redeemed_through_the_footers_my_page_shows_its_gold_and_the_balance_follows()
    {
        OpenMyPageFromTheFooter();
        var router = Router!;
        // Fetched once and read again after the redemption, so this same label must go from 3,500
        // to 5,000 (3,500 + 1,500).
        var balance = router.MyPageTopUI.GetComponentInChildren<Vantrel.Purchase.GoldUI>()!.GetComponent<Text>()!;
        Assert.StartsWith("<b>3,500</b>", balance.Value, StringComparison.Ordinal);

        Click(router.MyPageTopUI.PresentCodeButton);
        _app.PassUntil(() => IsOpen(router.PresentCodeUI.UIAnimation), "the present-code screen");
        _ui.Type(router.PresentCodeUI.InputPresentCode, "FESTA1500", submit: true);
        _app.Pass(TimeSpan.FromSeconds(0.1));
        Click(router.PresentCodeUI.OkButton);

        var message = WaitForMessage(I18n.Get("present_code_granted").Replace("{gold_amount}", "1500", StringComparison.Ordinal));
        // Read while the message is still open: the gift must be in the wallet before OK is
        // pressed.
        Assert.Equal(5000, GlobalObject.Instance.Wallet.Gold);
        _app.Press(v => v.OkButton, message);
        _app.PassUntil(() => IsOpen(router.MyPageTopUI.UIAnimation), "the top after the message");
        Assert.StartsWith("<b>5,000</b>", balance.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_third_wrong_code_in_a_row_says_three_and_stays_on_the_screen()
    {
        OpenMyPageFromTheFooter();
        var router = Router!;
        Click(router.MyPageTopUI.PresentCodeButton);
        _app.PassUntil(() => IsOpen(router.PresentCodeUI.UIAnimation), "the present-code screen");
        // NOSUCH1, NOSUCH2 and NOSUCH3 must report failures 1, 2 and 3; each message is closed
        // before the next code is typed.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            _ui.Type(router.PresentCodeUI.InputPresentCode, "NOSUCH" + attempt, submit: true);
            _app.Pass(TimeSpan.FromSeconds(0.1));
            Click(router.PresentCodeUI.OkButton);
            var message = WaitForMessage(I18n.Get("present_code_err_incorrect").Replace("{failure_number}", attempt.ToString(), StringComparison.Ordinal));
            _app.Press(v => v.BackdropButton, message);
        }
        Assert.True(IsOpen(router.PresentCodeUI.UIAnimation));
    }

    [Fact]
    public void The_gold_history_names_the_gifts_of_the_seeded_usage_and_lists_what_was_received()
    {
        OpenMyPageFromTheFooter();
        var router = Router!;
        Click(router.MyPageTopUI.GoldHistoryButton);
        var used = router.GoldHistoryUI.UsedGoldHistory;
        _app.PassUntil(() => used.GoldHistories.Count == 2 && IsOpen(used.UIAnimation), "the usage history's two days");

        var day = Assert.IsType<UsedGoldDailyHistory>(used.GoldHistories[0]);
        var entry = Assert.IsType<UsedGoldDetailHistory>(Assert.Single(day.Details));
        Assert.Equal("Red Falcons Player 3", entry.PlayerNameText.Value);
        Assert.Equal("Trophy\u00D71", entry.ProductInfoText.Value);
        // The trailing space ends the number, so 3000 would not match, and the unit after it is
        // left open.
        Assert.StartsWith("300 ", entry.UsedGoldText.Value, StringComparison.Ordinal);
        Assert.False(used.PreviousButton.Interactable || used.NextButton.Interactable);

        Click(router.GoldHistoryUI.TabButton.ButtonSets[1].Button);
        var purchased = router.GoldHistoryUI.PurchasedGoldHistory;
        _app.PassUntil(() => purchased.GoldHistories.Count > 0 && IsOpen(purchased.UIAnimation), "the received history");
        // Received gold reuses the daily row type of the usage history but holds its own detail
        // type; Cast throws if a row is of another kind.
        var rows = purchased.GoldHistories.Cast<UsedGoldDailyHistory>().SelectMany(d => d.Details).Cast<PurchasedGoldDetailHistory>().ToArray();
        Assert.Contains(rows, r => r.GoldTypeText.Value == I18n.Get("My_bt_gr_goldBuy") && r.GoldReasonText.Value == I18n.Get("My_tx_word_paid")
            && r.GoldText.Value.StartsWith("3,000 ", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.GoldTypeText.Value == I18n.Get("My_bt_gr_present") && r.GoldReasonText.Value == I18n.Get("My_tx_word_free"));
    }
}
