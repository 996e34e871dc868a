/*
 * Opens the profile screen with Japanese as the system language and checks that the Japanese
 * birthday picker is the active one, the English one is hidden, and the starting date is still 15
 * June 2000.
 */
using Vantrel.Engine;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class JapaneseProfileScreenTests
{
    [Fact]
    public void In_japanese_the_japanese_picker_is_used_with_numbered_months()
    {
        using var japanese = new TitleApp(new AppInfo { Identifier = "com.vantrel.app.dev", SystemLanguage = SystemLanguage.Japanese });
        japanese.Open(r => r.OpenRegisterProfile());
        var profile = japanese.Router.RegisterProfileUI;
        Assert.Same(profile.BirthdayPickerJp, profile.BirthdayPicker);
        Assert.True(profile.BirthdayPickerJp.IsActiveAndEnabled);
        Assert.False(profile.BirthdayPickerEn.GameObject.ActiveInHierarchy);
        // Months must read "1" to "12", in order, not as names.
        Assert.Equal(Enumerable.Range(1, 12).Select(m => m.ToString()), profile.BirthdayPicker.MonthDropdown.Options.Select(o => o.Text));
        Assert.Equal(new DateTime(2000, 6, 15), profile.BirthdayPicker.SelectedDate);
    }
}
