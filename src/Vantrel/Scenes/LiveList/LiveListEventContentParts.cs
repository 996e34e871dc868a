using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.LiveList;

/// <summary>The parts <see cref="LiveListEventContent"/> is wired with, as its builder makes them.</summary>
public sealed class LiveListEventContentParts
{
    public required RawImage EventThumbRaw { get; init; }

    public Sprite? DefaultThumb { get; init; }

    public required Text TitleText { get; init; }

    public required Text DescriptionText { get; init; }

    public required Button SelfButton { get; init; }

    public required GameObject Loading { get; init; }
}
