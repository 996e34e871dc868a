namespace Vantrel.StandIn.Live;

/// <summary>What one account holds in one event: energy points, free gifts, the grants received and the team cheered per room.</summary>
public sealed class ViewerState
{
    public int Energy { get; set; }

    public bool EventGranted { get; set; }

    public Dictionary<int, int> FreeGifts { get; } = new();

    public HashSet<int> GrantedRooms { get; } = new();

    public Dictionary<int, int> JoinedTeams { get; } = new();
}
