using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>The parts <see cref="TabButton"/> is wired with, as its builder makes them.</summary>
public sealed class TabButtonParts
{
    public required Button?[] Buttons { get; init; }

    public Sprite? ActiveBackgroundSprite { get; init; }

    public Sprite? InactiveBackgroundSprite { get; init; }

    public required Color ActiveFontColor { get; init; }

    public required Color InactiveFontColor { get; init; }

    public string[]? ButtonTextKeys { get; init; }
}
