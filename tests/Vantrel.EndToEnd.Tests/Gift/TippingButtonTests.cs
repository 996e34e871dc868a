/*
 * Checks what the tipping button shows in a live room, apart from the sending itself. Each test
 * gets a fresh LiveRoomSession, changes room or tipping state through Do, lets time pass with
 * Seconds or PassUntil, and then reads the graphics by object name. The seven label graphics are
 * folded into one string of ones and zeros, so a single comparison covers the ones that must be
 * off as well. Most waits are chosen to fall just before or after a delay of the view, so changing
 * a delay there means going over the sums here.
 */
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.EndToEnd.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using TippingButtonAnimationScript = Vantrel.Gift.TippingButtonAnimationScript;
using static Vantrel.EndToEnd.Tests.Support.LiveRoomSession;

namespace Vantrel.EndToEnd.Tests.Gifts;

/// <summary>
/// The tipping button's view in the live scene against the stand-in: the cost label's three forms, the cover that
/// follows the permission and cool time once they settle, the player icon, the team colour and the press feedback.
/// </summary>
[Collection("Engine")]
public sealed class TippingButtonTests : IDisposable
{
    private readonly LiveRoomSession _room = new();

    public void Dispose() => _room.Dispose();

    private AppHarness App => _room.App;

    private static TippingButtonAnimationScript View => GameObject.FindFirstObjectByType<TippingButtonAnimationScript>()!;

    /// <summary>
    /// Finds the part by its object name below the button. First throws if there is no such name,
    /// so a renamed part fails here and not in a later assertion.
    /// </summary>
    private static T Part<T>(string name) where T : class =>
        View.GameObject.SelfAndDescendants().First(go => go.Name == name).GetComponent<T>()!;

    private static Image Cover => Part<Image>("TippingButtonCover");

    private static Image Spinner => Part<Image>("TippingLoadingCircle");

    private static string Number => Part<Text>("NumberOrAmount").Value;

    /// <summary>Which of the seven cost-label graphics are on: coin, energy, G, ×, E, number, background.</summary>
    private static string Label => string.Concat(
        new Graphic[] { Part<Image>("GoldImage"), Part<Image>("EnergyImage"), Part<Text>("GoldOrAmountG"), Part<Text>("GoldOrAmountX"),
            Part<Text>("GoldOrAmountE"), Part<Text>("NumberOrAmount"), Part<Image>("GoldOrAmountBackground") }
        .Select(g => g.Enabled ? '1' : '0'));

    /// <summary>
    /// The digits follow the order of Label: coin, energy, G, ×, E, number, background. Gold
    /// therefore shows coin, G, number and background.
    /// </summary>
    private const string GoldLabel = "1010011";
    /// <summary>
    /// Energy icon, E, number and background.
    /// </summary>
    private const string EnergyLabel = "0100111";
    /// <summary>
    /// The × sign, number and background, with neither icon.
    /// </summary>
    private const string FreeLabel = "0001011";
    private const string NoLabel = "0000000";

    private void Seconds(double seconds) => App.Pass(TimeSpan.FromSeconds(seconds));

    private void Do(Action action) => App.Host.RunWithContext(action);

    [Fact]
    public void The_cost_shows_a_gold_price_in_64_bits_an_energy_cost_and_a_free_count_that_follows_the_sends()
    {
        _room.Gold(10_000);
        // The price is above int.MaxValue (2,147,483,647), so a label going through 32 bits would
        // show another number. The wallet of 10,000 doesn't cover it, which does not matter to the
        // label.
        Do(() => Hub.GetGiftAssets(Megaphone)!.Data.Price = 3_000_000_000L);
        var cases = new (int Gift, string Label, string Number)[]
        {
            (Megaphone, GoldLabel, "3000000000"),
            (Spark, EnergyLabel, "10"),
            (Flower, FreeLabel, "2"),
        };
        Do(() => Hub.AccountGiftManager.SetGiftCount(Flower, 2, true));
        foreach (var (gift, label, number) in cases)
        {
            _room.Choose(gift);
            Seconds(0.2);
            Assert.Equal((label, number), (Label, Number));
            Assert.Same(Hub.GetGiftAssets(gift)!.IconTexture, Part<RawImage>("GiftImage").Texture);
        }

        // With the answer held back, the fall from 2 to 1 can come only from the client's own
        // counting of the press.
        _room.Control.Delay("SendFreeGift", TimeSpan.FromMinutes(1));
        _room.Press();
        App.PassUntil(() => Number == "1", "the free count after the send");

        // Once another gift is chosen, the earlier free gift's count no longer writes into the label.
        _room.Choose(Spark);
        Seconds(0.2);
        // A label still bound to the flower would now read 7 in place of the spark's cost of 10.
        Do(() => Hub.AccountGiftManager.SetGiftCount(Flower, 7, true));
        Seconds(0.1);
        Assert.Equal("10", Number);
    }

    [Fact]
    public void The_cover_follows_permission_and_cool_time_only_once_they_stood_for_five_hundredths_of_a_second()
    {
        _room.Gold(10_000);
        _room.Choose(Clap);
        Seconds(0.3);
        Assert.False(Cover.Enabled);
        Assert.Equal(GoldLabel, Label);

        // Flips every frame never stand long enough.
        for (var i = 0; i < 12; i++)
        {
            // The twelve turns end with i = 11, which sets false, so setting true after the loop
            // is a real change and starts a fresh wait.
            Do(() => Tipping.IsCoolTime.Value = i % 2 == 0);
            App.Host.Step();
            Assert.False(Cover.Enabled);
            Assert.Equal(GoldLabel, Label);
        }

        Do(() => Tipping.IsCoolTime.Value = true);
        var startedAt = App.Host.Time.Time;
        App.PassUntil(() => Cover.Enabled, "the cool-time cover");
        // The cover needs 0.05 s of standing cool time. The lower bound gives 1 ms for rounding,
        // the upper one two frames, since the change is seen frame by frame.
        Assert.InRange(App.Host.Time.Time - startedAt, 0.05 - 1e-3, 0.05 + 2 * App.Host.FrameInterval.TotalSeconds);
        // The fade begins when the cover comes on, so its duration plus a small margin must pass
        // before the final alpha can be read.
        Seconds(TippingButtonAnimationScript.CoverDuration + 0.05);
        Assert.Equal(TippingButtonAnimationScript.CoverFade, Cover.Color.A, 3);
        Assert.True(Spinner.Enabled);
        Assert.Equal(NoLabel, Label);

        // The end of cool time takes the cover away at once and brings the label back.
        Do(() => Tipping.IsCoolTime.Value = false);
        App.PassUntil(() => !Cover.Enabled, "the cover's end");
        Assert.False(Spinner.Enabled);
        Assert.Equal(GoldLabel, Label);
    }

    [Fact]
    public void Without_a_player_the_cover_stays_and_an_unknown_player_shows_the_default_icon_and_is_logged()
    {
        _room.Choose(Clap);
        Seconds(0.3);
        // An id of -1 stands for no player chosen. The icon is not cleared by it: the texture from
        // before is still there below.
        Do(() => Room.SelectedPlayerId.Value = -1);
        Seconds(0.3);
        Assert.True(Cover.Enabled);
        Assert.Equal(TippingButtonAnimationScript.CoverFade, Cover.Color.A, 3);
        Assert.Equal(NoLabel, Label);
        var icon = Part<RawImage>("PlayerImage");
        Assert.Equal("Alpha", icon.Texture?.Name);

        // An id that no player in the room has, unlike -1, does replace the icon, and the loading
        // circle must not be left turning.
        Do(() => Room.SelectedPlayerId.Value = 987_654);
        Seconds(0.1);
        Assert.Equal("DefaultPlayerIcon", icon.Texture?.Name);
        Assert.False(Part<Image>("PlayerImageLoadingCircle").Enabled);
        Assert.Contains(App.Logs.Entries, e => e.Message.Contains("PlayerId 987654 is not found.", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_side_cheered_the_cover_is_on_without_a_fade_and_nothing_else_shows()
    {
        _room.Choose(Clap);
        Seconds(0.3);
        Assert.False(Cover.Enabled);
        // The alpha from before the change is kept for comparison: a fade would move it, while
        // here the cover is just switched on.
        var alpha = Cover.Color.A;
        Do(() => Room.CheeringSide.Value = AppConst.TeamType.None);
        // No frame passes between the change and this check, so the view has to react within the
        // property's own notification.
        Assert.True(Cover.Enabled);
        Assert.Equal(NoLabel, Label);
        Seconds(0.3);
        Assert.True(Cover.Enabled);
        Assert.Equal(alpha, Cover.Color.A);
        Assert.False(Spinner.Enabled);
        Assert.Equal(NoLabel, Label);
    }

    [Fact]
    public void A_team_switch_hides_the_cost_label_at_once_and_fades_it_back_after_three_tenths_and_turns_the_button()
    {
        _room.Choose(Clap);
        // Blue comes first and gets a full second, so that the later change to Red is a real one
        // and no earlier fade is still running when it is measured.
        Do(() => Room.CheeringSide.Value = AppConst.TeamType.Blue);
        Seconds(1);
        var animator = View.GameObject.GetComponent<Animator>()!;
        Assert.Equal("Blue", animator.GetCurrentAnimatorStateInfo(0).Name);
        // The fade covers the background and the graphics below it, so all of them are collected,
        // inactive ones included.
        var graphics = Part<Image>("GoldOrAmountBackground").GetComponentsInChildren<Graphic>(includeInactive: true);
        Assert.All(graphics, g => Assert.Equal(1f, g.Color.A, 3));

        Do(() => Room.CheeringSide.Value = AppConst.TeamType.Red);
        Seconds(0.05);
        Assert.All(graphics, g => Assert.Equal(0f, g.Color.A, 3));
        Assert.Equal("Red", animator.GetCurrentAnimatorStateInfo(0).Name);
        // This makes 0.25 s since the switch, still short of the 0.3 s after which the label
        // begins to come back.
        Seconds(0.2);
        Assert.All(graphics, g => Assert.Equal(0f, g.Color.A, 3));
        // Now 0.55 s have passed: the 0.3 s of waiting and the fade after it are both over.
        Seconds(0.3);
        Assert.All(graphics, g => Assert.Equal(1f, g.Color.A, 3));
    }

    [Fact]
    public void A_press_pushes_the_button_plays_the_gifts_sound_and_its_animation_goes_with_its_clip_under_the_full_screen_parent_when_maximised()
    {
        _room.Gold(10_000);
        _room.Choose(Spark);
        Seconds(0.3);
        // A press animation is created under one of two parents: this canvas in portrait, the
        // full-screen one when the video is maximised.
        var portrait = View.GameObject.SelfAndDescendants().First(go => go.Name == "TippingAnimationCanvas");
        var fullScreen = GameObject.FindByName("FullScreenTippingAnimationParent")!;

        _room.Press();
        App.Host.Step();
        Assert.Equal("Push", View.GameObject.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("EnergyGiftSE", App.Host.Audio.History[^1].Clip.Name);
        var pressed = Assert.Single(portrait.Children);
        Assert.Same(Hub.GetGiftAssets(Spark)!.IconTexture, pressed.GetComponentInChildren<RawImage>()!.Texture);

        Do(() => ScreenManager.Instance!.MediaControl!.ScreenOrientation!.SetCurrentOrientation(DeviceOrientation.LandscapeLeft));
        App.PassUntil(() => ScreenManager.Instance!.IsMaximized, "the maximised video");
        // A press during cool time is not taken, so the spark's batch must be closed and its cool
        // time over before the next gift is pressed.
        App.PassUntil(() => !Tipping.IsCoolTime.Value && Tipping.RendaAmount == 0, "the batch's end");
        _room.Choose(Clap);
        var pressedAt = App.Host.Time.Time;
        // The portrait button takes no touches under the maximised video: the press comes from the logic itself.
        Do(Tipping.Press);
        App.Host.Step();
        Assert.Equal("PaidGiftSE", App.Host.Audio.History[^1].Clip.Name);
        var maximised = Assert.Single(fullScreen.Children);
        // The length is read while the animation object still exists; it is destroyed at the
        // clip's end, which the wait below relies on.
        var clip = maximised.GetComponent<Animator>()!.CurrentClipLength;
        Assert.True(clip > 0);
        // Destroyed objects may still be listed among the children, hence the test of IsDestroyed
        // instead of an empty list.
        App.PassUntil(() => !fullScreen.Children.Any(c => !c.IsDestroyed), "the press animation's end");
        // The object must live for its clip's length, with 1 ms for rounding below and two frames
        // above.
        Assert.InRange(App.Host.Time.Time - pressedAt, clip - 1e-3, clip + 2 * App.Host.FrameInterval.TotalSeconds);
        Assert.DoesNotContain(portrait.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void The_energy_balance_explains_energy_and_the_gold_balance_and_buy_button_reread_the_wallet_and_open_the_shop()
    {
        var energy = GameObject.FindByName("AmountEnergy")!.GetComponent<Button>()!;
        Do(() => Assert.True(energy.Press()));
        var dialog = App.SingleDialog();
        Assert.Equal(I18n.Get("Li_clicked_energy_amount_message"), dialog.Message);
        App.Press(d => d.BackdropButton, dialog);
        Assert.Empty(App.OpenDialogs);

        foreach (var name in new[] { "AmountGold", "ShoppingButton" })
        {
            // Both counts are taken again for each button, because requests from the session's
            // start or the first button would otherwise satisfy the wait.
            var (profiles, products) = (_room.Sent("GetProfile"), _room.Sent("GetProducts"));
            Do(() => Assert.True(GameObject.FindByName(name)!.GetComponent<Button>()!.Press()));
            App.PassUntil(() => _room.Sent("GetProfile") > profiles && _room.Sent("GetProducts") > products, "the wallet re-read and the shop's products");
        }
    }
}
