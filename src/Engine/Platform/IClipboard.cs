/*
 * Lets callers write and read clipboard text without knowing where it is kept.
 */
namespace Vantrel.Engine;

public interface IClipboard
{
    void SetText(string text);

    string GetText();
}
