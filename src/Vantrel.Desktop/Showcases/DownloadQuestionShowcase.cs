namespace Vantrel.Desktop;

/// <summary>The title start of a signed-in viewer on a first run: the question before the download.</summary>
public static class DownloadQuestionShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static async router =>
    {
        await ShowcaseSteps.SignInDemoViewerAsync();
        await ShowcaseSteps.TouchTitle(router);
    });
}
