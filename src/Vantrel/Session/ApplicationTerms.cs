using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>The newest terms-of-service revision (from the server) and the one the viewer accepted (stored).</summary>
public static class ApplicationTerms
{
    /// <summary>The accepted revision when none is stored.</summary>
    public const int DefaultRevision = 1;

    /// <summary>The server's newest revision; server failures reach the caller as <see cref="Vantrel.Api.ApiActionException"/>.</summary>
    public static async Task<int> ReceiveNewestTermsRevisionAsync(CancellationToken cancellationToken)
    {
        var response = await AuthenticationFreeApiHelperWithThrow.GetTermsOfServiceRevisionAsync(cancellationToken);
        return response.Revision;
    }

    /// <summary>Stores the accepted revision and saves the store.</summary>
    public static void SaveTermsRevision(int revision)
    {
        SettingsStore.SetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY, revision);
        SettingsStore.Save();
    }

    /// <summary>The accepted revision, <see cref="DefaultRevision"/> when none is stored.</summary>
    public static int LoadTermsRevision() => SettingsStore.GetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY, DefaultRevision);
}
