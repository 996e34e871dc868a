/*
 * Carries the banner's widgets to RoomNameManager.SetUp, which copies each reference into a field
 * of its own. Every property is required and init-only, so leaving one out of the initializer
 * fails to compile.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live;

/// <summary>The parts <see cref="RoomNameManager"/> is wired with, as its builder makes them.</summary>
public sealed class RoomNameManagerParts
{
    public required Image ButtonImage { get; init; }

    public required Button TeamSwitchingButton { get; init; }

    public required RectTransform RedSideText { get; init; }

    public required RectTransform BlueSideText { get; init; }

    public required Text TeamNameRed { get; init; }

    public required Text TeamNameBlue { get; init; }

    public required RectTransform RedSideTabBar { get; init; }

    public required RectTransform BlueSideTabBar { get; init; }

    public required Image BaseTabBar { get; init; }
}
