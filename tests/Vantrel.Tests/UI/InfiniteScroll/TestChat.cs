/*
 * Makes the generic chat list concrete and exposes its inherited anchored position.
 */
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

public sealed class TestChat : BaseInfiniteChat<TestChatView, ChatItem>
{
    public float Position => anchoredPosition;
}
