/*
 * Builds an atlas from regions of one texture and checks lookup by name, including repeated,
 * missing and null names.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

public sealed class SpriteAtlasTests
{
    private static Sprite Region(Texture2D texture, float x, string name) =>
        new(texture, new Rect(x, 0, 16, 16), new Vector2(0.5f, 0.5f), name);

    [Fact]
    public void Sprites_are_found_by_their_exact_name_and_the_first_of_a_name_wins()
    {
        var texture = new Texture2D(64, 16);
        var one = Region(texture, 0, "1");
        var two = Region(texture, 16, "2");
        // Shares its name with the region before it, so it cannot be found by name and is left out
        // of the count: three sprites go in, two are counted.
        var twoAgain = Region(texture, 32, "2");
        var atlas = new SpriteAtlas("GoldIcons", [one, two, twoAgain]);

        Assert.Same(one, atlas.GetSprite("1"));
        Assert.Same(two, atlas.GetSprite("2"));
        Assert.Equal(2, atlas.SpriteCount);
        Assert.Null(atlas.GetSprite("3"));
        // Names are not trimmed, and a null name gives null instead of an exception.
        Assert.Null(atlas.GetSprite(" 1"));
        Assert.Null(atlas.GetSprite(null!));
    }
}
