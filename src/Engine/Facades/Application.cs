/*
 * Forwards app facts, the target frame rate, URL opening and quitting to the host that is current
 * at the moment of the call. Nothing is cached here, so the answers follow a change of host.
 */
namespace Vantrel.Engine;

/// <summary>The app's facts and the platform services of the current host.</summary>
public static class Application
{
    private static GameHost H => GameHost.Current;
    public static AppInfo Info => H.App;
    public static string Identifier => H.App.Identifier;
    public static string Version => H.App.Version;
    public static string ProductName => H.App.ProductName;
    public static string DeviceUniqueIdentifier => H.App.DeviceUniqueIdentifier;
    public static SystemLanguage SystemLanguage => H.App.SystemLanguage;
    public static string PersistentDataPath => H.App.PersistentDataPath;
    public static string TemporaryCachePath => H.App.TemporaryCachePath;
    public static bool IsEditor => H.App.IsEditor;
    public static bool IsDevelopmentBuild => H.App.IsDevelopmentBuild;
    public static RuntimePlatform Platform => H.App.Platform;
    public static int TargetFrameRate { get => H.TargetFrameRate; set => H.TargetFrameRate = value; }
    /// <summary>
    /// HasCurrent is tested first, so with no host this gives false without evaluating H; it also
    /// gives false once the host is quitting.
    /// </summary>
    public static bool IsPlaying => GameHost.HasCurrent && !H.IsQuitting;
    public static void OpenUrl(string url) => H.Browser.Open(url);
    public static void Quit() => H.Quit();
}
