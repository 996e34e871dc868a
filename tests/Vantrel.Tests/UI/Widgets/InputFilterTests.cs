using R3;
using Vantrel.Common.UI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class InputFilterTests
{
    private const string Emoji = "\U0001F600";

    [Theory]
    [InlineData("ab", "ab" + Emoji, "ab")]                         // an emoji is refused whole
    [InlineData("ab", "a" + Emoji + "b", "ab")]                    // also in the middle
    [InlineData("", "a\tb", "ab")]                                 // tab: control
    [InlineData("", "a\u00A0b", "ab")]                             // no-break space: space separator
    [InlineData("", "e\u0301", "e")]                               // combining acute accent: non-spacing mark
    [InlineData("", "a\u200Db", "ab")]                             // zero-width joiner: format
    [InlineData("", "a\nb", "ab")]                                 // line feed in a multi-line field
    [InlineData("", "a\u2028b\u2029c", "abc")]                     // line and paragraph separators
    [InlineData("", "a b\u3000c", "a b\u3000c")]                   // ordinary and ideographic space stay
    [InlineData("x" + Emoji, "x" + Emoji + "y", "x" + Emoji + "y")] // an emoji already there stays
    [InlineData("ab\u00A0c", "ab\u00A0", "ab")]                    // a deletion is never refused, but cleans the rest
    [InlineData("abc", "", "")]
    [InlineData("", "\u2460\uE000", "\u2460\uE000")]               // symbols and private use are safe
    public void An_edit_keeps_only_safe_characters_and_refuses_new_surrogates(string previous, string current, string expected)
    {
        Assert.Equal(expected, InputFieldSafe.GetSafeCharsString(previous, current));
    }

    [Fact]
    public void The_field_goes_back_on_an_emoji_and_the_text_at_switch_on_is_left_alone()
    {
        using var host = HeadlessRunner.CreateHost();
        var field = new GameObject("Field").AddComponent<InputField>();
        field.Text = "x" + Emoji + "\t";
        var values = new List<string>();
        using var filter = InputFieldSafe.OnValueChangedSafe(field).Subscribe(values.Add);

        Assert.Empty(values);
        Assert.Equal("x" + Emoji + "\t", field.Text);

        field.Text = "x" + Emoji + "\ty";
        Assert.Equal("x" + Emoji + "y", field.Text);
        Assert.Equal("x" + Emoji + "y", values[^1]);

        values.Clear();
        field.Text = "x" + Emoji + "y\U0001F680";
        Assert.Equal("x" + Emoji + "y", field.Text);
        Assert.NotEmpty(values);
        Assert.All(values, v => Assert.Equal("x" + Emoji + "y", v));

        filter.Dispose();
        field.Text = "a\tb";
        Assert.Equal("a\tb", field.Text);
    }

    [Fact]
    public void Pairs_start_with_the_first_edit()
    {
        using var host = HeadlessRunner.CreateHost();
        var field = new GameObject("Field").AddComponent<InputField>();
        field.Text = "a";
        var pairs = new List<(string, string)>();
        using var sub = InputFieldSafe.OnValueChangedPairwise(field).Subscribe(pairs.Add);
        field.Text = "ab";
        field.Text = "abc";
        Assert.Equal(new[] { ("a", "ab"), ("ab", "abc") }, pairs);
    }
}
