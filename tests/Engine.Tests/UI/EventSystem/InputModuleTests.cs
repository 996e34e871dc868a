/*
 * Drives the UI input path end to end: queued touches, pointer position and wheel scrolls go into
 * the host's input, a step or fixture helper lets the UI consume them, and the tests read back
 * clicks, selection states, scroll offsets and dropdown values. Each test builds its own UiFixture
 * and disposes it at the end, so no objects pass between tests. Input has to be queued before the
 * step that should see it. Two nested helpers serve single tests: a replacement input module, and
 * a component that records what exists when it starts.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class InputModuleTests
{
    /// <summary>A replacement module that handles only the first finger, built from the standard steps.</summary>
    private sealed class FirstFingerOnlyModule : StandaloneInputModule
    {
        /// <summary>
        /// Standard processing runs on frames without touches. While a touch exists
        /// ProcessTouchEvents returns true, even when it skipped that touch, so a finger with
        /// another id is not passed on to the base class.
        /// </summary>
        public override void Process()
        {
            if (!ProcessTouchEvents()) base.Process();
        }

        protected override bool ProcessTouchEvents()
        {
            for (var i = 0; i < Input.TouchCount; i++)
            {
                // A skipped finger gets no pointer data at all, yet it still counts in the return
                // value below.
                if (Input.GetTouch(i).FingerId != 0) continue;
                var data = GetTouchPointerEventData(Input.GetTouch(i), out var pressed, out var released);
                ProcessTouchPress(data, pressed, released);
                // A released finger gets its press handling first and then loses its pointer data,
                // so move and drag run for fingers that are still down.
                if (released) RemovePointerData(data);
                else
                {
                    ProcessMove(data);
                    ProcessDrag(data);
                }
            }
            return Input.TouchCount > 0;
        }
    }

    [Fact]
    public void The_input_module_can_be_replaced()
    {
        using var ui = new UiFixture();
        // The standard module has to be gone before the taps, or it could still turn finger 1 into
        // a click.
        EngineObject.DestroyImmediate(ui.EventSystem.GameObject.GetComponent<StandaloneInputModule>());
        ui.EventSystem.GameObject.AddComponent<FirstFingerOnlyModule>();
        var button = ui.Add<Image>("b", 0, 0, 100, 100).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        // Both taps hit the same point inside the button, so the differing counts come from the
        // finger id alone.
        ui.Tap(new Vector2(50, 50), finger: 1);
        Assert.Equal(0, clicks);
        ui.Tap(new Vector2(50, 50), finger: 0);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both touches use finger 0, so the second ends the press begun by the first. The step between
    /// them lets the button reach Pressed before the finger lifts at (300, 300), outside its 100 by
    /// 100 rectangle.
    /// </summary>
    [Fact]
    public void A_release_off_the_button_does_not_click()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Image>("b", 0, 0, 100, 100).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.Input.QueueTouch(new Touch(0, new Vector2(50, 50), TouchPhase.Began));
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        ui.Host.Input.QueueTouch(new Touch(0, new Vector2(300, 300), TouchPhase.Ended));
        ui.Host.Step();
        Assert.Equal(0, clicks);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentSelectionState);
    }

    [Fact]
    public void Wheel_scrolls_the_view_under_the_pointer_and_scrollbars_follow_both_ways()
    {
        using var ui = new UiFixture();
        var view = ui.Add<Image>("view", 0, 0, 100, 100);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("content", view.GameObject).RectTransform;
        // Anchored to the view's top edge with its pivot at the top, the content has an
        // AnchoredPosition.Y equal to the distance scrolled down. With 400 units of content in a
        // 100 unit view that runs from 0 to 300.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 400);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // A wheel notch moves the content at once by the set distance.
        scroll.Inertia = false;
        scroll.ScrollSensitivity = 40;
        var bar = ui.Add<Image>("bar", 100, 0, 10, 100).GameObject.AddComponent<Scrollbar>();
        var handle = ui.Box("handle", 0, 0, 10, 10, bar.GameObject).RectTransform;
        // With no size or offset of its own, the handle's rectangle comes from its anchors, so the
        // world rectangle checked below shows what the scrollbar set.
        handle.SizeDelta = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        ui.Host.Step();
        // The size is the visible share, 100 / 400 = 0.25, and a value of 1 means scrolled to the
        // top.
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        ui.Host.Input.PointerPosition = new Vector2(50, 50);
        ui.Host.Input.QueueScroll(new Vector2(0, -1));
        ui.Host.Step();
        Assert.Equal(40f, content.AnchoredPosition.Y, 2);
        // One notch down moves 40 of the 300 scrollable units, so the value drops from 1 to about
        // 0.867.
        Assert.Equal(1f - 40f / 300f, bar.Value, 3);

        // The other direction: writing the bar's value moves the content at once, without a step.
        // Value 0 is the bottom, so the content sits at 300 and the handle covers the lowest
        // quarter of the bar, 25 of 100 units.
        bar.Value = 0;
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, handle.WorldRect.Y, 2);
        Assert.Equal(25f, handle.WorldRect.Height, 2);

        ui.Host.Input.PointerPosition = new Vector2(300, 300); // nothing there
        ui.Host.Input.QueueScroll(new Vector2(0, 1));
        ui.Host.Step();
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);

        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        // At 80 units nothing is left to scroll in the 100 unit view, so the bar's object is
        // deactivated. At 200 units it has to come back, which shows that hiding the bar does not
        // stop the scroll view from updating it.
        content.SizeDelta = new Vector2(0, 80); // now fits the view
        ui.Host.Step();
        Assert.False(bar.GameObject.ActiveSelf);
        content.SizeDelta = new Vector2(0, 200);
        ui.Host.Step();
        Assert.True(bar.GameObject.ActiveSelf);
    }

    /// <summary>Stands for a component on a dropdown's list template that needs the entries to exist when it starts.</summary>
    private sealed class EntryCounter : Component
    {
        /// <summary>
        /// The start value of -1 tells a Start that never ran from one that found no entries.
        /// </summary>
        public int EntriesAtStart = -1;

        protected override void Start() => EntriesAtStart = GetComponent<ScrollRect>()!.Content!.GameObject.ChildCount;
    }

    [Fact]
    public void Dropdown_builds_its_list_and_entries_from_templates()
    {
        using var ui = new UiFixture();
        var driver = new UiDriver(ui.Host);
        var dropdown = ui.Add<Image>("dropdown", 100, 500, 200, 40).GameObject.AddComponent<Dropdown>();
        // The template holds a function that builds the list when it is needed, so the objects
        // made here do not exist until the dropdown opens.
        dropdown.ListTemplate = new Template("List", () =>
        {
            var list = new GameObject("List");
            list.RectTransform.Place(new Vector2(0, 0), new Vector2(200, 120), pivot: new Vector2(0, 1));
            list.AddComponent<Image>();
            var scroll = list.AddComponent<ScrollRect>();
            var content = new GameObject("Content", list);
            content.RectTransform.Stretch();
            scroll.Content = content.RectTransform;
            list.AddComponent<EntryCounter>();
            return list;
        });
        dropdown.ItemTemplate = new Template("Item", () =>
        {
            var item = new GameObject("Item");
            item.AddComponent<Image>();
            item.AddComponent<Toggle>();
            new GameObject("Label", item).AddComponent<Text>();
            return item;
        });
        dropdown.AddOptions(new[] { "A", "B", "C", "D" });
        dropdown.ItemHeight = 30;
        // Chosen before the list opens, so the entry at index 1 must appear switched on.
        dropdown.Value = 1;

        driver.Click(dropdown);
        var list = dropdown.List!;
        // All four entries were already under the content when the list's own component started,
        // so Start code on a list template may rely on them.
        Assert.Equal(4, list.GetComponent<EntryCounter>()!.EntriesAtStart);
        var content = list.Find("Content")!;
        // Four entries of 30 units make 120.
        Assert.Equal(120f, content.RectTransform.Size.Y);
        Assert.True(content.GetChild(1).GetComponent<Toggle>()!.IsOn);
        // Entry names join the zero-based index and the option's text.
        Assert.Equal("Item 3: D", content.GetChild(3).Name);
        // The entry is found by its label. "C" has index 2, and choosing it also closes the list.
        driver.Click("C");
        Assert.Equal(2, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }
}
