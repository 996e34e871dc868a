/*
 * Attaches OpenInquiry to the Button on the same object at the first Update and detaches it on
 * destruction. The address is built at the moment of the click, so the sign-in state at that time
 * decides whether it carries the viewer's data.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.UI;

/// <summary>Opens the inquiry form; for a signed-in viewer pre-filled with the account id, the name and the address.</summary>
public sealed class InquiryButton : Component
{
    private bool _attached;

    public static string GetInquiryUrl()
    {
        if (string.IsNullOrWhiteSpace(UserInfoUI.AuthToken)) return WebUrlProvider.InquiryUrl;
        var global = GlobalObject.Instance;
        return WebUrlProvider.InquiryUrlWithParams(global.PublicAccountId.Value, global.Name.CurrentValue, global.Email);
    }

    public static void OpenInquiry() => Application.OpenUrl(GetInquiryUrl());

    protected override void Update()
    {
        if (_attached) return;
        // Set before the lookup, so the search runs once; a Button added after the first Update is
        // not picked up.
        _attached = true;
        var button = GetComponent<Button>();
        if (button is not null) button.Clicked += OpenInquiry;
    }

    protected override void OnDestroy()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.Clicked -= OpenInquiry;
    }
}
