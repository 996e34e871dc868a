using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.StandInStore;
using Vantrel.Engine.Testing;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Purchase;

namespace Vantrel.EndToEnd.Tests;

/// <summary>Buying gold against the stand-in server and the stand-in store, the sheet opened over the my-page scene.</summary>
[Collection("Engine")]
public sealed class PurchaseTests : IClassFixture<StandInFixture>, IDisposable
{
    private readonly StandInFixture _standIn;
    private readonly string _storeFolder = Path.Combine(Path.GetTempPath(), "vantrel-store-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedPurchaseAnswers _answers = new();
    private AppHarness _app;
    /// <summary>
    /// Assigned by the services callback in Start, which runs while the harness is being
    /// constructed, and replaced when a test starts the app again.
    /// </summary>
    private StandInStore _store = null!;

    public PurchaseTests(StandInFixture standIn)
    {
        _standIn = standIn;
        _app = Start();
    }

    // The store keeps its unconfirmed purchases in a folder of this test, so a second run of the app finds them.
    private AppHarness Start() => new(_standIn, services: s =>
    {
        // Built inside the callback because the store needs the new host's main thread, clock and
        // package name, which exist only once the host does.
        _store = new StandInStore(new StandInStoreOptions
        {
            MainThread = s.Host.SyncContext,
            Clock = s.Host.Clock,
            PackageName = s.Host.App.Identifier,
            DataFolder = _storeFolder,
            Answers = _answers,
        });
        s.Purchasing = _store;
    });

    public void Dispose()
    {
        // The app goes before the store it uses, and the folder last. A test that restarted the
        // app has already disposed the first pair, so these are the second.
        _app.Dispose();
        _store.Dispose();
        if (Directory.Exists(_storeFolder)) Directory.Delete(_storeFolder, true);
    }

    private static PurchaseManager Manager => PurchaseManager.Instance!;

    private (long Paid, long Free) ServerWallet => _standIn.Server.Control.GetWallet(_standIn.Options.DemoEmail)!.Value;

    /// <summary>
    /// Counts since the last ClearRequests, failed calls included.
    /// </summary>
    private int Requests(string endpoint) => _standIn.Server.Control.Requests.Count(r => r.Endpoint == endpoint);

    /// <summary>
    /// Leaves the shop sheet open over the my page. The purchase manager is initialized before the
    /// scene change, and the half seconds move the app's clock, which WaitFor does not, so that
    /// openings can finish.
    /// </summary>
    private void SignInAtMyPage()
    {
        _app.SignIn();
        _app.Run(() => Manager.InitializeAsync(CancellationToken.None));
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.MyPageScene));
        // The my page's "Buy gold" button, as the viewer presses it once the page has opened.
        _app.WaitFor(() => GameObject.FindFirstObjectByType<Vantrel.MyPage.UI.MyPageRouter>() is not null, "the my page");
        _app.Pass(TimeSpan.FromSeconds(0.5));
        var router = GameObject.FindFirstObjectByType<Vantrel.MyPage.UI.MyPageRouter>()!;
        _app.Host.RunWithContext(() => router.MyPageTopUI.PurchaseButton.Press());
        _app.WaitFor(() => Manager.IsOpenedDialog.CurrentValue, "the shop sheet to open");
        _app.Pass(TimeSpan.FromSeconds(0.5));
    }

    private static PurchaseItemDialog Sheet => GameObject.FindFirstObjectByType<PurchaseItemDialog>()!;

    private void Buy(string productId, PurchaseAnswer answer = PurchaseAnswer.Buy)
    {
        // The answer is queued before the press so that it is ready when the store asks. The
        // method returns without waiting for the purchase; callers follow it through dialogs or
        // requests.
        _answers.Enqueue(answer);
        var row = Sheet.Items.Single(r => r.StoreProduct!.Product.Definition.Id == productId);
        _app.Host.RunWithContext(() => row.Button.Press());
    }

    private BasicDialogView NextDialog()
    {
        _app.WaitFor(() => _app.OpenDialogs.Count > 0, "a dialog");
        // SingleDialog also fails if a second dialog is open, so an unexpected extra message does
        // not go unnoticed.
        return _app.SingleDialog();
    }

    [Fact]
    public void Gold_is_bought_end_to_end_and_the_success_follows_the_finished_purchase()
    {
        SignInAtMyPage();
        Assert.Equal("MyPageScene", _app.Host.Scenes.ActiveScene.Name);
        Assert.Equal(["vantrel.gold.100", "vantrel.gold.500", "vantrel.gold.1200", "vantrel.gold.5000"],
            Sheet.Items.Select(r => r.StoreProduct!.Product.Definition.Id));
        var before = ServerWallet;
        _standIn.Server.Control.ClearRequests();

        Buy("vantrel.gold.500");
        var dialog = NextDialog();

        Assert.Equal(I18n.Get("Purchase_tx_buy_succses"), dialog.Message);
        Assert.Equal(["VerifyPurchase", "SaveReceiptOnGoogle", "PurchaseOnGoogle"],
            _standIn.Server.Control.Requests.Select(r => r.Endpoint));
        Assert.Single(_answers.Asked);
        // The 500 pack adds 500 paid and 30 free gold; the client shows only their sum, hence the
        // addition in the next check.
        Assert.Equal((before.Paid + 500, before.Free + 30), ServerWallet);
        Assert.Equal(ServerWallet.Paid + ServerWallet.Free, GlobalObject.Instance.Wallet.Gold);
        Assert.Empty(_store.UnconfirmedPurchases);
    }

    [Fact]
    public void A_save_failing_twice_then_succeeding_grants_exactly_once()
    {
        SignInAtMyPage();
        var before = ServerWallet;
        _standIn.Server.Control.FailWith("SaveReceiptOnGoogle", "BILLING_FAILED_TO_VERIFY_RECEIPTS", 400, times: 2);
        _standIn.Server.Control.ClearRequests();

        Buy("vantrel.gold.100");
        // Each OK sends the save again: two refusals and one success make the three saves counted
        // below, while the grant is requested once.
        for (var i = 0; i < 2; i++)
        {
            var retry = NextDialog();
            Assert.Equal(I18n.Get("Err_purchase_faild"), retry.Message);
            _app.Press(v => v.OkButton, retry);
        }
        var done = NextDialog();

        Assert.Equal(I18n.Get("Purchase_tx_buy_succses"), done.Message);
        Assert.Equal(3, Requests("SaveReceiptOnGoogle"));
        Assert.Equal(1, Requests("PurchaseOnGoogle"));
        Assert.Equal(before.Paid + 100, ServerWallet.Paid);
        Assert.Empty(_store.UnconfirmedPurchases);
    }

    [Theory]
    [InlineData("BILLING_PENDING_PURCHASE_STATE")]
    [InlineData("BILLING_RETURN_INVALID_PURCHASE_STATE")]
    [InlineData("BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT")]
    public void A_refused_grant_shows_the_failure_and_keeps_the_wallet_and_the_purchase(string code)
    {
        SignInAtMyPage();
        var before = ServerWallet;
        var shown = GlobalObject.Instance.Wallet.Gold;
        // Refuses the last server step, after the store has taken the payment, so the purchase
        // must remain unconfirmed there while both wallets stay as they were.
        _standIn.Server.Control.FailWith("PurchaseOnGoogle", code, 400, times: 1);

        Buy("vantrel.gold.100");

        Assert.Equal(I18n.Get("Err_purchase_faild"), NextDialog().Message);
        Assert.Equal(before, ServerWallet);
        Assert.Equal(shown, GlobalObject.Instance.Wallet.Gold);
        Assert.Single(_store.UnconfirmedPurchases);
    }

    [Fact]
    public void A_restart_during_a_purchase_stops_it_before_the_store_is_asked()
    {
        SignInAtMyPage();
        var before = ServerWallet;
        _standIn.Server.Control.Delay("VerifyPurchase", TimeSpan.FromMinutes(1), times: 1);
        _standIn.Server.Control.ClearRequests();
        Buy("vantrel.gold.100");
        // The fault leaves the list once a request has taken it, which shows that the verification
        // is now held and the restart falls in the middle of it.
        _app.WaitFor(() => _standIn.Server.Control.Faults.Count == 0, "the verification held at the stand-in");

        _app.Host.RunWithContext(Launcher.OnInitialized);
        _app.PassUntil(() => _app.TitleLoads > 0, "the title");
        // Releases the held answer only after the title has loaded. Real time and then app time
        // follow, so a purchase that wrongly carried on would have the chance to reach the store
        // before the checks.
        _standIn.Clock.Advance(TimeSpan.FromMinutes(1));
        _app.Settle();
        _app.Pass(TimeSpan.FromSeconds(1));

        Assert.Empty(_answers.Asked);
        Assert.Equal(0, Requests("SaveReceiptOnGoogle"));
        Assert.Equal(before, ServerWallet);
    }

    [Fact]
    public void A_deferred_payment_says_pending_and_saves_nothing()
    {
        SignInAtMyPage();
        _standIn.Server.Control.ClearRequests();
        Buy("vantrel.gold.100", PurchaseAnswer.PayLater);

        Assert.Equal(I18n.Get("Err_purchase_pending"), NextDialog().Message);
        Assert.Equal(0, Requests("SaveReceiptOnGoogle"));
    }

    [Fact]
    public void Shop_maintenance_shows_its_message_as_a_normal_dialog()
    {
        _app.SignIn();
        _standIn.Server.Control.SetShopMaintenance(true);
        _app.Host.RunWithContext(() => Manager.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.MyPage, CancellationToken.None));

        var dialog = NextDialog();
        Assert.Equal(I18n.Get("Purchase_tx_maintenance"), dialog.Message);
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.Normal));
        Assert.Equal(0, _app.Restarts);
        Assert.False(Manager.IsOpenedDialog.CurrentValue);
    }

    [Fact]
    public void The_verification_query_carries_ids_escaped()
    {
        _app.SignIn();
        _standIn.Server.Control.ClearRequests();
        // Unescaped, this id would end at "gold" and add a second bundleId parameter; escaped, &
        // becomes %26 and = becomes %3D, and the server looks up the whole text as one product.
        var verdict = _app.Run(() => BillingApiHelperWithThrow.VerifyPurchaseAsync("gold&bundleId=x", CancellationToken.None));

        Assert.Equal(Api.Generated.RestApiEnums.VerifyPurchaseResultType.PRODUCT_IS_NOT_FOUND, verdict.VerifyPurchaseResultType);
        var query = Assert.Single(_standIn.Server.Control.Requests, r => r.Endpoint == "VerifyPurchase").Query;
        Assert.Equal("?purchasingPlatform=GOOGLE&bundleId=com.vantrel.app.dev&productId=gold%26bundleId%3Dx", query);
    }

    [Fact]
    public void A_purchase_charged_and_cut_off_before_the_grant_is_granted_once_at_the_next_live_list()
    {
        SignInAtMyPage();
        var before = ServerWallet;
        _standIn.Server.Control.FailWith("SaveReceiptOnGoogle", "BILLING_FAILED_TO_VERIFY_RECEIPTS", 400);
        Buy("vantrel.gold.500");
        NextDialog();
        Assert.Single(_store.UnconfirmedPurchases);

        // The client stops on the retry dialog; the next run finds the purchase in the store again.
        _app.Dispose();
        _store.Dispose();
        _app = Start();
        _app.SignIn();
        _app.Run(() => Manager.InitializeAsync(CancellationToken.None));
        // Cleared after initialization, so the single grant counted below must come from entering
        // the live list.
        _standIn.Server.Control.ClearRequests();
        _app.Run(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene));

        Assert.Equal(1, Requests("PurchaseOnGoogle"));
        Assert.Equal((before.Paid + 500, before.Free + 30), ServerWallet);
        Assert.Empty(_store.UnconfirmedPurchases);
        Assert.Equal("LiveListScene", _app.Host.Scenes.ActiveScene.Name);
    }
}
