namespace Vantrel.Api;

/// <summary>Makes REST clients.</summary>
public static class RestApiFactory
{
    /// <summary>
    /// A new client of the server at <paramref name="host"/> for the app version <paramref name="applicationVersion"/>;
    /// sends nothing. The central failure policy is put in place first, so no failure of the client goes unchecked.
    /// </summary>
    public static IRestApi Create(string host, string applicationVersion)
    {
        ApiUtil.InstallFailurePolicy();
        return new RestApi(host, applicationVersion);
    }
}
