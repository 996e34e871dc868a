/*
 * Measures the memory allocated while an unchanging screen is stepped over and over. The scene is
 * built and stepped first, so one-time work stays out of the measurement.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>A screen that does not change draws its frames without allocating.</summary>
[Collection("Engine")]
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Rounded_panels_and_labels_under_canvas_groups_draw_without_allocating()
    {
        using var ui = new UiFixture();
        var group = new GameObject("Group", ui.Canvas.GameObject).AddComponent<CanvasGroup>();
        for (var i = 0; i < 3; i++)
        {
            var panel = new GameObject($"Panel{i}", group.GameObject);
            panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 80), new Vector2(0, i * 100), new Vector2(0.5f, 0.5f));
            panel.AddComponent<Image>().CornerRadius = 24;
            var label = new GameObject("Label", panel).AddComponent<Text>();
            label.Value = $"Label {i}";
            label.RectTransform.Stretch();
        }
        ui.Host.Step(10);
        // Without this check, a screen that drew nothing could pass the test.
        Assert.NotEmpty(ui.Host.DrawList.Commands);

        // The counter covers the calling thread, so work on other threads does not affect the
        // result. Nothing else may allocate between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) ui.Host.Step(TimeSpan.Zero);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
