/*
 * Checks the rectangle an AspectRatioFitter gives a child inside parents of different shapes, and
 * that a disabled fitter changes nothing. The host is stepped before sizes are read.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class AspectRatioFitterTests
{
    /// <summary>
    /// The ratio is width over height. In the 800 by 400 parent, full width would need a height of
    /// 1600, so the height limits it to 200 by 400. In the 300 by 900 parent, full width needs 600,
    /// which fits. The last parent already has the ratio.
    /// </summary>
    [Theory]
    // A wide parent: the height fills it, the width follows; a tall one: the width fills it.
    [InlineData(800f, 400f, 0.5f, 200f, 400f)]
    [InlineData(300f, 900f, 0.5f, 300f, 600f)]
    [InlineData(300f, 600f, 0.5f, 300f, 600f)]
    public void Fit_in_parent_takes_the_largest_rectangle_of_the_ratio_hanging_from_the_pivot(float width, float height, float ratio, float w, float h)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("parent", 0, 0, width, height);
        var child = new GameObject("child", parent);
        child.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var fitter = child.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = ratio;
        ui.Host.Step();

        var rect = child.RectTransform.WorldRect;
        var outer = parent.RectTransform.WorldRect;
        Assert.Equal(w, rect.Width, 2);
        Assert.Equal(h, rect.Height, 2);
        // Centred across, its top at the parent's top.
        Assert.Equal(outer.Center.X, rect.Center.X, 2);
        Assert.Equal(outer.YMax, rect.YMax, 2);
    }

    [Fact]
    public void A_disabled_fitter_leaves_the_rectangle_alone()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("parent", 0, 0, 800, 400);
        var child = ui.Box("child", 0, 0, 100, 50, parent);
        var fitter = child.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = 0.5f;
        // Switched off before the first step. An active fitter would give 200 by 400 here, so the
        // unchanged 100 by 50 shows it did not act.
        fitter.Enabled = false;
        ui.Host.Step();
        Assert.Equal(new Vector2(100, 50), child.RectTransform.Size);
    }
}
