using Vantrel.Engine;

namespace Vantrel.Scenes.LiveScene;

/// <summary>Keeps the display awake while the live scene lives, and gives it back to the system setting afterwards.</summary>
public sealed class ScreenNeverSleeper : Component
{
    protected override void Awake() => Host.Screen.SleepTimeout = SleepTimeout.NeverSleep;

    protected override void OnDestroy() => Host.Screen.SleepTimeout = SleepTimeout.SystemSetting;
}
