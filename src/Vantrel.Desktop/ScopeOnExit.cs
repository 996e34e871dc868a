namespace Vantrel.Desktop;

/// <summary>Disposes the app's root scope on the way out, if the app got as far as building it.</summary>
internal sealed class ScopeOnExit(Task<RootLifetimeScope> start) : IDisposable
{
    public void Dispose()
    {
        if (start.IsCompletedSuccessfully) start.Result.Dispose();
    }
}
