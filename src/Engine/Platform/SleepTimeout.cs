namespace Vantrel.Engine;

/// <summary>The special values of <see cref="ScreenState.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The display never dims or sleeps while the app is in front.</summary>
    public const int NeverSleep = -1;

    /// <summary>The display follows the device's own setting.</summary>
    public const int SystemSetting = -2;
}
