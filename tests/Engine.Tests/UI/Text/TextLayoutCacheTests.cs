/*
 * Checks when TextLayoutCache hands back a layout it already holds and when it makes a new one.
 * Reference equality tells the two apart, since equal results alone would not prove reuse. The
 * first tests call the cache directly; the last goes through labels that share one.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class TextLayoutCacheTests
{
    private static readonly TextSettings Settings = new(Font.FixedWidth, 10, Color.White);

    [Fact]
    public void A_text_asked_for_again_in_the_same_box_and_settings_is_the_kept_layout_and_any_difference_lays_out_anew()
    {
        var cache = new TextLayoutCache();
        var box = new Rect(0, 0, 30, 20);
        // Two lines of 10 fit the box, "hello " and "world", so all 11 characters show.
        var first = cache.Get("hello world", Settings, box);
        // An equal string made elsewhere is the same text: recycled cells get their texts from different records.
        Assert.Same(first, cache.Get(new string("hello world".AsSpan()), Settings, box));

        var narrower = cache.Get("hello world", Settings, new Rect(0, 0, 20, 20));
        var larger = cache.Get("hello world", Settings with { FontSize = 12 }, box);
        Assert.NotSame(first, narrower);
        Assert.NotSame(first, larger);
        Assert.Equal(11, first.VisibleCharacterCount);
        Assert.Equal(TextLayout.Layout("hello world", Settings, new Rect(0, 0, 20, 20)).VisibleCharacterCount, narrower.VisibleCharacterCount);
        // Three distinct keys were asked for; the lookup with the equal string added no entry.
        Assert.Equal(3, cache.Count);
    }

    [Fact]
    public void A_full_cache_starts_over_and_keeps_no_more_than_its_capacity()
    {
        var cache = new TextLayoutCache(capacity: 2);
        var box = new Rect(0, 0, 100, 10);
        var a = cache.Get("a", Settings, box);
        cache.Get("b", Settings, box);
        // The cache already holds its two entries, so "c" empties it and is then the only one.
        // That is why "a" comes back as a new object below.
        cache.Get("c", Settings, box);
        Assert.Equal(1, cache.Count);
        Assert.NotSame(a, cache.Get("a", Settings, box));
        Assert.Equal("a", cache.Get("a", Settings, box).PlainText);
    }

    [Fact]
    public void Labels_sharing_a_cache_share_the_layout_of_one_text_and_a_label_without_one_lays_out_its_own()
    {
        using var ui = new UiFixture();
        var cache = new TextLayoutCache();
        // Every label gets the same font, size and rectangle, so only the text and the cache can
        // make layouts differ.
        Text Label(TextLayoutCache? shared)
        {
            var text = ui.Add<Text>("label", 0, 0, 100, 10);
            text.Font = Font.FixedWidth;
            text.FontSize = 10;
            text.LayoutCache = shared;
            text.Value = "same";
            return text;
        }

        var one = Label(cache);
        var two = Label(cache);
        var alone = Label(null);
        Assert.Same(one.Layout, two.Layout);
        Assert.NotSame(one.Layout, alone.Layout);
        two.Value = "other";
        Assert.Equal("other", two.Layout.PlainText);
        // The layout of "same" outlived this label's change of text, so setting it back finds the
        // object that the first label still uses.
        two.Value = "same";
        Assert.Same(one.Layout, two.Layout);
    }
}
