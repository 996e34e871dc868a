/*
 * Checks how a LocalizedUILabel puts the text for its key into the Text component on the same
 * object. Each test creates the fixture, builds the localisation table, makes the label and then
 * steps the host, since the label does its work during a step. The build flags decide what happens
 * later: a development build picks up a rebuilt table on the next step, while a release build
 * keeps its first text.
 */
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class LocalizedUILabelTests
{
    /// <summary>
    /// Text is added before the label so that the label finds one already there. Info is set after
    /// AddComponent, so the key must be in place before the host's first step.
    /// </summary>
    private static (LocalizedUILabel Label, Text Text) MakeLabel(string key)
    {
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        var label = go.AddComponent<LocalizedUILabel>();
        label.Info = LocalizeInfo.Create(key);
        return (label, text);
    }

    [Fact]
    public void The_label_shows_its_key_s_text_when_it_starts()
    {
        using var f = AppFixture.Component(language: SystemLanguage.Japanese);
        CustomLocalization.Initialize();
        var (_, text) = MakeLabel("header_mypage");

        f.Host.Step();

        Assert.Equal("マイページ", text.Value);
    }

    [Fact]
    public void A_key_missing_from_the_table_shows_as_itself()
    {
        using var f = AppFixture.Component();
        CustomLocalization.Initialize();
        var (_, text) = MakeLabel("no_such_key");
        f.Host.Step();
        Assert.Equal("no_such_key", text.Value);
    }

    [Fact]
    public void In_a_development_build_the_label_follows_the_language_switch()
    {
        using var f = AppFixture.Component(language: SystemLanguage.Japanese, configure: app => app with { IsDevelopmentBuild = true });
        CustomLocalization.Initialize();
        var (_, text) = MakeLabel("header_home");
        f.Host.Step();
        Assert.Equal("ホーム", text.Value);

        I18n.IsLanguageForceEnglish = true;
        // The rebuild is what swaps the table to English; the step after it lets the label read
        // the new text.
        CustomLocalization.Initialize();
        f.Host.Step();

        Assert.Equal("Home", text.Value);
    }

    [Fact]
    public void A_release_build_sets_the_text_once()
    {
        // IsEditor is turned off as well as IsDevelopmentBuild, so that neither flag marks this as
        // a development run.
        using var f = AppFixture.Component(language: SystemLanguage.Japanese, configure: app => app with { IsDevelopmentBuild = false, IsEditor = false });
        CustomLocalization.Initialize();
        var (_, text) = MakeLabel("header_home");
        f.Host.Step();

        I18n.IsLanguageForceEnglish = true;
        CustomLocalization.Initialize();
        f.Host.Step();

        Assert.Equal("ホーム", text.Value);
    }

    [Fact]
    public void Without_a_text_component_the_label_adds_one()
    {
        using var f = AppFixture.Component();
        CustomLocalization.Initialize();
        var go = new GameObject("bare");
        var label = go.AddComponent<LocalizedUILabel>();
        label.Info = LocalizeInfo.Create("sys_bt_ok1");
        f.Host.Step();
        // The object was created without a Text, so the one found on it must be the one the label
        // added and now writes to.
        Assert.Same(go.GetComponent<Text>(), label.Text);
        Assert.Equal("OK", label.Text.Value);
    }
}
