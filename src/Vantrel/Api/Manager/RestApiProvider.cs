namespace Vantrel.Api;

/// <summary>Holds the one current REST client; the title flow replaces it on every start.</summary>
public static class RestApiProvider
{
    /// <summary>The current client; none before the first start and after <see cref="RestApiManager.Clear"/>.</summary>
    public static IRestApi? Instance { get; private set; }

    /// <summary>Publishes a client, or forgets the current one with none.</summary>
    public static void SetInstance(IRestApi? instance) => Instance = instance;
}
