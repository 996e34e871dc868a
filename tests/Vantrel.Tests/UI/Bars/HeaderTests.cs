/*
 * Tests the header bar: how a long title is shortened, how Show and Hide set the label, the
 * buttons and the canvas group, and how clicks reach the streams and listeners. The constructor
 * builds one header on a fresh headless host for each test, and Dispose ends that host. Truncate
 * is tested alone first, then through Show, where the visible count comes from the label's real
 * width.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class HeaderTests : IDisposable
{
    /// <summary>
    /// Exactly 20 characters, so a visible count of 20 or more needs no cut.
    /// </summary>
    private const string Title20 = "ABCDEFGHIJKLMNOPQRST";

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// canvas is created.
    /// </summary>
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly HeaderGroup _header;

    public HeaderTests()
    {
        var canvas = UiFactory.CreateCanvas("Screen", 0);
        _header = ChromeFactory.CreateHeader(canvas.GameObject, canvas.GameObject.GetComponent<CanvasScaler>()!);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The dots count towards the visible number: 12 leaves 9 letters and 3 dots. Zero does not
    /// mean an empty result; the title comes back whole.
    /// </summary>
    [Theory]
    [InlineData(12, "ABCDEFGHI...")]
    [InlineData(4, "A...")]
    [InlineData(3, "...")]
    [InlineData(2, "..")]   // no room for any of the title: what fits of the dots
    [InlineData(1, ".")]
    [InlineData(0, Title20)]
    [InlineData(20, Title20)]
    [InlineData(25, Title20)]
    public void Shortening_by_the_visible_count(int visible, string expected)
    {
        var result = HeaderGroup.Truncate(Title20, visible);
        Assert.Equal(expected, result);
        if (visible is > 0 and < 20) Assert.Equal(visible, result.Length);
    }

    [Fact]
    public void A_cut_never_splits_an_emoji()
    {
        // Six minus three dots leaves three UTF-16 units: a, b and the first half of the emoji.
        // That half is dropped too, so the result is only five long.
        Assert.Equal("ab...", HeaderGroup.Truncate("ab\U0001F600cdefgh", 6));
    }

    [Fact]
    public void The_title_label_cuts_a_long_title_to_what_it_shows()
    {
        var label = _header.Label;
        // The label is made exactly as wide as the first 12 characters.
        var width = TextLayout.PreferredSize(Title20[..12], label.Settings).X + 0.5f;
        // With both anchors on one point, SizeDelta is the label's size itself and not an offset
        // from its parent's size.
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        label.RectTransform.SizeDelta = new Vector2(width, label.RectTransform.SizeDelta.Y);
        Assert.Equal(12, label.CountVisibleCharacters(Title20));

        _header.Show(Title20, false, false);
        Assert.Equal("ABCDEFGHI...", label.Value);

        // Twelve characters fit exactly, so no dots are added.
        _header.Show(Title20[..12], false, false);
        Assert.Equal(Title20[..12], label.Value);
        _header.Show("", false, false);
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void Show_sets_the_buttons_and_the_bar_and_hide_keeps_them()
    {
        _header.Show("Home", isEnableBackButton: false, isEnableWebViewButton: false);
        Assert.False(_header.BackButton.GameObject.ActiveSelf);
        Assert.False(_header.WebViewButton.GameObject.ActiveSelf);
        Assert.Equal((1f, true), (_header.CanvasGroup.Alpha, _header.CanvasGroup.BlocksRaycasts));

        _header.Hide();
        Assert.Equal((0f, false), (_header.CanvasGroup.Alpha, _header.CanvasGroup.BlocksRaycasts));
        // Hide leaves the text in place; the next Show replaces it.
        Assert.Equal("Home", _header.Label.Value);

        _header.Show("Event", isEnableBackButton: true, isEnableWebViewButton: true);
        Assert.True(_header.BackButton.GameObject.ActiveSelf && _header.WebViewButton.GameObject.ActiveSelf);
        Assert.Equal((1f, true), (_header.CanvasGroup.Alpha, _header.CanvasGroup.BlocksRaycasts));
        Assert.Equal("Event", _header.Label.Value);
    }

    [Fact]
    public void The_back_and_web_view_streams_give_one_value_per_click()
    {
        _header.Show("Event", true, true);
        var backs = 0;
        var webs = 0;
        // Called as a static method because the file does not import the R3 namespace, which the
        // extension syntax would need.
        using var a = R3.ObservableSubscribeExtensions.Subscribe(_header.OnClickBackButtonObservable(), _ => backs++);
        using var b = R3.ObservableSubscribeExtensions.Subscribe(_header.OnClickWebViewButtonObservable(), _ => webs++);
        _header.BackButton.Press();
        _header.BackButton.Press();
        _header.WebViewButton.Press();
        Assert.Equal((2, 1), (backs, webs));
    }

    [Fact]
    public void A_header_button_shows_its_icon_at_its_own_size_and_keeps_every_listener()
    {
        var go = new GameObject("HeaderButton");
        var group = go.AddComponent<CanvasGroup>();
        var button = go.AddComponent<Button>();
        var icon = new GameObject("Icon", go).AddComponent<Image>();
        icon.Type = ImageType.Filled;
        var headerButton = go.AddComponent<HeaderButton>();
        // The label is passed as null, so the SetLabel call below must do nothing and not throw.
        headerButton.SetUp(group, button, null, icon);

        headerButton.SetLabel("ignored without a label");
        headerButton.SetIcon(Sprite.FromTexture(new Texture2D(48, 24)));
        // The icon started as Filled, so Simple proves that SetIcon changed the type.
        Assert.Equal((ImageType.Simple, true), (icon.Type, icon.PreserveAspect));
        Assert.Equal(new Vector2(48, 24), icon.RectTransform.Size);

        var clicks = new List<string>();
        headerButton.SetOnClick(() => clicks.Add("first"));
        headerButton.SetOnClick(() => clicks.Add("second"));
        button.Press();
        Assert.Equal(new[] { "first", "second" }, clicks);

        headerButton.SetEnabled(false);
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        headerButton.SetEnabled(true);
        headerButton.SetInteractable(false);
        // SetInteractable changes the button alone: the group stays visible and still blocks
        // raycasts.
        Assert.Equal((1f, true, false), (group.Alpha, group.BlocksRaycasts, button.Interactable));
    }
}
