using Vantrel.Engine;
using Vantrel.Imaging;

namespace Vantrel.Gift;

/// <summary>One player of the room as the player list shows it: the name picked for the display language and the icon's address.</summary>
public sealed class PlayerItemModel
{
    private string _imageUrl = "";

    private PlayerItemModel()
    {
    }

    public int TeamId { get; private set; }

    public int PlayerId { get; private set; }

    /// <summary>The display name, chosen when the model was made.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Whether the player belongs to the cheered team.</summary>
    public bool IsVisible { get; internal set; }

    public static PlayerItemModel From(int teamId, int playerId, string name, string imageUrl) => new()
    {
        TeamId = teamId,
        PlayerId = playerId,
        Name = name ?? "",
        _imageUrl = imageUrl ?? "",
    };

    /// <summary>The player's icon; nothing when the player has no image address. A failed load reaches the caller.</summary>
    public Task<Texture2D?> GetIconAsync(CancellationToken cancellationToken) => ImageLoader.LoadTextureAsync(_imageUrl, cancellationToken);

    public void UpdateVisible(int cheeringTeamId) => IsVisible = cheeringTeamId == TeamId;
}
