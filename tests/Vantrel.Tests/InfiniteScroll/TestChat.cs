/*
 * Exposes the inherited anchoredPosition so that tests can read it.
 */
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests.InfiniteScroll;

public sealed class TestChat : BaseInfiniteChat<TestChatView, ChatItem>
{
    public float Position => anchoredPosition;
}
