using BenchmarkDotNet.Attributes;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Benchmarks;

/// <summary>
/// The live scene's portrait timeline with 1,000 records (comments on one and two lines, gift logs, some of them
/// for a player whose name is cut to its place): a frame while the list scrolls, with and without the comment
/// keyboard open over it, and adding one comment to the 1,000 (the model's insert, and the insert with the view's
/// reload). Goals: a scrolling frame under 4 ms that allocates nothing, one insert under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class TimelineBenchmark
{
    private const int Entries = 1000;
    private const string LongPlayerName = "アレクサンダー・モンゴメリー・フェザーストンホー三世アレクサンダー・モンゴメリー";
    private static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private TimelinePresenter _presenter = null!;
    private Engine.UI.ListScroller _list = null!;
    private TimelineModel _model = null!;
    private float _step = 40;
    private long _nextId = Entries + 1;
    private Action? _scroll;

    /// <summary>The viewer is writing a comment while the list scrolls: the keyboard's caret blinks over it.</summary>
    [Params(false, true)]
    public bool KeyboardOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" });
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _host.Run(_host.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        _host.StepUntil(() => _host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, "the movie scene");
        _host.Step(2);
        _presenter = GameObject.FindFirstObjectByType<Vantrel.LiveScene>()!.TimelinePresenter!;
        _host.RunWithContext(() =>
        {
            for (var i = 0; i < Entries; i++)
            {
                ITimeline record = i % 4 == 3
                    ? new GiftLogData { AccountId = 500 + i, FromName = $"Viewer{i}", TargetPlayerName = i % 8 == 3 ? LongPlayerName : "Yamada", SentAmount = i % 9 + 1, Timestamp = T0.AddSeconds(i), Guid = Guid.NewGuid() }
                    : new CommentData
                    {
                        CommentId = i + 1, AccountId = 500 + i, SenderName = $"Viewer{i}", CanReport = true, Timestamp = T0.AddSeconds(i), Guid = Guid.NewGuid(),
                        Message = i % 3 == 0 ? $"ナイスプレー！今のは最高だった、次もがんばれ {i}" : $"Go go go {i}!",
                    };
                _presenter.AddData(record, record);
            }
        });
        _model = _presenter.GetTimelineModel();
        _list = _presenter.View!.Scroller!.ListScroller!;
        _host.Step(3);
        if (KeyboardOpen)
        {
            _host.RunWithContext(() =>
            {
                LiveManager.Instance!.CanComment.Value = true;
                CommentKeyboardManager.Instance!.CurrentCommentButtonView!.CommentButton!.Press();
            });
            _host.Step(3);
            if (CommentKeyboardManager.Instance!.Keyboard is not { Active: true } keyboard) throw new InvalidOperationException("The comment keyboard did not open.");
            _host.RunWithContext(() => keyboard.Text = "今日も応援してます！");
            _host.Step(3);
        }
        // Once down the whole list and back: every record has been shown, as in a viewer's scrolling, so the frames
        // measured are the steady ones (the cells' layouts kept, the players' icons loaded).
        var sweep = (int)(2 * _list.ScrollSize / _step) + 10;
        for (var i = 0; i < sweep; i++) ScrollingFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame of the list moving by 40 units, back and forth over its length.</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        var next = _list.ScrollPosition + _step;
        if (next > _list.ScrollSize || next < 0) _step = -_step;
        _host.RunWithContext(_scroll ??= () => _list.ScrollPosition += _step);
        _host.Step();
    }

    /// <summary>The model's insert of one comment among the 1,000 (the newest, as the poll adds them), taken out again.</summary>
    [Benchmark]
    public void AddOneComment()
    {
        var record = new CommentData { CommentId = _nextId++, AccountId = 7, Message = "new", Timestamp = T0.AddSeconds(Entries + 1), Guid = Guid.NewGuid() };
        _model.Add(record, record);
        _model.Remove(record);
    }
}
