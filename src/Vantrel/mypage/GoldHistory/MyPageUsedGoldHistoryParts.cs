using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>The parts <see cref="AbstractMyPageUsedGoldHistory{T}"/> is wired with, as its builder makes them.</summary>
public sealed class MyPageUsedGoldHistoryParts
{
    public required GameObject Parent { get; init; }

    public required Button PreviousButton { get; init; }

    public required Button NextButton { get; init; }

    public required Text EmptyText { get; init; }

    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public ScrollRect? ScrollRect { get; init; }
}
