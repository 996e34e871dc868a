namespace Vantrel.Engine.Purchasing;

/// <summary>The core of the platform's online services, which the purchase service needs first.</summary>
public interface IPlatformServices
{
    /// <summary>Completes once the services are up, or fails with the reason they are not.</summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);
}
