using Vantrel.Engine;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Live;

/// <summary>The movie scene's entry: its timeline always starts with the comments only, with the held mutes.</summary>
public sealed class LiveMovieScene : Component
{
    private TimelinePresenter? _timelinePresenter;

    public TimelinePresenter? TimelinePresenter => _timelinePresenter;

    public void SetUp(TimelinePresenter timelinePresenter) => _timelinePresenter = timelinePresenter;

    protected override void Awake() =>
        _timelinePresenter?.Initialize(FilterType.Message, LiveParamProvider.Get()?.MutedAccounts ?? []);
}
