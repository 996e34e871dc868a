/*
 * Makes the generic pager concrete and lets callers set PageIndex through SetPage.
 */
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

public sealed class TestPager : BaseInfinitePager<TestPageView, string>
{
    public void SetPage(int page) => PageIndex = page;
}
