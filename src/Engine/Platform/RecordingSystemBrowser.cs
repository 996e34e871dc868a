namespace Vantrel.Engine;

/// <summary>Keeps the addresses it was asked to open; the headless host uses it.</summary>
public sealed class RecordingSystemBrowser : ISystemBrowser
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
