namespace Vantrel.Api;

/// <summary>Holds the one current REST client; the title flow replaces it on every start.</summary>
public static class RestApiProvider
{
    /// <summary>The current client; none before the first start and after <see cref="RestApiManager.Clear"/>.</summary>
    public static IRestApi? Instance => AppServices.CurrentOrNull?.SingleOrNull<RunState>()?.Client;

    /// <summary>Publishes a client, or forgets the current one with none.</summary>
    public static void SetInstance(IRestApi? instance) => AppServices.Current.Single(static () => new RunState()).Client = instance;

    private sealed class RunState
    {
        public volatile IRestApi? Client;
    }
}
