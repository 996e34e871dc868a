/*
 * Bundles scene objects for one hand-over, with no logic of its own; each reference is fixed once
 * the object initializer finishes.
 */
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Gift;

namespace Vantrel.Live;

/// <summary>The parts <see cref="EventLoader"/> is wired with, as its builder makes them.</summary>
public sealed class EventLoaderParts
{
    public required EventLoaderUIView EventLoaderUIView { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }

    /// <summary>
    /// Unlike the two required members, this and those below may be omitted without a compile error
    /// and then stay null, so check before use.
    /// </summary>
    public EventInfoWebviewManager? EventInfoWebviewManager { get; init; }

    public GameObject? AmountGold { get; init; }

    public GameObject? AmountEnergy { get; init; }

    public GameObject? MyselfGiftTransformParent { get; init; }

    public GameObject? OtherGiftTransformParent { get; init; }

    public GiftAndPlayerWindow? GiftAndPlayerWindow { get; init; }
}
