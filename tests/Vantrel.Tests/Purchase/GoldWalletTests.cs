/*
 * Checks that the session's gold wallet publishes its changes and that the total and detailed
 * balance labels follow them. The wallet belongs to a global object, so the constructor zeroes it
 * before each test case. Tests set amounts inside the app's Do and read the label text afterwards,
 * without waiting for a frame. Much depends on the order in which a widget is added, given its
 * labels and enabled, and both orders are covered.
 */
using System.Numerics;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The gold wallet's stream and the balance labels that follow it.</summary>
[Collection("Engine")]
public sealed class GoldWalletTests : IDisposable
{
    private readonly AppFixture _app = new();

    /// <summary>
    /// The wallet is reached through a static instance, so amounts set by an earlier test could
    /// still be there. The app field is initialised before this body runs, which lets it use Do.
    /// </summary>
    public GoldWalletTests() => _app.Do(() => Wallet.Set(new GoldWallet()));

    public void Dispose() => _app.Dispose();

    private static OrvixGold Wallet => GlobalObject.Instance.Wallet;

    /// <summary>
    /// The expected text in the invariant culture: 9000 gives "&lt;b&gt;9,000&lt;/b&gt; " followed
    /// by the unit.
    /// </summary>
    private static string Label(long amount) => "<b>" + amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "</b> " + AppConst.GoldUnitLabel;

    /// <summary>
    /// Builds a total widget inside a laid-out row and returns it with its label. The holder is
    /// inactive while the widget is added and set up, so the label is already there when the widget
    /// is first enabled.
    /// </summary>
    private (GoldUI Widget, Text Label) Gold()
    {
        // Assigned inside the lambda, which the compiler cannot follow, hence the null-forgiving
        // start values.
        Text label = null!;
        GoldUI widget = null!;
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("Wallet", 0);
            var row = UiFactory.Box("Row", canvas.GameObject, new Vector2(600, 100));
            row.AddComponent<HorizontalLayoutGroup>();
            var holder = UiFactory.Box("Gold", row, new Vector2(400, 100));
            label = UiFactory.Label(holder, "Total", "", 40);
            holder.SetActive(false);
            widget = holder.AddComponent<GoldUI>();
            widget.SetUp(label);
            holder.SetActive(true);
        });
        return (widget, label);
    }

    /// <summary>
    /// The last case adds 1 to 4,294,967,296, which is 2 to the power of 32, so both the sum and
    /// the label need 64-bit arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, "0")]
    [InlineData(12_345L, 0L, "12,345")]
    [InlineData(1_234_560L, 7L, "1,234,567")]
    [InlineData(4_294_967_296L, 1L, "4,294,967,297")]
    public void The_total_label_shows_bold_grouped_digits_a_space_and_the_grey_unit(long paid, long free, string digits)
    {
        var (_, label) = Gold();
        _app.Do(() => Wallet.Set(new GoldWallet { PaidGold = paid, FreeGold = free }));
        Assert.Equal("<b>" + digits + "</b> " + AppConst.GoldUnitLabel, label.Value);
        Assert.True(label.SupportRichText);
        // Pins the unit's markup as a literal. The other checks build their expected text from the
        // same constant and would not notice a change to it.
        Assert.Equal("<size=30><color=#A8A8A8FF>G</color></size>", AppConst.GoldUnitLabel);
        Assert.Equal(paid + free, Wallet.Gold);
    }

    [Fact]
    public void Every_set_notifies_even_with_equal_amounts_and_a_reset_publishes_zero_once()
    {
        var seen = new List<(long, long)>();
        // Subscribing does not replay the current amounts: the constructor has already set a zero
        // wallet, yet the list below begins with 100 and 25.
        using var _ = Wallet.OnChangedGoldAsObservable().Subscribe(w => seen.Add((w.PaidGold, w.FreeGold)));
        _app.Do(() =>
        {
            Wallet.Set(new GoldWallet { PaidGold = 100, FreeGold = 25 });
            // The same amounts in a new object. Listeners are notified again, so nothing between
            // the wallet and its stream may drop equal values.
            Wallet.Set(new GoldWallet { PaidGold = 100, FreeGold = 25 });
            GlobalObject.Instance.Reset();
        });
        Assert.Equal([(100L, 25L), (100L, 25L), (0L, 0L)], seen);
    }

    [Fact]
    public void A_disabled_widget_hears_nothing_and_shows_the_new_amount_when_enabled_again()
    {
        var (widget, label) = Gold();
        _app.Do(() => Wallet.Set(new GoldWallet { PaidGold = 5 }));
        _app.Do(() => widget.GameObject.SetActive(false));
        _app.Do(() => Wallet.Set(new GoldWallet { PaidGold = 9000 }));
        // The old amount of 5 is still shown although the wallet holds 9000, so the widget did not
        // listen while it was inactive.
        Assert.Equal(Label(5), label.Value);
        // Enabling must read the wallet itself, because the change happened earlier and no further
        // one follows.
        _app.Do(() => widget.GameObject.SetActive(true));
        Assert.Equal(Label(9000), label.Value);
    }

    /// <summary>
    /// Templates add a widget to an object that is already active and give it its labels afterwards: the widget was
    /// enabled without a label, and the wallet it shows must not wait for the next change.
    /// </summary>
    [Fact]
    public void A_widget_added_to_an_active_object_shows_the_wallet_as_soon_as_it_has_its_labels()
    {
        _app.Do(() => Wallet.Set(new GoldWallet { PaidGold = 3_000, FreeGold = 500 }));
        Text total = null!, paid = null!, free = null!;
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("Active", 0);
            var holder = UiFactory.Box("Gold", canvas.GameObject, new Vector2(400, 100));
            total = UiFactory.Label(holder, "Total", "", 40);
            // The object is active, so the widget is enabled as it is added, before SetUp hands it
            // a label. SetUp therefore has to draw the current amount on its own.
            holder.AddComponent<GoldUI>().SetUp(total);
            var details = UiFactory.Box("Detailed", UiFactory.Box("Rows", canvas.GameObject, new Vector2(600, 300)), new Vector2(600, 300));
            paid = UiFactory.Label(details, "Paid", "", 40);
            free = UiFactory.Label(details, "Free", "", 40);
            details.AddComponent<DetailedGoldUI>().SetUp(paid, free);
        });

        // The wallet was set before the widgets existed: 3,000 paid and 500 free give a total of
        // 3,500.
        Assert.Equal((Label(3_500), Label(3_000), Label(500)), (total.Value, paid.Value, free.Value));
    }

    [Fact]
    public void The_detailed_widget_shows_paid_and_free_gold_each_with_the_unit()
    {
        Text paid = null!, free = null!;
        _app.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("Details", 0);
            var block = UiFactory.Box("Block", canvas.GameObject, new Vector2(600, 300));
            var holder = UiFactory.Box("Rows", block, new Vector2(600, 300));
            var widgetObject = UiFactory.Box("Detailed", holder, new Vector2(600, 300));
            paid = UiFactory.Label(widgetObject, "Paid", "", 40);
            free = UiFactory.Label(widgetObject, "Free", "", 40);
            // Inactive until the labels are set, the opposite order to the test above. The wallet
            // changes after the widget is enabled, so the numbers arrive through the subscription.
            widgetObject.SetActive(false);
            widgetObject.AddComponent<DetailedGoldUI>().SetUp(paid, free);
            widgetObject.SetActive(true);
            Wallet.Set(new GoldWallet { PaidGold = 100, FreeGold = 25 });
        });
        Assert.Equal((Label(100), Label(25)), (paid.Value, free.Value));
    }

    [Fact]
    public void The_row_around_a_label_is_laid_out_in_the_frame_of_the_change()
    {
        var (widget, label) = Gold();
        _app.Host.Step();
        _app.Do(() =>
        {
            // With overflow allowed and the fitter set to the preferred size, the label's width
            // follows its text, which makes a finished layout measurable.
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = FitMode.PreferredSize;
            Wallet.Set(new GoldWallet { PaidGold = 1 });
        });
        // The width for "1" is taken before the long number is set. No frame is stepped between
        // the two readings, so the growth can only come from a layout done as part of the change
        // itself.
        var narrow = label.RectTransform.Size.X;
        _app.Do(() => Wallet.Set(new GoldWallet { PaidGold = 123_456_789_012 }));
        Assert.True(label.RectTransform.Size.X > narrow, "the label grew with its number before any frame ran");
    }
}
