namespace Vantrel.Common;

/// <summary>Reads the device's auto-rotation switch.</summary>
public static class AndroidDeviceSettings
{
    /// <summary>
    /// Whether the system's auto-rotation switch is on. The desktop stands in for it with a setting of the program
    /// (off unless started with it on); without a running app it cannot be read: false.
    /// </summary>
    public static bool GetDeviceAutoRotationSetting() => AppServices.CurrentOrNull?.Host.Screen.AutoRotationSetting ?? false;
}
