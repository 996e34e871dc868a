/*
 * Holds a chat message and returns its given cost unchanged.
 */
using Vantrel.InfiniteScroll;

namespace Vantrel.Tests;

public sealed record ChatItem(string Text, float Cost) : IBaseInfiniteChatData
{
    public float GetContentCost() => Cost;
}
