/*
 * Keeps the last text set in memory, starting empty, apart from the system clipboard.
 */
namespace Vantrel.Engine;

public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public void SetText(string text) => Text = text;

    public string GetText() => Text;
}
