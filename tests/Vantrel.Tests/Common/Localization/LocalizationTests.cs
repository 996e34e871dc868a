/*
 * Covers the path from the JSON resource through LocalizedJsonLoader and
 * CustomLocalization.Initialize to the text that I18n.Get returns. Some tests feed a small table
 * through HostWithTable to pin down language choice, missing keys, duplicates and broken input;
 * others load the app's own table and check its contents. The language column is picked while the
 * table is built, so a test sets up the fixture first, then initialises, then looks up. The
 * fixture supplies the device language and the resources, and the tests sit in one collection so
 * that they do not run in parallel with each other over shared static state.
 */
using System.Text.Json;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class LocalizationTests
{
    /// <summary>
    /// Embedded resources are switched off so that the given JSON is the one source for the table's
    /// path. The caller owns the returned fixture and must dispose it; the table is not built until
    /// the caller runs Initialize.
    /// </summary>
    private static AppFixture HostWithTable(SystemLanguage language, string json)
    {
        var f = AppFixture.Component(language: language, embeddedResources: false);
        f.Host.Resources.AddSource(new MemoryResourceSource().Add("Localize/Localize", json));
        return f;
    }

    private const string Table = """
        {"list": [
          {"key": "header_home", "japaneseText": "ホーム", "i18nText": "Home"},
          {"key": "sys_bt_ok1", "japaneseText": "OK", "i18nText": "OK"}
        ]}
        """;

    [Fact]
    public void A_Japanese_device_reads_the_Japanese_column_and_forced_English_takes_effect_when_the_table_is_rebuilt()
    {
        using var f = HostWithTable(SystemLanguage.Japanese, Table);
        CustomLocalization.Initialize();
        Assert.True(I18n.IsSystemLanguageJapanese);
        Assert.Equal("ホーム", I18n.Get("header_home"));

        // The flag changes IsSystemLanguageJapanese at once, but the texts already in the table
        // stay Japanese until Initialize runs again.
        I18n.IsLanguageForceEnglish = true;
        Assert.False(I18n.IsSystemLanguageJapanese);
        Assert.Equal("ホーム", I18n.Get("header_home"));

        CustomLocalization.Initialize();
        Assert.Equal("Home", I18n.Get("header_home"));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Other)]
    [InlineData(SystemLanguage.Unknown)]
    public void Any_other_device_language_gives_the_international_texts(SystemLanguage language)
    {
        using var f = HostWithTable(language, Table);
        CustomLocalization.Initialize();
        Assert.False(I18n.IsSystemLanguageJapanese);
        Assert.Equal("Home", I18n.Get("header_home"));
    }

    [Fact]
    public void A_key_missing_from_the_table_shows_as_itself_and_a_null_key_is_an_error()
    {
        using var f = HostWithTable(SystemLanguage.Japanese, Table);
        CustomLocalization.Initialize();
        // An unknown key comes back unchanged. Matching is case-sensitive, so "Header_home" counts
        // as unknown although "header_home" has a row.
        Assert.Equal("Li_not_in_table", I18n.Get("Li_not_in_table"));
        Assert.Equal("Header_home", I18n.Get("Header_home"));
        Assert.Throws<ArgumentNullException>(() => I18n.Get(null!));
    }

    [Fact]
    public void A_duplicate_key_fails_at_its_second_row_keeping_only_the_rows_before_it()
    {
        using var f = HostWithTable(SystemLanguage.English, """
            {"list": [
              {"key": "a", "japaneseText": "あ", "i18nText": "A"},
              {"key": "b", "japaneseText": "い", "i18nText": "B"},
              {"key": "a", "japaneseText": "う", "i18nText": "A2"},
              {"key": "c", "japaneseText": "え", "i18nText": "C"}
            ]}
            """);
        // Rows go in one by one: "a" and "b" are stored, the second "a" throws, and "c" is not
        // reached. The partial table stays in use, so "a" still gives "A" rather than "A2", and
        // "c" gives its own key in lower case instead of the text "C".
        Assert.Throws<ArgumentException>(CustomLocalization.Initialize);
        Assert.Equal("A", I18n.Get("a"));
        Assert.Equal("B", I18n.Get("b"));
        Assert.Equal("c", I18n.Get("c"));
    }

    [Fact]
    public void An_empty_list_gives_an_empty_table()
    {
        using var f = HostWithTable(SystemLanguage.English, """{"list": []}""");
        CustomLocalization.Initialize();
        Assert.Equal(0, CustomLocalization.Count);
    }

    [Fact]
    public void A_missing_or_unparsable_resource_fails_and_every_lookup_shows_its_key()
    {
        // No source holds the table here, so loading itself fails. The block disposes this fixture
        // before the next one is created.
        using (var f = AppFixture.Component(embeddedResources: false))
        {
            Assert.Throws<InvalidOperationException>(CustomLocalization.Initialize);
            Assert.Equal("header_home", I18n.Get("header_home"));
        }

        using (var f = HostWithTable(SystemLanguage.English, "{ not json"))
        {
            // ThrowsAny accepts subclasses, which is needed because System.Text.Json reports
            // malformed text with a type derived from JsonException.
            Assert.ThrowsAny<JsonException>(CustomLocalization.Initialize);
            Assert.Equal("header_home", I18n.Get("header_home"));
        }
    }

    [Fact]
    public void The_rows_have_the_text_form_of_their_three_fields()
    {
        var row = new LocalizeData { Key = "header_home", JapaneseText = "ホーム", I18nText = "Home" };
        Assert.Equal("key: header_home, japaneseText: ホーム, i18nText: Home", row.ToString());
        Assert.Equal("header_home", LocalizeInfo.Create("header_home").LocalizeKey);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.English)]
    public void The_app_s_table_loads_with_a_text_for_every_key_in_both_languages(SystemLanguage language)
    {
        using var f = AppFixture.Component(language: language);
        var rows = LocalizedJsonLoader.Load();

        CustomLocalization.Initialize();

        // The floor of 150 rows keeps the checks below from passing on an empty or badly cut
        // table.
        Assert.True(rows.Length >= 150, $"only {rows.Length} rows");
        // Equal counts show that each row reached the lookup table, with none dropped or merged.
        Assert.Equal(rows.Length, CustomLocalization.Count);
        Assert.All(rows, r =>
        {
            Assert.False(string.IsNullOrWhiteSpace(r.JapaneseText), r.Key);
            Assert.False(string.IsNullOrWhiteSpace(r.I18nText), r.Key);
        });
        Assert.Equal(language == SystemLanguage.Japanese ? "ホーム" : "Home", I18n.Get("header_home"));
    }

    /// <summary>
    /// A key with two placeholders has one row of data for each, so a failure names the exact
    /// placeholder that is missing.
    /// </summary>
    [Theory]
    [InlineData("Err_error_number", "{ErrorNo}")]
    [InlineData("Li_Report_ConfirmMute", "{username}")]
    [InlineData("Li_Report_Muted", "{username}")]
    [InlineData("Li_granted_gift", "{giftName}")]
    [InlineData("Li_granted_gift", "{amount}")]
    [InlineData("Li_granted_energy", "{amount}")]
    [InlineData("Li_maximum_gift_amount", "{amount}")]
    [InlineData("Ti_tx_welcome", "{AppName}")]
    [InlineData("Uc_tx_ca_mail3", "{mail_address}")]
    [InlineData("Uc_tx_fp_mail3", "{mail_address}")]
    [InlineData("Uc_tx_mc_mail2", "{mail_address}")]
    [InlineData("Uc_tx_mc_mail4", "{mail_address}")]
    [InlineData("Uc_tx_mc_mail5", "{mail_address}")]
    [InlineData("present_code_granted", "{gold_amount}")]
    [InlineData("present_code_err_incorrect", "{failure_number}")]
    [InlineData("My_tx_msg_accountLeaveConfirm", "{display_id}")]
    [InlineData("My_tx_msg_accountLeaveConfirm", "{user_name}")]
    [InlineData("Purchase_tx_maximum_amount", "{totalPrice}")]
    [InlineData("Purchase_tx_maximum_amount", "{limitPrice}")]
    [InlineData("video_setting_fps_changed_message", "{0}")]
    [InlineData("video_setting_resolution_changed_message", "{0}")]
    public void Texts_that_get_a_value_carry_its_placeholder_in_both_languages(string key, string placeholder)
    {
        using var f = AppFixture.Component();
        // Single also fails the test when the key is absent or occurs twice. Both columns are
        // checked whatever the fixture's language, since the raw row carries both texts.
        var row = LocalizedJsonLoader.Load().Single(r => r.Key == key);
        Assert.Contains(placeholder, row.JapaneseText);
        Assert.Contains(placeholder, row.I18nText);
    }
}
