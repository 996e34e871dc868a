using Vantrel.Common.Localization;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>Addresses of the information web site's pages and of this app's store page.</summary>
public static class WebUrlProvider
{
    /// <summary>The information web site: scheme and host, no trailing "/".</summary>
    public const string Host = "https://www.vantrel.app";

    /// <summary>The app's page in the iOS store; this platform never uses it.</summary>
    public const string StoreUrlForIOS = "https://apps.apple.com/app/vantrel/id0000000000";

    private const string GooglePlayDetailsUrl = "https://play.google.com/store/apps/details";

    /// <summary>"/ja" in Japanese, else "/en"; computed at each use.</summary>
    public static string Locale => I18n.IsSystemLanguageJapanese ? "/ja" : "/en";

    public static string TermsOfServiceUrl => Host + Locale + "/info/terms-of-service";

    public static string PrivacyPolicyUrl => Host + Locale + "/info/privacy-policy";

    public static string PersonalInformationUrl => Host + Locale + "/info/personal-information";

    public static string SpecificCommerceUrl => Host + Locale + "/info/specific-commerce";

    public static string FundSettlementUrl => Host + Locale + "/info/fund-settlement";

    /// <summary>The licences page; it has no locale.</summary>
    public static string LicensesUrl => Host + "/info/licenses";

    /// <summary>The inquiry page, at the path of the configuration record.</summary>
    /// <exception cref="InvalidOperationException">The configuration resource is missing.</exception>
    public static string InquiryUrl
    {
        get
        {
            var config = ApplicationConfigProvider.Config
                ?? throw new InvalidOperationException($"The resource \"{ApplicationConfigProvider.ResourcePath}\" is missing.");
            return Host + Locale + "/" + config.InquiryPath;
        }
    }

    /// <summary>This app's details page in Google Play.</summary>
    public static string StoreUrlForAndroid => GooglePlayDetailsUrl + "?id=" + Application.Identifier;

    public static string StoreUrl => StoreUrlForAndroid;

    /// <summary>The inquiry page with the account's details filled in; every value percent-encoded, none as "".</summary>
    public static string InquiryUrlWithParams(string? accountDisplayId, string? username, string? email) =>
        InquiryUrl + "?accountId=" + Escape(accountDisplayId) + "&name=" + Escape(username) + "&email=" + Escape(email);

    /// <summary>Percent-encodes every character but the unreserved ones of RFC 3986, as UTF-8 bytes.</summary>
    public static string Escape(string? value) => Uri.EscapeDataString(value ?? "");
}
