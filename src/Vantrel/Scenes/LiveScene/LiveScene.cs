using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Imaging;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;
using ZLogger;

namespace Vantrel;

/// <summary>
/// The live scene's entry: hands the held parameters to the live hub and to the portrait timeline. Its start runs
/// before the event loader's, which reads the joined event id set here.
/// </summary>
[DefaultExecutionOrder(-100)]
public sealed class LiveScene : Component
{
    private TimelinePresenter? _timelinePresenter;

    public TimelinePresenter? TimelinePresenter => _timelinePresenter;

    public void SetUp(TimelinePresenter timelinePresenter) => _timelinePresenter = timelinePresenter;

    protected override void Awake() => ImageLoader.SoftCacheClear();

    protected override void Start()
    {
        var param = LiveParamProvider.Get();
        if (param is null)
        {
            LogManager.CreateLogger<LiveScene>().ZLogError($"The live scene opened without parameters; no event to enter.");
            return;
        }
        if (LiveManager.Exists) LiveManager.Instance!.JoiningEventId.Value = param.EventId;
        _timelinePresenter?.Initialize(param.FilterStatus, param.MutedAccounts ?? []);
    }
}
