/*
 * Attaches OpenLicenses to the Button on the same object at the first Update, looking for it only
 * once, and detaches it on destruction, which does nothing if it was never attached.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.UI;

/// <summary>Opens the licences page of the information site.</summary>
public sealed class LicensesButton : Component
{
    private bool _attached;

    public static void OpenLicenses() => Application.OpenUrl(WebUrlProvider.LicensesUrl);

    protected override void Update()
    {
        if (_attached) return;
        _attached = true;
        var button = GetComponent<Button>();
        if (button is not null) button.Clicked += OpenLicenses;
    }

    protected override void OnDestroy()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.Clicked -= OpenLicenses;
    }
}
