/*
 * Copies one player's id, names and image URL from the room response into get-only properties;
 * RoomData.SetRoomData builds a new one per player at each fill.
 */
using Vantrel.Api.Generated;

namespace Vantrel.Live;

/// <summary>One player of a room's team.</summary>
public sealed class RoomTeamPlayerData
{
    public RoomTeamPlayerData(GetRoomTeamPlayerResponse player)
    {
        ArgumentNullException.ThrowIfNull(player);
        PlayerId = player.PlayerId;
        Name = player.Name;
        I18nName = player.I18nName;
        ImageUrl = player.ImageUrl;
    }

    /// <summary>
    /// Must not be -1, which RoomData keeps for no player chosen.
    /// </summary>
    public int PlayerId { get; }

    public string Name { get; }

    public string I18nName { get; }

    public string ImageUrl { get; }
}
