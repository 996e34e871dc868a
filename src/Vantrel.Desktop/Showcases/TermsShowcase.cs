using Vantrel.Common;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>The title start of a viewer who accepted an earlier revision of the terms: the consent dialog.</summary>
public static class TermsShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static async router =>
    {
        await ShowcaseSteps.SignInDemoViewerAsync();
        SettingsStore.SetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY, ApplicationTerms.DefaultRevision - 1);
        SettingsStore.Save();
        await ShowcaseSteps.TouchTitle(router);
    });
}
