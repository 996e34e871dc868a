namespace Vantrel.Desktop;

/// <summary>The demo viewer's gold history, as the my page's entry opens it.</summary>
public static class GoldHistoryShowcase
{
    public static Task Open() => ShowcaseSteps.OnMyPage(static router =>
    {
        router.MyPageTopUI.GoldHistoryButton.Press();
        return Task.CompletedTask;
    });
}
