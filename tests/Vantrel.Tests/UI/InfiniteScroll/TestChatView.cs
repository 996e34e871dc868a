/*
 * Keeps the last chat item that the base class passed to OnUpdateContent, null until then.
 */
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

public sealed class TestChatView : BaseInfiniteChatContent<ChatItem>
{
    public ChatItem? Shown { get; private set; }

    protected override void OnUpdateContent(ChatItem data) => Shown = data;
}
