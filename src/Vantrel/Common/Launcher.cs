using Vantrel.Common.Localization;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>The app-wide service that brings the app back to its title; here, its start-up hook.</summary>
public sealed partial class Launcher : Component
{
    /// <summary>Start-up hook: builds the localisation table before the first scene loads.</summary>
    [StartupHook(-900)]
    public static void InitializeBeforeSceneLoad() => CustomLocalization.Initialize();
}
