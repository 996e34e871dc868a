namespace Vantrel.Desktop;

/// <summary>The title start from a touch, as a new viewer makes it: the registration-or-login chooser.</summary>
public static class ChooserShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(ShowcaseSteps.TouchTitle);
}
