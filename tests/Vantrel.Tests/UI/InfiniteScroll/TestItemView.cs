using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

/// <summary>An item view that remembers what it was last given.</summary>
public sealed class TestItemView : BaseInfiniteScrollContent<string>
{
    public string? Shown { get; private set; }

    public int Fills { get; private set; }

    public string? Item => Data;

    protected override void OnUpdateContent(string data)
    {
        Shown = data;
        Fills++;
    }
}
