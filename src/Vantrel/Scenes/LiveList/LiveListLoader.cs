using System.Globalization;
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Core;
using Vantrel.Engine.UI;
using ZLogger;

namespace Vantrel.LiveList;

/// <summary>
/// Fetches the events on air once per visit, lists them earliest first as cards and loads the cards' thumbnails one
/// after another, top card first.
/// </summary>
public sealed class LiveListLoader : Component
{
    private RectTransform? _content;
    private Template? _eventNode;
    private GameObject? _noLiveText;
    private GameObject? _liveListScrollView;
    private ILogger? _logger;

    public void SetUp(RectTransform content, Template eventNode, GameObject noLiveText, GameObject liveListScrollView)
    {
        _content = content;
        _eventNode = eventNode;
        _noLiveText = noLiveText;
        _liveListScrollView = liveListScrollView;
    }

    private ILogger Log => _logger ??= LogManager.CreateLogger<LiveListLoader>();

    protected override void Awake() => _logger = LogManager.CreateLogger<LiveListLoader>();

    protected override void Start() => GetLiveListAsync(DestroyCancellationToken).Forget();

    public async Task GetLiveListAsync(CancellationToken cancellationToken)
    {
        Loading.Play();
        try
        {
            var list = await ViewsApiHelperWithThrow.GetLiveListWithRetryAsync(cancellationToken);
            var events = list.Events ?? [];
            var n = events.Length;
            GlobalObject.Instance.HasPlayingLive.Value = n != 0;
            _liveListScrollView?.SetActive(n > 0);
            _noLiveText?.SetActive(n == 0);
            LoadEventContents(events, cancellationToken);
        }
        catch (ApiActionException e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnFail(e.ToResult());
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // Leaving the scene.
        }
        catch (Exception e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            Loading.Stop();
        }
    }

    public void LoadEventContents(GetLiveEventResponse[] events, CancellationToken token)
    {
        Sort(events, Log);
        LoadAllEvents(events, token);
        if (_content is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_content);
    }

    /// <summary>
    /// Earliest start first, equal starts by event id. A start date that does not parse puts its event after the
    /// others (by event id among themselves) with a warning: one bad record must not make the list unusable.
    /// </summary>
    internal static void Sort(GetLiveEventResponse[] events, ILogger? logger = null)
    {
        var keys = new Dictionary<GetLiveEventResponse, DateTimeOffset?>(ReferenceEqualityComparer.Instance);
        foreach (var e in events)
        {
            if (DateTimeOffset.TryParse(e.StartDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var start)) keys[e] = start;
            else
            {
                keys[e] = null;
                logger?.ZLogWarning($"Event {e.EventId} has a start date that does not read as a date: listed last");
            }
        }
        Array.Sort(events, (a, b) =>
        {
            var (ka, kb) = (keys[a], keys[b]);
            var byStart = (ka, kb) switch
            {
                (null, null) => 0,
                (null, _) => 1,
                (_, null) => -1,
                _ => ka.Value.CompareTo(kb.Value),
            };
            return byStart != 0 ? byStart : a.EventId.CompareTo(b.EventId);
        });
    }

    public void LoadAllEvents(GetLiveEventResponse[] events, CancellationToken token)
    {
        if (_content is null || _eventNode is null) return;
        var jobs = new List<ThumbnailJob>(events.Length);
        foreach (var e in events)
        {
            var card = EngineObject.Instantiate(_eventNode, _content.GameObject).GetComponent<LiveListEventContent>();
            if (card is null) continue;
            jobs.Add(new ThumbnailJob(e.ImageUrl, card.InitializeAsync(e), card));
        }
        AwaitSequential(jobs, token).Forget();
    }

    /// <summary>
    /// Runs the thumbnail loads one at a time in list order. A load that fails is its card's alone: it is logged and
    /// the card shows the default thumbnail, and the next load starts. A cancellation ends the sequence quietly.
    /// </summary>
    public static async Task AwaitSequential(IReadOnlyList<ThumbnailJob> tasks, CancellationToken cancellationToken)
    {
        ILogger? logger = null;
        foreach (var job in tasks)
        {
            if (cancellationToken.IsCancellationRequested) return;
            try
            {
                await job.Loader(job.ImageUrl, cancellationToken);
            }
            catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                logger ??= LogManager.CreateLogger<LiveListLoader>();
                logger.ZLogWarning(e, $"The thumbnail of event {job.Card?.LiveEvent?.EventId} did not load");
                if (job.Card is { IsDestroyed: false } card) card.ShowDefaultThumbnail();
            }
        }
    }
}
