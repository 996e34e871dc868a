namespace Vantrel.Common;

/// <summary>Reads the device's auto-rotation switch.</summary>
public static class AndroidDeviceSettings
{
    /// <summary>
    /// Whether the system's auto-rotation switch is on. A desktop has no such switch and no Android activity to ask,
    /// which is the case where the setting cannot be read: false.
    /// </summary>
    public static bool GetDeviceAutoRotationSetting() => false;
}
