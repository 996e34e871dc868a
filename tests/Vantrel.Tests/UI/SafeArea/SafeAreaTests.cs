/*
 * Checks that the safe-area component anchors its rectangle to the usable part of the screen. Each
 * test builds a small screen and child through Fitter on a 1080 by 2400 host, changes the insets,
 * orientation or size, and reads the anchors back through AssertAnchors.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Rect = Vantrel.Engine.Rect;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SafeAreaTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost(width: 1080, height: 2400);

    public void Dispose() => _host.Dispose();

    private Marrowfit.Marrowfit Fitter()
    {
        var screen = new GameObject("Screen");
        screen.RectTransform.Stretch();
        var safe = new GameObject("Safe", screen);
        // Starts with a size and offset that fit nothing, so the zero checks in AssertAnchors show
        // that the component cleared them.
        safe.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(7, 9));
        return safe.AddComponent<Marrowfit.Marrowfit>();
    }

    private static void AssertAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        Assert.Equal(min.X, rt.AnchorMin.X, 5);
        Assert.Equal(min.Y, rt.AnchorMin.Y, 5);
        Assert.Equal(max.X, rt.AnchorMax.X, 5);
        Assert.Equal(max.Y, rt.AnchorMax.Y, 5);
        // With no offset and no size delta the rectangle lies exactly on its anchors.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rt.AnchoredPosition, rt.SizeDelta));
    }

    [Fact]
    public void The_rectangle_sits_on_the_safe_area_from_the_moment_it_wakes()
    {
        // The insets run left, bottom, right, top. On a height of 2400 the bottom gives 96 / 2400
        // = 0.04 and the top 1 - 72 / 2400 = 0.97. No frame is stepped before the check.
        _host.Screen.SafeAreaInsets = (0, 96, 0, 72);
        var fitter = Fitter();
        AssertAnchors(fitter.RectTransform, new Vector2(0, 0.04f), new Vector2(1, 0.97f));
    }

    [Fact]
    public void Rotation_refits_in_its_frame_and_a_frame_without_change_leaves_the_rectangle_alone()
    {
        _host.Screen.SafeAreaInsets = (0, 96, 0, 72);
        var fitter = Fitter();
        _host.Step();
        // Version is compared to catch writes that would leave the same values, which comparing
        // anchors would miss.
        var version = fitter.RectTransform.Version;
        _host.Step(3);
        Assert.Equal(version, fitter.RectTransform.Version);

        _host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        _host.Screen.SafeAreaInsets = (120, 0, 0, 0);
        _host.Step();
        // 2400 x 1080 now, with 120 pixels on the left.
        AssertAnchors(fitter.RectTransform, new Vector2(0.05f, 0), new Vector2(1, 1));
    }

    /// <summary>
    /// With width 0 the x quotients are 0 / 0 = NaN and 1080 / 0 = infinity, while y would still be
    /// a valid 0.04 and 0.97; the expected y is nevertheless 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2400)]
    [InlineData(1080, 0)]
    public void A_zero_screen_side_falls_back_to_the_whole_parent(int width, int height)
    {
        var fitter = Fitter();
        _host.RunWithContext(() => fitter.ApplySafeArea(new Rect(0, 96, 1080, 2232), width, height));
        // One unusable quotient makes its whole corner fall back.
        AssertAnchors(fitter.RectTransform, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// One bad component is enough, and the two failing cases put it in X and in Y in turn.
    /// </summary>
    [Fact]
    public void Finite_checks_catch_infinity_and_nan()
    {
        Assert.True(Marrowfit.Internal.Vector2Extensions.IsFinite(new Vector2(1, 2)));
        Assert.False(Marrowfit.Internal.Vector2Extensions.IsFinite(new Vector2(float.NaN, 0)));
        Assert.False(Marrowfit.Internal.Vector2Extensions.IsFinite(new Vector2(0, float.PositiveInfinity)));
    }
}
