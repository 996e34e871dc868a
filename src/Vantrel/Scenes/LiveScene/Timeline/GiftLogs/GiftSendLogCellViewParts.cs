/*
 * Hands a gift-log cell's elements to GiftSendLogCellView.SetUp, which copies them into its
 * fields.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The parts <see cref="GiftSendLogCellView"/> is wired with, as its builder makes them.</summary>
public sealed class GiftSendLogCellViewParts
{
    public required Graphic Background { get; init; }

    public required Text SenderName { get; init; }

    public required RawImage GiftIcon { get; init; }

    public required GameObject Multiple { get; init; }

    public required Text MultipleAmount { get; init; }

    public required RawImage PlayerIcon { get; init; }

    public required GameObject PlayerImageLoadingCircle { get; init; }

    /// <summary>
    /// Optional: when null, a player without an image address gets no texture and the cell turns
    /// the icon element off.
    /// </summary>
    public Texture2D? DefaultPlayerIcon { get; init; }

    public required Text PlayerName { get; init; }
}
