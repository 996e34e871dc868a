/*
 * Checks the profile screen of the registration: its starting state, when OK turns on, and what OK
 * sends. Each test opens the screen in its own TitleApp, types a name through the UI driver, sets
 * the birthday on the picker and reads the form or the values published by OnOkClicked. The name
 * is trimmed only when editing ends, so the button can change at that moment too.
 */
using R3;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.UI;

namespace Vantrel.Tests.Title;

[Collection("Engine")]
public sealed class ProfileScreenTests : IDisposable
{
    private readonly TitleApp _title = new();
    private readonly RegisterProfileUI _profile;

    public ProfileScreenTests()
    {
        _title.Open(r => r.OpenRegisterProfile());
        _profile = _title.Router.RegisterProfileUI;
    }

    public void Dispose() => _title.Dispose();

    [Fact]
    public void It_opens_empty_on_15_june_2000_with_only_the_display_language_s_picker()
    {
        Assert.Equal("", _profile.InputUserName.Text);
        Assert.False(_profile.OkButton.Interactable);
        Assert.Same(_profile.BirthdayPickerEn, _profile.BirthdayPicker);
        Assert.True(_profile.BirthdayPickerEn.IsActiveAndEnabled);
        Assert.False(_profile.BirthdayPickerJp.GameObject.ActiveInHierarchy);
        Assert.Equal(new DateTime(2000, 6, 15), _profile.BirthdayPicker.SelectedDate);
        Assert.Equal(I18n.Get("header_createAccount"), GameObject.FindFirstObjectByType<Vantrel.CommonUI.HeaderGroup>()!.Label.Value);
    }

    [Fact]
    public void A_name_of_spaces_turns_ok_on_while_typed_and_off_when_editing_ends()
    {
        // Typed without submitting, so the field is still being edited: the three spaces count as
        // text and OK is on.
        _title.Ui.Type(_profile.InputUserName, "   ");
        Assert.True(_profile.OkButton.Interactable);
        // Enter ends the editing; trimming leaves an empty name, and OK goes off with it.
        _title.Ui.Press(Vantrel.Engine.Key.Enter);
        Assert.Equal("", _profile.InputUserName.Text);
        Assert.False(_profile.OkButton.Interactable);
    }

    [Fact]
    public void Ok_sends_the_trimmed_name_and_the_picked_date_and_a_reopening_starts_again()
    {
        var oks = new List<(string, DateTime)>();
        using var watch = _profile.OnOkClicked.Subscribe(x => oks.Add(x));
        _title.Ui.Type(_profile.InputUserName, " Viewer ", submit: true);
        _title.Do(() =>
        {
            _profile.BirthdayPicker.Year = 1990;
            _profile.BirthdayPicker.Month = 12;
            // The day is set last, because a change of month can lower it.
            _profile.BirthdayPicker.Day = 24;
        });
        _title.Ui.Click(_profile.OkButton);
        // The list holds one entry, so one click publishes once, with "Viewer" stripped of its
        // outer spaces.
        Assert.Equal(new[] { ("Viewer", new DateTime(1990, 12, 24)) }, oks);

        // Name, date and button must all go back to their starting state when the screen is left
        // and opened again.
        _title.Open(r => r.OpenTitleAsync());
        _title.Open(r => r.OpenRegisterProfile());
        Assert.Equal(("", new DateTime(2000, 6, 15), false),
            (_profile.InputUserName.Text, _profile.BirthdayPicker.SelectedDate, _profile.OkButton.Interactable));
    }
}
