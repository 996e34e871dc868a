/*
 * Remembers the last string shown and counts the closes; a close leaves Shown as it was.
 */
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

public sealed class TestPageView : BaseInfinitePagerContent<string>
{
    public string? Shown { get; private set; }

    public int Closes { get; private set; }

    protected override void OnShowContent(string data) => Shown = data;

    protected override void OnCloseContent() => Closes++;
}
