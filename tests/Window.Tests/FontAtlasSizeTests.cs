using Vantrel.Engine.Raylib;

namespace Window.Tests;

/// <summary>Which atlas height a text size is drawn from (no window needed: the rule is plain arithmetic).</summary>
public sealed class FontAtlasSizeTests
{
    [Theory]
    [InlineData(14f, 14)]
    [InlineData(14.2f, 15)]
    [InlineData(24f, 24)]
    [InlineData(25f, 26)]
    [InlineData(63.5f, 64)]
    [InlineData(65f, 68)]
    [InlineData(72f, 72)]
    [InlineData(2f, 8)]
    [InlineData(1000f, 256)]
    public void Sizes_share_atlases_by_steps_and_are_only_scaled_down(float pixelHeight, int atlas)
    {
        Assert.Equal(atlas, FontAtlasCache.SizeKey(pixelHeight));
    }
}
