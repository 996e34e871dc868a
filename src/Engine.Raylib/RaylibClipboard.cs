using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>The desktop's own clipboard, through the window; only usable while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Rl.SetClipboardText(text ?? "");

    public string GetText() => Rl.GetClipboardText_() ?? "";
}
