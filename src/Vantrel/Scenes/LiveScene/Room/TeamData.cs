using Vantrel.Api.Generated;

namespace Vantrel.Live;

/// <summary>One team of a room, with its Japanese and international names.</summary>
public sealed class TeamData
{
    public TeamData(GetTeamResponse team)
    {
        ArgumentNullException.ThrowIfNull(team);
        TeamId = team.TeamId;
        Name = team.Name;
        I18nName = team.I18nName;
    }

    public int TeamId { get; }

    public string Name { get; }

    public string I18nName { get; }
}
