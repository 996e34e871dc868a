namespace Vantrel.Common.Localization;

/// <summary>The localisation key a label shows.</summary>
public struct LocalizeInfo
{
    public string LocalizeKey;

    public static LocalizeInfo Create(string key) => new() { LocalizeKey = key };
}
