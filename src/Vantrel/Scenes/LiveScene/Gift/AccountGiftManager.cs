using Vantrel.Api.Generated;

namespace Vantrel.Gift;

/// <summary>The viewer's free-gift inventory in the live scene, owned by the live hub and emptied with every room.</summary>
public sealed class AccountGiftManager : IDisposable
{
    private GetRoomInfoResponse? _roomInfo;
    private GrantGiftsResponse[] _grantedGifts = [];

    /// <summary>Whether a room's inventory is held (set by <see cref="Initialize"/>, cleared by <see cref="Dispose"/>).</summary>
    public bool IsInitialized => _roomInfo is not null;

    /// <summary>Takes the room's owned free gifts and what the grants added.</summary>
    public void Initialize(GetRoomInfoResponse roomInfo, GrantGiftsResponse[] grantedGifts)
    {
        _roomInfo = roomInfo ?? throw new ArgumentNullException(nameof(roomInfo));
        _grantedGifts = grantedGifts ?? [];
    }

    public void Dispose()
    {
        _roomInfo = null;
        _grantedGifts = [];
    }
}
