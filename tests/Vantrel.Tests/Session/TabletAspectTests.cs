/*
 * Compares GlobalObject.IsTabletAspect with a headless host's screen size: 1080/1920 = 0.5625 is
 * the excluded limit, 1536/2048 = 0.75 lies above it, and landscape counts as well.
 */
using Vantrel.Common;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests;

/// <summary>Whether the screen is wider than a 16:9 phone held upright.</summary>
[Collection("Engine")]
public sealed class TabletAspectTests
{
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(1920, 1080, true)]
    public void Only_screens_wider_than_nine_by_sixteen_count_as_tablets(int width, int height, bool tablet)
    {
        using var host = HeadlessRunner.CreateHost(width: width, height: height);
        Assert.Equal(tablet, GlobalObject.IsTabletAspect);
    }
}
