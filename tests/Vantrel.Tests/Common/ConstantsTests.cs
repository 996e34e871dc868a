/*
 * Checks the app-wide constants and the small static helpers around them: build environment,
 * colours, web addresses, configuration, dates, URL checks, platform folder and debug objects.
 * Most tests first build an AppFixture with a chosen identifier, language or platform, because the
 * helpers read these from the running app and not from arguments. The fixture has to stay alive
 * while the helpers are used, and is disposed at the end of the test. Some helpers work out their
 * answer at each use and others keep the first one, and several tests exist to hold that
 * difference.
 */
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Tests.Support;
using static Vantrel.Common.AppConst;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class ConstantsTests
{
    /// <summary>
    /// The ending of the identifier decides, without regard to case: stg.dev counts as Develop
    /// although it also contains stg. An identifier with neither ending is Production, and so is
    /// de.v, where a dot splits the letters.
    /// </summary>
    [Theory]
    [InlineData("com.vantrel.app.dev", ApplicationEnvironment.Develop)]
    [InlineData("com.vantrel.app.DEV", ApplicationEnvironment.Develop)]
    [InlineData("com.vantrel.stg.dev", ApplicationEnvironment.Develop)]
    [InlineData("com.vantrel.app.stg", ApplicationEnvironment.Staging)]
    [InlineData("com.vantrel.app.Stg", ApplicationEnvironment.Staging)]
    [InlineData("com.vantrel.app", ApplicationEnvironment.Production)]
    [InlineData("com.vantrel.de.v", ApplicationEnvironment.Production)]
    public void The_build_environment_follows_the_application_identifier(string identifier, ApplicationEnvironment expected)
    {
        using var f = AppFixture.Component(identifier: identifier);
        // The property and the method must agree, so both are checked against the same value.
        Assert.Equal(expected, CurrentEnvironmentFromBundleId);
        Assert.Equal(expected, GetCurrentEnvironmentFromBundleId());
    }

    /// <summary>
    /// This needs no fixture, because EnvironmentOf gets the identifier as an argument, here the
    /// default one of AppInfo.
    /// </summary>
    [Fact]
    public void The_production_identifier_is_neither_a_develop_nor_a_staging_one() =>
        Assert.Equal(ApplicationEnvironment.Production, EnvironmentOf(new AppInfo().Identifier));

    [Fact]
    public void Constants_and_enumerations_have_their_fixed_values()
    {
        Assert.Equal(TimeSpan.FromHours(6), BackgroundThresholdTime);
        Assert.Equal(TimeSpan.FromHours(1), NowOffsetThresholdTime);
        Assert.Equal(("G", "E", 30, 25), (GOLD_UNIT, ENERGY_UNIT, UnitFontSize, API_TIMEOUT_SECONDS));
        // These texts are the keys of stored preferences. With a changed key, a value saved under
        // the old one would no longer be found.
        Assert.Equal(("ReadTermsRevisionId", "VideoSettingUI.Resolution", "OrvixApplicationFPS"),
            (READ_TERMS_REVISION_ID_PREFS_KEY, ResolutionPrefsKey, FPSPrefsKey));
        // The enum values are compared as numbers, so reordering the members fails here even
        // though their names stay the same.
        Assert.Equal([0, 1, 2], new[] { (int)TeamType.Blue, (int)TeamType.Red, (int)TeamType.None });
        Assert.Equal([0, 1], new[] { (int)CurrencyType.GOLD, (int)CurrencyType.ENERGY_POINT });
        Assert.Equal([0, 1, 2], new[] { (int)ApplicationEnvironment.Develop, (int)ApplicationEnvironment.Staging, (int)ApplicationEnvironment.Production });
    }

    [Theory]
    [InlineData(nameof(ColorPreset.LightGrayString), "#A8A8A8FF")]
    [InlineData(nameof(ColorPreset.DarkGrayString), "#747474FF")]
    [InlineData(nameof(ColorPreset.TeamBlueString), "#00CEFFFF")]
    [InlineData(nameof(ColorPreset.TeamRedString), "#FF168EFF")]
    [InlineData(nameof(ColorPreset.PurchaseString), "#FFBD29FF")]
    [InlineData(nameof(ColorPreset.BackgroundString), "#282828FF")]
    public void Each_colour_string_names_the_colour_of_the_same_name(string member, string expected)
    {
        // The members are static fields, so GetValue takes null as its target. A renamed field
        // makes GetField return null, and the test fails.
        var text = (string)typeof(ColorPreset).GetField(member)!.GetValue(null)!;
        // Cutting the suffix off the name gives the matching colour field: TeamBlueString leads to
        // TeamBlue. A new pair has to follow this naming to be tested here.
        var colour = (Color)typeof(ColorPreset).GetField(member[..^"String".Length])!.GetValue(null)!;
        Assert.Equal(expected, text);
        // Both sides are compared as bytes, so float differences too small to change a byte do not
        // count.
        Assert.Equal(Color.FromHtml(expected).ToBytes(), colour.ToBytes());
    }

    [Fact]
    public void The_other_colours_have_their_values()
    {
        Assert.Equal(((byte)0x1C, (byte)0x1C, (byte)0x1C, (byte)0xFF), ColorPreset.TeamNone.ToBytes());
        // This one is compared as a Color made from floats, not as bytes like the line above.
        Assert.Equal(new Color(0.7843f, 0.7843f, 0.7843f, 0.5019f), ColorPreset.Disabled);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "/ja")]
    [InlineData(SystemLanguage.English, "/en")]
    public void Information_pages_carry_the_locale_except_the_licences(SystemLanguage language, string locale)
    {
        using var f = AppFixture.Component(language: language);
        var host = WebUrlProvider.Host;
        Assert.Equal(host + locale + "/info/terms-of-service", WebUrlProvider.TermsOfServiceUrl);
        Assert.Equal(host + locale + "/info/privacy-policy", WebUrlProvider.PrivacyPolicyUrl);
        Assert.Equal(host + locale + "/info/personal-information", WebUrlProvider.PersonalInformationUrl);
        Assert.Equal(host + locale + "/info/specific-commerce", WebUrlProvider.SpecificCommerceUrl);
        Assert.Equal(host + locale + "/info/fund-settlement", WebUrlProvider.FundSettlementUrl);
        // The licence page is the one address here without the locale part, so it is the same in
        // both languages.
        Assert.Equal(host + "/info/licenses", WebUrlProvider.LicensesUrl);
        Assert.Equal(host + locale + "/info/inquiry", WebUrlProvider.InquiryUrl);
        // The paths begin with a slash themselves. A host ending in one would give a double slash
        // in all the addresses above.
        Assert.False(host.EndsWith('/'));
    }

    [Fact]
    public void The_locale_follows_the_forced_English_switch_at_each_use()
    {
        using var f = AppFixture.Component(language: SystemLanguage.Japanese);
        Assert.Equal("/ja", WebUrlProvider.Locale);
        // The fixture stays Japanese and only the switch changes. The new value below shows that
        // Locale is worked out at each read and not stored.
        I18n.IsLanguageForceEnglish = true;
        Assert.Equal("/en", WebUrlProvider.Locale);
    }

    /// <summary>
    /// Values are percent-encoded as UTF-8, so one Japanese character becomes three escaped bytes,
    /// and a space becomes %20. The plus sign has to be escaped, since many readers of a query take
    /// a bare one as a space. The characters - . _ ~ stay as they are. A null value keeps its name
    /// with nothing after the equals sign, so the three parameters are present in each row.
    /// </summary>
    [Theory]
    [InlineData("A1B2C3", "りく", "riku+live@example.com", "?accountId=A1B2C3&name=%E3%82%8A%E3%81%8F&email=riku%2Blive%40example.com")]
    [InlineData("A1B2C3", null, "a@b.jp", "?accountId=A1B2C3&name=&email=a%40b.jp")]
    [InlineData(null, "Ann Lee", null, "?accountId=&name=Ann%20Lee&email=")]
    [InlineData("x&y=z", "-._~", "#/?", "?accountId=x%26y%3Dz&name=-._~&email=%23%2F%3F")]
    public void The_inquiry_address_escapes_every_value_and_sends_none_as_empty(string? id, string? name, string? email, string query)
    {
        using var f = AppFixture.Component(language: SystemLanguage.English);
        Assert.Equal(WebUrlProvider.Host + "/en/info/inquiry" + query, WebUrlProvider.InquiryUrlWithParams(id, name, email));
    }

    [Fact]
    public void Without_the_configuration_the_inquiry_address_fails_clearly_and_the_resource_is_looked_up_again()
    {
        using var f = AppFixture.Component(embeddedResources: false);
        // This read finds nothing, and that result must not be remembered, or the source added
        // further down would go unnoticed.
        Assert.Null(ApplicationConfigProvider.Config);
        Assert.Throws<InvalidOperationException>(() => WebUrlProvider.InquiryUrl);

        // The source is added to the running host after the failed lookup. Its JSON has the
        // inquiry path alone, which also tests the defaults of the other values.
        f.Host.Resources.AddSource(new MemoryResourceSource().Add("Config/ApplicationConfig", """{"inquiryPath": "help/contact"}"""));
        Assert.Equal("help/contact", ApplicationConfigProvider.Config!.InquiryPath);
        // A value missing from the JSON comes out as empty text, not null.
        Assert.Equal("", ApplicationConfigProvider.Config.PreferencePassPhrase);
    }

    [Fact]
    public void The_configuration_carries_the_preference_pass_phrase_and_salt_and_its_text_form_hides_them()
    {
        using var f = AppFixture.Component();
        var config = ApplicationConfigProvider.Config!;

        // The pair stored preferences were encrypted with: the stored key of an auth token written by an earlier
        // version must still decrypt, or changing the pair would make every stored account unreadable.
        Assert.Equal(ShippedConfiguration.PreferencePassPhrase, config.PreferencePassPhrase);
        Assert.Equal(ShippedConfiguration.PreferenceSalt, config.PreferenceSalt);
        var aes = new Stowtide.Encoders.AesEncoder(config.PreferencePassPhrase, config.PreferenceSalt);
        // The stored key is Base64 over encrypted UTF-8 text, so the check undoes the layers in
        // that order: Base64, AES, then UTF-8.
        var storedKey = Convert.FromBase64String("FpMguJ97Eb+qGk0R///uGD81kTSxbtjDPhc/O6qY9oYPDX2IMRa4hdp0M86W6xbp");
        Assert.Equal(Vantrel.Common.Preferences.AUTH_TOKEN_KEY, System.Text.Encoding.UTF8.GetString(aes.Decode(storedKey)));
        Assert.Equal("info/inquiry", config.InquiryPath);
        // Once found, the configuration is kept and the same object is returned, in contrast to a
        // failed lookup, which is repeated.
        Assert.Same(config, ApplicationConfigProvider.Config);
        // The whole text is compared, so adding another property to ToString would fail here.
        Assert.Equal("InquiryPath: info/inquiry", config.ToString());
    }

    [Fact]
    public void The_store_page_is_the_details_page_of_the_application_identifier()
    {
        using var f = AppFixture.Component(identifier: "com.vantrel.app");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.vantrel.app", WebUrlProvider.StoreUrlForAndroid);
        // The fixture sets no platform of its own here, and with its default the general address
        // is the Android one.
        Assert.Equal(WebUrlProvider.StoreUrlForAndroid, WebUrlProvider.StoreUrl);
    }

    [Fact]
    public void The_home_page_address_is_the_one_the_title_flow_stored()
    {
        using var f = AppFixture.Component();
        // Nothing has been stored yet, so the getter throws instead of returning null or empty
        // text. This relies on the static info being unset when the test begins.
        Assert.Throws<InvalidOperationException>(WebViewUrlProvider.GetHomeWebViewUrl);
        var info = new WebViewInfo("https://home.example/top", 7);
        // After this call the getter returns the stored address unchanged. The revision id shows
        // up just in the text form of the info.
        WebViewUrlProvider.SetWebViewInfo(info);
        Assert.Equal("https://home.example/top", WebViewUrlProvider.GetHomeWebViewUrl());
        Assert.Equal("Url: https://home.example/top, RevisionId: 7", info.ToString());
    }

    /// <summary>
    /// In Japanese the month is written as its plain number, so even 13 gives "13". In English a
    /// name has to be looked up, and 13 has none, so the call throws. The null in the second row
    /// stands for that exception.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "2001/03/05", "3", "13")]
    [InlineData(SystemLanguage.English, "05/Mar/2001", "Mar", null)]
    public void Dates_and_months_follow_the_display_language(SystemLanguage language, string birthday, string march, string? thirteenth)
    {
        using var f = AppFixture.Component(language: language);
        var date = new DateTime(2001, 3, 5);
        Assert.Equal(birthday, DateUtil.GetFormattedBirthday(date));
        // The form for the server is the same in both rows. If it followed the display language,
        // English users would send a different date format.
        Assert.Equal("2001/03/05", DateUtil.GetFormattedBirthdayForApiServer(date));
        Assert.Equal(march, DateUtil.GetMonthString(3));
        if (thirteenth is null) Assert.Throws<ArgumentOutOfRangeException>(() => DateUtil.GetMonthString(13));
        else Assert.Equal(thirteenth, DateUtil.GetMonthString(13));
    }

    /// <summary>
    /// The numbers 1 to 12 go through GetMonthString in turn, so both the spelling and the starting
    /// point of the count are checked.
    /// </summary>
    [Fact]
    public void English_month_names_are_the_three_letter_abbreviations() =>
        AssertEnglish(() => Assert.Equal(
            ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"],
            Enumerable.Range(1, 12).Select(DateUtil.GetMonthString)));

    [Fact]
    public void The_display_culture_is_chosen_once()
    {
        using var f = AppFixture.Component(language: SystemLanguage.Japanese);
        // By this read the culture is fixed for the rest of the fixture. It must be chosen afresh
        // for the next fixture, or tests in the other language would get the wrong month names.
        Assert.Equal("ja-JP", DateUtil.Culture.Name);
        I18n.IsLanguageForceEnglish = true;
        Assert.Equal("ja-JP", DateUtil.Culture.Name);
        // The pattern follows the switch at each call, while the culture stays.
        Assert.Equal("05/3月/2001", DateUtil.GetFormattedBirthday(new DateTime(2001, 3, 5)));
    }

    /// <summary>
    /// The scheme must be http, https or shttp, and one character outside the allowed set, such as
    /// a space or a Japanese letter, rejects the whole address. Null gives false and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("https://www.vantrel.app/ja/info/terms-of-service", true)]
    [InlineData("http://example.com/a?b=c&d=%20#top", true)]
    [InlineData("shttp://example.com/", true)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://例え.jp/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Url_check_takes_http_https_and_shttp_of_allowed_characters(string? url, bool expected) =>
        Assert.Equal(expected, Invalid.Url(url));

    [Fact]
    public void The_platform_folder_follows_the_running_platform()
    {
        foreach (var (platform, folder) in new[] { (RuntimePlatform.Android, "Android"), (RuntimePlatform.IPhone, "iOS") })
        {
            // The fixture is declared inside the loop, so it is disposed before the next
            // platform's fixture is built and the two never overlap.
            using var f = AppFixture.Component(configure: app => app with { Platform = platform });
            Assert.Equal(folder, ApplicationPlatform.ResourcePlatformName);
        }

        using var desktop = AppFixture.Component(configure: app => app with { Platform = RuntimePlatform.Desktop });
        // For Desktop the folder depends on the system the tests run on, so the expected value is
        // worked out the same way. On systems other than Windows and macOS it is empty.
        Assert.Equal(OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "", ApplicationPlatform.ResourcePlatformName);
    }

    /// <summary>
    /// The editor flag outweighs the identifier: the production one is inactive in a build but
    /// active in the editor. Staging counts like production here.
    /// </summary>
    [Theory]
    [InlineData("com.vantrel.app.dev", false, true)]
    [InlineData("com.vantrel.app.stg", false, false)]
    [InlineData("com.vantrel.app", false, false)]
    [InlineData("com.vantrel.app", true, true)]
    public void A_debug_object_stays_only_in_develop_builds_and_the_editor(string identifier, bool editor, bool active)
    {
        using var f = AppFixture.Component(identifier: identifier, configure: app => app with { IsEditor = editor });
        var go = new GameObject("debug");
        // The state is read straight after the component is added, with no frame stepped in
        // between, so the decision has to be made while it is being added.
        go.AddComponent<DebugObject>();
        Assert.Equal(active, go.ActiveSelf);
    }

    private static void AssertEnglish(Action check)
    {
        // The fixture lives until the check has returned, which lets a test written as a single
        // expression run in English.
        using var f = AppFixture.Component(language: SystemLanguage.English);
        check();
    }
}
