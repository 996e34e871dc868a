namespace Vantrel.LiveList;

/// <summary>One card's thumbnail load: the address and the card's loader, run in its turn by the live list.</summary>
/// <param name="Card">The card, to show its default thumbnail when the load fails.</param>
public sealed record ThumbnailJob(string ImageUrl, Func<string, CancellationToken, Task> Loader, LiveListEventContent? Card = null);
