using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel;

/// <summary>The parts <see cref="LiveSceneStateManager"/> is wired with, as its builder makes them.</summary>
public sealed class LiveSceneStateManagerParts
{
    public required Text InformationMessage { get; init; }

    public required CanvasGroup MessageWindow { get; init; }

    public required Image ShoppingButtonCover { get; init; }

    public required CanvasGroup FloatingMessageWindow { get; init; }

    public required Text FloatingMessageWindowText { get; init; }

    public required GameObject TeamNameObject { get; init; }
}
