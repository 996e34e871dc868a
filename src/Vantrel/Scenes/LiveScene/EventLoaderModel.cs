using Vantrel.Live;

namespace Vantrel.Scenes.LiveScene;

/// <summary>The room scope's model of the event loader.</summary>
public sealed class EventLoaderModel : IDisposable
{
    public EventLoaderModel(RoomData roomData) => RoomData = roomData ?? throw new ArgumentNullException(nameof(roomData));

    public RoomData RoomData { get; }

    public void Dispose()
    {
    }
}
