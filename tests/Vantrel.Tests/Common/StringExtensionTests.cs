/*
 * Checks the string helpers that wrap a value in rich-text tags and the one that strips UTF-16
 * surrogates. They are plain functions, so no engine fixture or shared test collection is needed.
 */
using Vantrel.Common;

namespace Vantrel.Tests;

public sealed class StringExtensionTests
{
    [Fact]
    public void Rich_text_tags_wrap_the_value()
    {
        Assert.Equal("<color=#A8A8A8FF>G</color>", "G".ToColorString(ColorPreset.LightGrayString));
        Assert.Equal("<size=30>G</size>", "G".ToSizeString(30));
        Assert.Equal("<b>bold</b>", "bold".ToBoldString());
        // The label nests both helpers, colour inside and size outside, so a change to either tag
        // format shows up here too.
        Assert.Equal("<size=30><color=#A8A8A8FF>G</color></size>", AppConst.GoldUnitLabel);
    }

    /// <summary>
    /// Each emoji is two UTF-16 units, and both must go; the other characters, including the
    /// trailing space and the Japanese text, stay.
    /// </summary>
    [Theory]
    [InlineData("Go Red! \U0001F525\U0001F525", "Go Red! ")]
    [InlineData("応援\U0001F4E3しよう", "応援しよう")]
    [InlineData("no surrogates", "no surrogates")]
    [InlineData("", "")]
    public void IgnoreSurrogate_drops_both_halves_of_every_pair(string value, string expected) =>
        Assert.Equal(expected, value.IgnoreSurrogate());

    [Fact]
    public void IgnoreSurrogate_drops_lone_halves_too()
    {
        // Built in code: test data attributes cannot carry a lone surrogate intact.
        Assert.Equal("lone  high", ("lone " + '\uD83D' + " high").IgnoreSurrogate());
        // Only the lone half is removed. The spaces on either side of it remain, hence two in a
        // row.
        Assert.Equal("lone  low", ("lone " + '\uDE00' + " low").IgnoreSurrogate());
    }

    [Fact]
    public void IgnoreSurrogate_of_none_is_a_null_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => StringExtension.IgnoreSurrogate(null!));
}
