/*
 * Checks that the term and report dialogs take their texts from the system language. The language
 * is given to AppInfo when the app is created, so each case builds its own fixture, opens both
 * dialogs without awaiting them and searches all Text objects for an exact match.
 */
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SpecialDialogLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.Japanese, "両方に同意する", "嫌がらせ")]
    [InlineData(SystemLanguage.English, "I agree to both", "Harassment")]
    public void The_special_dialogs_speak_the_display_language(SystemLanguage language, string consent, string reason)
    {
        using var app = new AppFixture(new AppInfo { Identifier = "com.vantrel.app", SystemLanguage = language });
        app.Start(() => ConfirmTermDialog.ShowAsync(SpecialDialogTemplates.ConfirmTerm));
        app.Start(() => CommentReportDialog.ShowAsync(SpecialDialogTemplates.CommentReport));
        app.Host.Step(2);
        var texts = GameObject.FindObjectsByType<Text>().Select(t => t.Value).ToList();
        Assert.Contains(consent, texts);
        Assert.Contains(reason, texts);
    }
}
