using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift;

/// <summary>The scene's parts of the tipping button view, as the scene builder makes them.</summary>
public sealed class TippingButtonParts
{
    /// <summary>The chosen gift's icon.</summary>
    public required RawImage GiftImage { get; init; }

    /// <summary>The chosen player's icon.</summary>
    public required RawImage PlayerImage { get; init; }

    /// <summary>Player icon used when the player has no image address.</summary>
    public Texture2D? DefaultIcon { get; init; }

    /// <summary>Spinner shown while the player's icon loads.</summary>
    public required Image PlayerImageLoadingCircle { get; init; }

    /// <summary>The button's animator: triggers "Push", "toBlue", "toRed" and the state "Start".</summary>
    public required Animator TippingButtonAnimator { get; init; }

    /// <summary>A fully transparent texture, shown for "nothing chosen".</summary>
    public required Texture2D Alpha { get; init; }

    /// <summary>Laid over the button while it cannot be pressed.</summary>
    public required Image Cover { get; init; }

    public required Tipping Tipping { get; init; }

    /// <summary>Press animation used in portrait.</summary>
    public required Template WhiteButtonAnimationObject { get; init; }

    /// <summary>Press animation used while the video is maximised.</summary>
    public Template? WhiteButtonFullScreenAnimationObject { get; init; }

    /// <summary>Parent of portrait press animations.</summary>
    public required Canvas CanvasForTippingAnimation { get; init; }

    /// <summary>Parent of maximised press animations.</summary>
    public GameObject? FullScreenTippingAnimationParent { get; init; }

    /// <summary>Gold coin mark of the cost label.</summary>
    public required Image GoldImage { get; init; }

    /// <summary>Energy mark of the cost label.</summary>
    public required Image EnergyImage { get; init; }

    /// <summary>Unit label of a gold price.</summary>
    public required Text GoldOrAmountG { get; init; }

    /// <summary>Label before the count of a free gift.</summary>
    public required Text GoldOrAmountX { get; init; }

    /// <summary>Unit label of an energy price.</summary>
    public required Text GoldOrAmountE { get; init; }

    /// <summary>The number: price, energy cost or free-gift count.</summary>
    public required Text NumberOrAmount { get; init; }

    /// <summary>Background of the cost label; its child graphics fade with it.</summary>
    public required Image GoldOrAmountBackground { get; init; }

    /// <summary>Spinner shown under the cover during cool time.</summary>
    public required Image LoadingCircle { get; init; }
}
