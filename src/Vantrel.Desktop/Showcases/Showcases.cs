namespace Vantrel.Desktop;

/// <summary>
/// Screens the program can open right after start-up, for a person or a window test to look at: the one list of
/// their names. Each screen's set-up is a showcase class of its own beside this one.
/// </summary>
public static class Showcases
{
    /// <summary>
    /// One screen: its name for <c>--show</c>, how it opens, and whether it takes a while to set up from the local
    /// server's data (its task ends once the screen shows what it is for, and fails when the set-up does; the program
    /// counts its <c>--frames</c> from then).
    /// </summary>
    private sealed record Showcase(string Name, Func<Task> Open, bool Staged = false);

    private static readonly Showcase[] All =
    [
        new("dialog", Sync(DialogShowcase.Open)),
        // The stand-in store's purchase dialogue, reached through the purchase task as the gold shop will reach it.
        new("purchase", Sync(StorePurchaseShowcase.Open)),
        new("chrome", Sync(ChromeSceneShowcase.Open)),
        new("home", Sync(HomeShowcase.Open)),
        new("live", LiveShowcase.Open),
        new("livelist", LiveListShowcase.Open),
        new("liveevent", () => LiveEventShowcase.Open(openPage: true)),
        new("liveentered", () => LiveEventShowcase.Open(openPage: false)),
        new("shop", ShopShowcase.Open),
        new("downloading", Sync(DownloadingShowcase.Open)),
        new("login", LoginShowcase.Open),
        new("register", RegisterShowcase.Open),
        new("chooser", ChooserShowcase.Open),
        new("terms", TermsShowcase.Open),
        new("download", DownloadQuestionShowcase.Open),
        new("profile", ProfileShowcase.Open),
        new("mypage", MyPageShowcase.Open),
        new("goldhistory", GoldHistoryShowcase.Open),
        new("timeline", TimelineShowcase.Open, Staged: true),
        new("gifts", GiftEffectsShowcase.Open, Staged: true),
        new("giftwindow", GiftWindowShowcase.Open, Staged: true),
        new("teamselect", () => LiveRoomShowcase.Open(pickRed: false), Staged: true),
        new("liveroom", () => LiveRoomShowcase.Open(pickRed: true), Staged: true),
        new("video", () => VideoShowcase.Open(maximized: false), Staged: true),
        new("fullscreen", () => VideoShowcase.Open(maximized: true), Staged: true),
        new("playerwindow", GiftWindowShowcase.OpenPlayerPage, Staged: true),
    ];

    private static readonly Dictionary<string, Showcase> ByName = All.ToDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>The screens' names in the order the help and the error messages list them.</summary>
    public static IReadOnlyList<string> Names { get; } = All.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Whether the screen takes a while to set up, so that the program waits for it before counting frames.</summary>
    public static bool IsStaged(string name) => ByName.TryGetValue(name, out var showcase) && showcase.Staged;

    /// <summary>
    /// Opens the screen; the task ends once it is ready to be looked at, at once for a screen that opens in one step,
    /// and fails when its set-up does.
    /// </summary>
    public static Task Open(string name) => ByName[name].Open();

    private static Func<Task> Sync(Action open) => () =>
    {
        open();
        return Task.CompletedTask;
    };
}
