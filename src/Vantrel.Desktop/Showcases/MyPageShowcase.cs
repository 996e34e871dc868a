namespace Vantrel.Desktop;

/// <summary>The demo viewer's my page, as the footer opens it.</summary>
public static class MyPageShowcase
{
    public static Task Open() => ShowcaseSteps.OnMyPage(static _ => Task.CompletedTask);
}
