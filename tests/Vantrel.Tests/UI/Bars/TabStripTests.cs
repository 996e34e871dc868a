/*
 * Tests two tab strips: TabButton, which gets its buttons at set-up and numbers them from zero,
 * and VariableTabButton, whose buttons are added one by one under a caller's key. Both report
 * clicks through an observable, and the tests gather its values in a list. ChangeActive styles the
 * tabs and, unless told to ignore it, reports through the same observable. Buttons are made on one
 * canvas that the first call to Tab creates.
 */
using System.Numerics;
using R3;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class TabStripTests : IDisposable
{
    private static readonly Color Active = Color.FromHtml("#FFFFFFFF");
    private static readonly Color Inactive = Color.FromHtml("#808080FF");

    private readonly AppFixture _app = new();
    private readonly Sprite _activeSprite;
    private readonly Sprite _inactiveSprite;
    /// <summary>
    /// Created by the first Tab call and shared by all later ones, so a strip can be added to it
    /// only after a tab exists.
    /// </summary>
    private GameObject? _canvas;

    public TabStripTests()
    {
        _activeSprite = Sprite.FromTexture(new Texture2D(2, 2) { Name = "active" });
        _inactiveSprite = Sprite.FromTexture(new Texture2D(2, 2) { Name = "inactive" });
    }

    public void Dispose() => _app.Dispose();

    private Button Tab(string name, int column)
    {
        _canvas ??= UiFactory.CreateCanvas("Tabs", 10).GameObject;
        // Columns 0, 1 and 2 are anchored at 0.2, 0.5 and 0.8 of the width, so the tabs stand side
        // by side.
        return UiFactory.Button(_canvas, name, new Vector2(300, 120), new Vector2(0.2f + 0.3f * column, 0.5f), Vector2.Zero, name, UiFactory.PanelColor, out _);
    }

    /// <summary>
    /// The strip initialises when it starts, so a frame is stepped before it is returned. The
    /// subscription comes after that frame, so the list holds only what is emitted from then on.
    /// </summary>
    private (TabButton Strip, Button[] Buttons, List<int> Emitted) FixedStrip(string[]? keys = null)
    {
        TabButton? strip = null;
        Button[] buttons = Array.Empty<Button>();
        _app.Do(() =>
        {
            buttons = new[] { Tab("Tab0", 0), Tab("Tab1", 1), Tab("Tab2", 2) };
            strip = _canvas!.AddComponent<TabButton>();
            strip.SetUp(new TabButtonParts
            {
                Buttons = buttons,
                ActiveBackgroundSprite = _activeSprite,
                InactiveBackgroundSprite = _inactiveSprite,
                ActiveFontColor = Active,
                InactiveFontColor = Inactive,
                ButtonTextKeys = keys,
            });
        });
        _app.Host.Step();
        var emitted = new List<int>();
        strip!.OnClickTabAsObservable().Subscribe(emitted.Add);
        return (strip, buttons, emitted);
    }

    [Fact]
    public void The_strip_initialises_when_it_starts_and_names_its_tabs_from_the_keys()
    {
        var (strip, buttons, _) = FixedStrip(new[] { "header_home", "header_livelist", "no_such_key" });
        Assert.True(strip.IsInitialized);
        Assert.Equal(3, strip.ButtonSets.Count);
        Assert.Equal(CustomLocalization.GetString("header_home"), buttons[0].GetComponentInChildren<Text>()!.Value);
        Assert.Equal(CustomLocalization.GetString("header_livelist"), buttons[1].GetComponentInChildren<Text>()!.Value);
        // A key without a translation is shown as it is.
        Assert.Equal("no_such_key", buttons[2].GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Change_active_styles_every_tab_and_reports_unless_told_not_to()
    {
        var (strip, buttons, emitted) = FixedStrip();
        strip.ChangeActive(0, ignoreNotify: true);
        Assert.Empty(emitted);
        // The active tab cannot be clicked, which is why later tests activate another tab before
        // they press it again.
        Assert.False(buttons[0].Interactable);
        Assert.Same(_activeSprite, buttons[0].GetComponent<Image>()!.Sprite);
        Assert.Equal(Active, buttons[0].GetComponentInChildren<Text>()!.Color);
        Assert.True(buttons[1].Interactable);
        Assert.Same(_inactiveSprite, buttons[1].GetComponent<Image>()!.Sprite);
        Assert.Equal(Inactive, buttons[2].GetComponentInChildren<Text>()!.Color);

        strip.ChangeActive(1, ignoreNotify: false);
        Assert.Equal(new[] { 1 }, emitted);

        // An index that matches no tab leaves all inactive and clickable, and is still reported.
        strip.ChangeActive(9, ignoreNotify: false);
        Assert.All(buttons, b => Assert.True(b.Interactable));
        Assert.Equal(new[] { 1, 9 }, emitted);
    }

    [Fact]
    public void A_second_click_of_one_tab_within_the_throttle_is_dropped_but_another_tab_goes_through()
    {
        var (strip, buttons, emitted) = FixedStrip();
        _app.Tap(buttons[0]);
        Assert.Equal(new[] { 0 }, emitted);

        // Tab 0 made clickable again: its own window still drops a click 0.1 s after the first.
        _app.Seconds(0.1);
        // The first tap may have left tab 0 inactive to clicks. Activating tab 2 makes it
        // clickable, so only the throttle can drop the next press.
        strip.ChangeActive(2, ignoreNotify: true);
        _app.Do(() => buttons[0].Press());
        Assert.Equal(new[] { 0 }, emitted);
        _app.Do(() => buttons[1].Press());
        Assert.Equal(new[] { 0, 1 }, emitted);

        _app.Seconds(0.1);
        strip.ChangeActive(2, ignoreNotify: true);
        _app.Do(() => buttons[0].Press());
        // About 0.2 s after the accepted click, tab 0 gets through again. The dropped press came
        // 0.1 s ago, so it did not start a new window.
        Assert.Equal(new[] { 0, 1, 0 }, emitted);
    }

    [Fact]
    public void The_variable_strip_refuses_a_key_twice_and_starts_afresh_after_clear()
    {
        VariableTabButton? strip = null;
        Button[] first = Array.Empty<Button>();
        _app.Do(() =>
        {
            first = new[] { Tab("Gift10", 0), Tab("Gift20", 1) };
            strip = _canvas!.AddComponent<VariableTabButton>();
            strip.SetUp(_activeSprite, _inactiveSprite, Active, Inactive);
            strip.AddButton(10, first[0], first[0].GetComponent<Image>(), null);
            strip.AddButton(20, first[1], first[1].GetComponent<Image>(), null);
        });
        // The refused call leaves the strip as it was: key 10 still stands once, and the order of
        // adding is kept.
        Assert.Throws<ArgumentException>(() => strip!.AddButton(10, first[1], null, null));
        Assert.Equal(new[] { 10, 20 }, strip!.ButtonSets.Select(p => p.Key));

        var emitted = new List<int>();
        // Subscribed before ClearTabs and never renewed; the final list of 20 and 30 shows that
        // the stream outlives the clearing.
        strip.OnClickTabAsObservable().Subscribe(emitted.Add);
        strip.ChangeActive(10, ignoreNotify: true);
        _app.Do(() => first[1].Press());
        Assert.Equal(new[] { 20 }, emitted);

        Button? fresh = null;
        _app.Do(() =>
        {
            strip.ClearTabs();
            fresh = Tab("Gift30", 2);
            strip.AddButton(30, fresh, fresh.GetComponent<Image>(), fresh.GetComponentInChildren<Text>());
            // The strip has already been through its first set of tabs, so the new one is followed
            // by an explicit Initialize.
            strip.Initialize();
        });
        _app.Host.Step();
        // The references themselves are not null. The engine's own equality reports destroyed
        // objects as null, which Assert.Null would not see.
        Assert.True(first[0] == null && first[1] == null);
        Assert.Equal(new[] { 30 }, strip.ButtonSets.Select(p => p.Key));

        _app.Seconds(0.2);
        _app.Do(() => fresh!.Press());
        Assert.Equal(new[] { 20, 30 }, emitted);
        strip.ChangeActive(30, ignoreNotify: true);
        Assert.False(fresh!.Interactable);
        Assert.Equal(Active, fresh.GetComponentInChildren<Text>()!.Color);
    }
}
