namespace Vantrel.Desktop;

/// <summary>The profile step of registration, a name typed and the month list of the birthday open.</summary>
public static class ProfileShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static async router =>
    {
        await router.OpenRegisterProfile();
        router.RegisterProfileUI.InputUserName.Text = "Viewer";
        router.RegisterProfileUI.BirthdayPicker.MonthDropdown.Show();
    });
}
