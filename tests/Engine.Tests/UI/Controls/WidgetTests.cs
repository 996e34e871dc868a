/*
 * Tests buttons, scroll views, toggles, input fields and dropdowns by acting on them as a user
 * would and reading back their state and events. Each test builds its own UiFixture, adds widgets
 * to it and sends input through a UiDriver, the fixture's Tap or the host's input queue. Queued
 * input and layout take effect when the host steps, so checks come after a step or a driver call.
 * Handlers are subscribed before the action, and the lists they fill show which events came and in
 * what order.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class WidgetTests
{
    /// <summary>
    /// The label is a child of the button, which lets the driver find the button from the text it
    /// shows.
    /// </summary>
    private static Button LabelledButton(UiFixture ui, string name, string label, float x, float y)
    {
        var button = ui.Add<Image>(name, x, y, 120, 40).GameObject.AddComponent<Button>();
        var text = ui.Add<Text>(name + "Label", 0, 0, 120, 40, button.GameObject);
        text.Value = label;
        return button;
    }

    /// <summary>
    /// The driver matches the text as shown, so "OK" finds the label written with bold tags. It
    /// throws where a user's click couldn't land, and the log still holding three entries at the
    /// end proves that no refused click got through.
    /// </summary>
    [Fact]
    public void Driver_clicks_by_reference_and_by_label_and_refuses_covered_or_disabled_buttons()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var ok = LabelledButton(ui, "ok", "<b>OK</b>", 0, 0);
        var cancel = LabelledButton(ui, "cancel", "Cancel", 200, 0);
        var log = new List<string>();
        ok.OnClick.Subscribe(_ => log.Add("ok"));
        cancel.Clicked += () => log.Add("cancel");

        driver.Click(ok);
        driver.Click("Cancel");
        driver.Click("OK");
        Assert.Equal(new[] { "ok", "cancel", "ok" }, log);

        ok.Interactable = false;
        Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => driver.Click(ok)).Message);
        // The sheet spans x 150 to 450. It covers the cancel button (200 to 320) and leaves the ok
        // button (0 to 120) free, and being added later it lies on top.
        ui.Add<Image>("sheet", 150, 0, 300, 100);
        Assert.Contains("covered by 'sheet'", Assert.Throws<InvalidOperationException>(() => driver.Click(cancel)).Message);
        Assert.Throws<InvalidOperationException>(() => driver.Click("Nope"));
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_press_that_turns_into_a_drag_scrolls_and_does_not_click()
    {
        using var ui = new UiFixture();
        var (scroll, content) = VerticalList(ui, 1000);
        // The cell fills the top 100 units of the content, which is the part in view, so the touch
        // begins on the button.
        var button = ui.Add<Image>("cell", 0, 900, 100, 100, content.GameObject).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        var at = new Vector2(50, 50);
        ui.Host.Input.QueueTouch(new Touch(0, at, TouchPhase.Began));
        ui.Host.Step();
        // Each touch gets a frame of its own, so the move arrives as a drag of four steps of 20.
        for (var i = 1; i <= 4; i++)
        {
            ui.Host.Input.QueueTouch(new Touch(0, at + new Vector2(0, 20 * i), TouchPhase.Moved));
            ui.Host.Step();
        }
        ui.Host.Input.QueueTouch(new Touch(0, at + new Vector2(0, 80), TouchPhase.Ended));
        ui.Host.Step();

        Assert.Equal(0, clicks);
        // 1 is the top of the list, so a smaller value means the content followed the finger up.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void Labels_scrolled_out_of_the_view_are_not_on_screen()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var (scroll, content) = VerticalList(ui, 1000, MovementType.Clamped);
        // Row 0 takes the top 100 units and row 9 the bottom 100, so the view shows exactly one
        // row at either end.
        for (var i = 0; i < 10; i++)
            ui.Add<Text>($"row{i}", 0, 900 - i * 100, 100, 100, content.GameObject).Value = $"Row {i}";
        ui.Host.Step();
        Assert.Equal(new[] { "Row 0" }, driver.VisibleTexts());

        scroll.VerticalNormalizedPosition = 0;
        ui.Host.Step();
        Assert.Equal(new[] { "Row 9" }, driver.VisibleTexts());
        // Rows outside the mask are still active. Only VisibleTexts leaves them out.
        Assert.Equal(10, driver.ActiveTexts().Count);
    }

    /// <summary>
    /// Builds a 100 x 100 masked view over content that is as wide as the view and hangs from its
    /// top edge. With anchors and pivot at the top, AnchoredPosition.Y is 0 at the start of the
    /// list and grows as it scrolls down, up to contentHeight - 100. A height of 500 therefore
    /// gives a range of 400.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) VerticalList(UiFixture ui, float contentHeight, MovementType movement = MovementType.Elastic)
    {
        var view = ui.Add<Image>("view", 0, 0, 100, 100);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("content", view.GameObject).RectTransform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    [Fact]
    public void Clamped_scroll_stays_within_its_content_and_reports_positions()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var (scroll, content) = VerticalList(ui, 500, MovementType.Clamped);
        var positions = new List<Vector2>();
        scroll.OnValueChanged.Subscribe(positions.Add);
        ui.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        driver.Drag(scroll, new Vector2(0, -300)); // pulling down past the top
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        driver.Drag(scroll, new Vector2(0, 1000)); // far past the bottom
        // Leaves time for any coasting after the release, which must not carry the content past
        // 400.
        ui.Host.Step(60);
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Halfway through a range of 400 is 200. The content and the stream are both checked
        // without a step, so setting the position must move and report at once.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, positions[^1].Y, 3);
        Assert.All(positions, p => Assert.InRange(p.Y, -0.001f, 1.001f));
    }

    /// <summary>
    /// Shows both movements after a release: the spring that brings back overpulled content, then
    /// the coasting after a short drag. The exact resting place of the coasting isn't fixed, only
    /// that it stops within the range of 0 to 400.
    /// </summary>
    [Fact]
    public void Elastic_scroll_springs_back_and_inertia_coasts_to_a_stop()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var (scroll, content) = VerticalList(ui, 500);
        ui.Host.Step();

        driver.Drag(scroll, new Vector2(0, -200), frames: 4);
        Assert.InRange(content.AnchoredPosition.Y, -200f, -1f); // pulled past the top, less than the finger moved
        ui.Host.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        driver.Drag(scroll, new Vector2(0, 100), frames: 2);
        var released = content.AnchoredPosition.Y;
        ui.Host.Step(5);
        Assert.True(content.AnchoredPosition.Y > released, "keeps moving after release");
        ui.Host.Step(600);
        // Compared exactly: the speed must reach zero and not just become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 400.01f);
    }

    [Fact]
    public void Toggle_group_keeps_exactly_one_on_when_switching_off_is_not_allowed()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = ui.Add<Image>($"t{i}", i * 100, 0, 80, 40).GameObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        var changes = new List<(int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass, because the handlers would otherwise share the loop variable
            // and all report 3.
            var index = i;
            toggles[i].OnValueChanged.Subscribe(v => changes.Add((index, v)));
        }
        // No toggle was switched on by the test, so the group turns on the first one here. The
        // handlers are already attached and record it as (0, true).
        ui.Host.Step();
        Assert.Equal(new[] { toggles[0] }, group.ActiveToggles());

        driver.Click(toggles[2]);
        Assert.Equal(new[] { toggles[2] }, group.ActiveToggles());
        driver.Click(toggles[2]); // the only one on stays on
        Assert.True(toggles[2].IsOn);
        // The old toggle reports off before the new one reports on, and the second click on toggle
        // 2 adds nothing.
        Assert.Equal(new[] { (0, true), (0, false), (2, true) }, changes);

        group.AllowSwitchOff = true;
        driver.Click(toggles[2]);
        Assert.Empty(group.ActiveToggles());
    }

    [Fact]
    public void Toggle_stream_starts_with_the_current_state_and_the_check_mark_follows_it()
    {
        using var ui = new UiFixture();
        var toggle = ui.Add<Image>("t", 0, 0, 40, 40).GameObject.AddComponent<Toggle>();
        var check = ui.Add<Image>("check", 0, 0, 40, 40, toggle.GameObject);
        toggle.Graphic = check;
        // Set before subscribing, so the first true in the list is the current state handed to a
        // new subscriber and not a change. The tap then adds false.
        toggle.IsOn = true;
        var seen = new List<bool>();
        toggle.OnValueChangedAsObservable().Subscribe(seen.Add);
        ui.Tap(new Vector2(20, 20));
        Assert.Equal(new[] { true, false }, seen);
        // The check mark's image component is switched off, so the box itself stays.
        Assert.False(check.Enabled);
    }

    /// <summary>
    /// The field keeps the real text while its label gets one star for each character. Typing eight
    /// characters against a limit of six gives six change events, one for each accepted character
    /// and none for the two refused.
    /// </summary>
    [Fact]
    public void Input_field_takes_typing_within_its_limit_masks_passwords_and_ends_on_enter()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var field = ui.Add<Image>("field", 0, 0, 200, 40).GameObject.AddComponent<InputField>();
        var label = ui.Add<Text>("text", 0, 0, 200, 40, field.GameObject);
        var placeholder = ui.Add<Text>("placeholder", 0, 0, 200, 40, field.GameObject);
        placeholder.Value = "Password";
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = 6;
        field.ContentType = ContentType.Password;
        var values = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.Subscribe(values.Add);
        field.OnEndEdit.Subscribe(ended.Add);
        ui.Host.Step();
        Assert.True(placeholder.Enabled);

        driver.Type(field, "secret!!");
        Assert.Equal("secret", field.Text);
        Assert.Equal("******", label.Value);
        Assert.False(placeholder.Enabled);
        Assert.Equal(new[] { "s", "se", "sec", "secr", "secre", "secret" }, values);

        driver.Press(Key.Backspace);
        Assert.Equal("secre", field.Text);
        driver.Press(Key.Enter);
        Assert.False(field.IsFocused);
        // Enter reports the text once, as it stands after the backspace.
        Assert.Equal(new[] { "secre" }, ended);

        ui.Host.Input.QueueText("x"); // not focused: ignored
        ui.Host.Step();
        Assert.Equal("secre", field.Text);
        Assert.DoesNotContain("secre", driver.VisibleTexts());
    }

    [Fact]
    public void Input_hook_refuses_characters_and_focus_moves_by_touch()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var field = ui.Add<Image>("field", 0, 0, 200, 40).GameObject.AddComponent<InputField>();
        // The hook returns the character to insert, and '\0' refuses it, so "a1b2" leaves "12".
        field.OnValidateInput = (_, _, c) => char.IsDigit(c) ? c : '\0';
        ui.Add<Image>("elsewhere", 300, 300, 100, 100);
        var ended = 0;
        field.EndEdit += _ => ended++;

        ui.Tap(new Vector2(100, 20));
        Assert.True(field.IsFocused);
        Assert.Same(field.GameObject, ui.EventSystem.CurrentSelectedGameObject);
        ui.Host.Input.QueueText("a1b2");
        ui.Host.Step();
        Assert.Equal("12", field.Text);

        // This image has no input widget on it, yet touching it takes the focus away and ends the
        // edit once.
        ui.Tap(new Vector2(350, 350));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Dropdown_opens_a_list_over_everything_and_a_choice_sets_the_value()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var dropdown = ui.Add<Image>("dropdown", 100, 500, 200, 40).GameObject.AddComponent<Dropdown>();
        var caption = ui.Add<Text>("caption", 0, 0, 200, 40, dropdown.GameObject);
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "480p", "720p", "1080p" });
        // Added after the dropdown and ending 20 units below it, this image would cover a list
        // that opened downwards in plain sibling order. The driver refuses covered targets, so the
        // later click on "1080p" also proves that the list lies on top.
        ui.Add<Image>("later sibling", 0, 0, 540, 480);
        var values = new List<int>();
        dropdown.OnValueChanged.Subscribe(values.Add);
        // The two streams differ at the start: OnValueChanged sends only changes, while the
        // observable first sends the current index, here 0.
        var withCurrent = new List<int>();
        dropdown.OnValueChangedAsObservable().Subscribe(withCurrent.Add);
        ui.Host.Step();
        Assert.Equal("480p", caption.Value);
        Assert.Equal(new[] { 0 }, withCurrent);

        driver.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        Assert.Contains("1080p", driver.VisibleTexts());
        driver.Click("1080p");
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, values);
        Assert.Equal(new[] { 0, 2 }, withCurrent);
        Assert.Equal("1080p", caption.Value);
        Assert.DoesNotContain("720p", driver.VisibleTexts());

        driver.Click(dropdown);
        // Closing without a choice must leave the value alone, so no second entry may appear in
        // the list.
        driver.Tap(new Vector2(500, 900)); // outside the list
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, values);
    }
}
