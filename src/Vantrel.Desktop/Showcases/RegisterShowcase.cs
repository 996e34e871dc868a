namespace Vantrel.Desktop;

/// <summary>The first step of registration as the chooser opens it: the e-mail form with its terms consent.</summary>
public static class RegisterShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static router => router.OpenRegisterEmail());
}
