/*
 * Checks how the drawn orientation and the reported size follow the device, the allowed sides and
 * a fixed orientation. Each test sets up a screen state, turns the device and reads the result at
 * once, with no host or frame involved.
 */
using Vantrel.Engine;

namespace Engine.Tests;

public sealed class ScreenOrientationTests
{
    [Theory]
    // device, portrait allowed, left allowed, right allowed -> drawn orientation (starting in portrait)
    [InlineData(DeviceOrientation.LandscapeLeft, true, true, true, ScreenOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.LandscapeRight, true, true, true, ScreenOrientation.LandscapeRight)]
    [InlineData(DeviceOrientation.LandscapeLeft, true, false, true, ScreenOrientation.Portrait)]
    [InlineData(DeviceOrientation.LandscapeRight, true, true, false, ScreenOrientation.Portrait)]
    [InlineData(DeviceOrientation.FaceUp, true, true, true, ScreenOrientation.Portrait)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, true, true, true, ScreenOrientation.Portrait)]
    public void Automatic_orientation_follows_the_device_only_to_allowed_sides(DeviceOrientation device, bool portrait, bool left, bool right, ScreenOrientation expected)
    {
        var screen = new ScreenState(540, 960)
        {
            AutorotateToPortrait = portrait,
            AutorotateToLandscapeLeft = left,
            AutorotateToLandscapeRight = right,
            Orientation = ScreenOrientation.AutoRotation,
        };
        // The device turns only after the permissions and automatic mode are set, so they decide
        // this turn. With LandscapeLeft reported and left forbidden, the screen stays in portrait.
        screen.DeviceOrientation = device;
        Assert.Equal(expected, screen.CurrentOrientation);
        // Width and height swap with the drawn orientation: 540 by 960 becomes 960 by 540 in
        // landscape.
        Assert.Equal(screen.IsLandscape ? (960, 540) : (540, 960), (screen.Width, screen.Height));
    }

    [Fact]
    public void A_forbidden_portrait_holds_landscape_when_the_device_turns_back_and_a_fixed_orientation_ignores_the_device()
    {
        var screen = new ScreenState { Orientation = ScreenOrientation.AutoRotation, DeviceOrientation = DeviceOrientation.LandscapeRight };
        screen.AutorotateToPortrait = false;
        // The device now asks for the one orientation that is forbidden, so the screen keeps the
        // landscape it already had.
        screen.DeviceOrientation = DeviceOrientation.Portrait;
        Assert.Equal(ScreenOrientation.LandscapeRight, screen.CurrentOrientation);

        screen.Orientation = ScreenOrientation.Portrait;
        screen.DeviceOrientation = DeviceOrientation.LandscapeLeft;
        Assert.Equal(ScreenOrientation.Portrait, screen.CurrentOrientation);
        Assert.False(screen.AutoRotationSetting);
    }
}
