using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Vantrel.Api.Generated;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Gift.Effects;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Benchmarks;

/// <summary>
/// The headless live scene under load: 50 gift effects of other viewers playing at once (the demo gifts' effects of
/// every kind, each started again as soon as it ends, as a busy room's queues keep them coming) while the portrait
/// timeline of 1,000 records scrolls. Goal: a frame under 4 ms.
/// </summary>
[MemoryDiagnoser]
public class LiveSceneEffectsBenchmark
{
    private const int Entries = 1000;
    private const int Effects = 50;
    private static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly JsonSerializerOptions EffectOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private GameHost _host = null!;
    private RootLifetimeScope _scope = null!;
    private Engine.UI.ListScroller _list = null!;
    private readonly GiftEffectPlayer[] _players = new GiftEffectPlayer[Effects];
    private readonly Task[] _playing = new Task[Effects];
    private float _step = 40;
    private Action? _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessRunner.CreateHost(new AppInfo { Identifier = "com.vantrel.app", Version = "1.4.0" });
        _scope = _host.Run(VantrelApp.StartAsync(_host));
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 1 });
        _host.Run(_host.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        _host.StepUntil(() => _host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, "the movie scene");
        _host.Step(2);
        var presenter = GameObject.FindFirstObjectByType<Vantrel.LiveScene>()!.TimelinePresenter!;
        var launcher = GameObject.FindFirstObjectByType<GiftPollingManager>()!;
        _host.StepUntil(() => launcher.Space is not null, "the gift effect space");
        var space = launcher.Space!;
        _host.RunWithContext(() =>
        {
            for (var i = 0; i < Entries; i++)
            {
                ITimeline record = i % 4 == 3
                    ? new GiftLogData { AccountId = 500 + i, FromName = $"Viewer{i}", TargetPlayerName = "Yamada", SentAmount = i % 9 + 1, Timestamp = T0.AddSeconds(i), Guid = Guid.NewGuid() }
                    : new CommentData
                    {
                        CommentId = i + 1, AccountId = 500 + i, SenderName = $"Viewer{i}", CanReport = true, Timestamp = T0.AddSeconds(i), Guid = Guid.NewGuid(),
                        Message = i % 3 == 0 ? $"ナイスプレー！今のは最高だった、次もがんばれ {i}" : $"Go go go {i}!",
                    };
                presenter.AddData(record, record);
            }
            // Other viewers' effects, the ones a room shows many of, of every demo gift in turn.
            var templates = DemoContent.Gifts
                .Select(g => JsonSerializer.Deserialize<GiftEffectTemplate>(DemoEffects.Json(g, fromOther: true), EffectOptions)!.ToTemplate())
                .ToArray();
            for (var i = 0; i < Effects; i++)
            {
                var go = templates[i % templates.Length].Build();
                go.SetParent(space.OtherGiftParent);
                WorldTransform.Of(go).LocalPosition = launcher.PositionCalculator.CalculatePositionForOther(space.GiftCameraForOther, false);
                _players[i] = go.GetComponent<GiftEffectPlayer>()!;
                _playing[i] = Task.CompletedTask;
            }
        });
        _list = presenter.View!.Scroller!.ListScroller!;
        _host.Step(3);
        // Once down the whole list and back, so the timeline's frames measured are the steady ones.
        var sweep = (int)(2 * _list.ScrollSize / _step) + 10;
        for (var i = 0; i < sweep; i++) Frame();
        // Effects that ended at once (nothing of them awake) would measure restarts, not playing effects.
        if (PlayingCount < Effects * 4 / 5) throw new InvalidOperationException($"Only {PlayingCount} of {Effects} effects are playing.");
        Console.WriteLine($"// {PlayingCount} of {Effects} effects playing after {sweep} frames");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame: every effect that ended starts again, the list moves by 40 units, back and forth.</summary>
    [Benchmark]
    public void Frame()
    {
        var next = _list.ScrollPosition + _step;
        if (next > _list.ScrollSize || next < 0) _step = -_step;
        _host.RunWithContext(_frame ??= FrameWork);
        _host.Step();
    }

    private void FrameWork()
    {
        for (var i = 0; i < Effects; i++)
        {
            if (!_playing[i].IsCompleted) continue;
            var go = _players[i].GameObject;
            go.SetActive(false);
            go.SetActive(true);
            _playing[i] = _players[i].PlayAsync(CancellationToken.None);
        }
        _list.ScrollPosition += _step;
    }

    /// <summary>How many of the 50 effects are playing at the end of a frame (all but those that ended in it).</summary>
    public int PlayingCount => _playing.Count(t => !t.IsCompleted);
}
