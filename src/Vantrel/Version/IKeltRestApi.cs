using R3;

namespace Kelt.Api;

/// <summary>The version service: where the API server is and whether this app version may go on.</summary>
public interface IKeltRestApi
{
    /// <summary>A cold stream of the API server's base address; every subscription sends its own request.</summary>
    Observable<string> GetApiServerUrl(AppInfo appInfo, string? userId);

    /// <summary>A cold stream of this app version's state; every subscription sends its own request.</summary>
    Observable<VersionState> GetAppVersionStatus(AppInfo appInfo, string? userId);
}
