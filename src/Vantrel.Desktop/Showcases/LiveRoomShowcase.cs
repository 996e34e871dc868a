namespace Vantrel.Desktop;

/// <summary>The demo viewer in the first event's playing room: the team-selection window before the choice, or, once the
/// viewer has picked Red, Playing with the room's banner and the audience.</summary>
public static class LiveRoomShowcase
{
    public static Task Open(bool pickRed) => ShowcaseSteps.EnterLiveRoomAsync(pickRed);
}
