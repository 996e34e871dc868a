/*
 * Follows rich text from a label through one frame to the host's draw list, where each change of
 * weight must start a text command of its own.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class BoldTextCommandTests
{
    [Fact]
    public void Bold_runs_reach_the_draw_list_as_bold_commands()
    {
        using var ui = new UiFixture();
        var text = ui.Add<Text>("label", 0, 0, 400, 100);
        text.Value = "plain <b>heavy</b> plain";
        ui.Host.Step();
        var commands = ui.Host.DrawList.Commands.Where(c => c.Kind == DrawCommandKind.Text).ToList();
        // The tags split the text into three commands, in reading order.
        Assert.Equal(new[] { false, true, false }, commands.Select(c => c.Bold));
        Assert.Equal("heavy", commands[1].Text);
    }
}
