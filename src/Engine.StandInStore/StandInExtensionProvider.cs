using Vantrel.Engine.Purchasing;

namespace Vantrel.Engine.StandInStore;

/// <summary>The stand-in store is a Google Play store: it has the Google Play extension only.</summary>
internal sealed class StandInExtensionProvider : IStoreExtensionProvider
{
    private readonly StandInGooglePlayExtensions _googlePlay;

    public StandInExtensionProvider(StandInGooglePlayExtensions googlePlay) => _googlePlay = googlePlay;

    public T GetExtension<T>() where T : class, IStoreExtension =>
        _googlePlay as T ?? throw new NotSupportedException("The stand-in store has no " + typeof(T).Name + ".");
}
