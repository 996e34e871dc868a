namespace Vantrel.Desktop;

/// <summary>The first event on air entered from the live list: header, header image and the event page's window open; or
/// the same with the page closed: header, the header image over the loading rings, the state message.</summary>
public static class LiveEventShowcase
{
    public static Task Open(bool openPage) => ShowcaseSteps.OnTitle(_ => ShowcaseSteps.EnterFirstEventAsync(openPage));
}
