/*
 * Turns clicks on three tab buttons into one stream of filter values and shows which filter is
 * selected. SetUp must run first, since it stores the buttons and their labels and feeds each
 * click into the shared subject. A click alone changes neither colours nor pressability: whoever
 * listens to the stream has to call UpdateFilterButton with the filter that took effect.
 */
using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Live.Timeline;

/// <summary>The three filter tabs above the timeline; a tab's click is sent at once (tabs are not throttled).</summary>
public sealed class TimelineFilterButton : Component
{
    public static readonly Color SelectedColor = new(1, 1, 1, 1);
    public static readonly Color UnselectedColor = new(0.5f, 0.5f, 0.5f, 1);

    private Button? _filterButtonTimeline;
    private Button? _filterButtonMessage;
    private Button? _filterButtonGiftLog;
    /// <summary>
    /// Keeps no last value, so a subscriber gets only the clicks made after it subscribed.
    /// </summary>
    private readonly Subject<FilterType> _filterSubject = new();
    private Text? _filterTextTimeline;
    private Text? _filterTextMessage;
    private Text? _filterTextGiftLog;

    public void SetUp(Button timeline, Button message, Button giftLog)
    {
        _filterButtonTimeline = timeline;
        _filterButtonMessage = message;
        _filterButtonGiftLog = giftLog;
        _filterTextTimeline = timeline.GetComponentInChildren<Text>(true);
        _filterTextMessage = message.GetComponentInChildren<Text>(true);
        _filterTextGiftLog = giftLog.GetComponentInChildren<Text>(true);
        // Ends the click subscriptions with this component. Call SetUp once: a second call with
        // the same buttons would send each click twice.
        var ct = DestroyCancellationToken;
        timeline.OnClickAsObservable().Subscribe(_filterSubject, static (_, s) => s.OnNext(FilterType.Timeline)).RegisterTo(ct);
        message.OnClickAsObservable().Subscribe(_filterSubject, static (_, s) => s.OnNext(FilterType.Message)).RegisterTo(ct);
        giftLog.OnClickAsObservable().Subscribe(_filterSubject, static (_, s) => s.OnNext(FilterType.GiftLog)).RegisterTo(ct);
    }

    public Observable<FilterType> ButtonFilterObservable => _filterSubject;

    public Button? TimelineButton => _filterButtonTimeline;

    public Button? MessageButton => _filterButtonMessage;

    public Button? GiftLogButton => _filterButtonGiftLog;

    /// <summary>The selected tab white and resting, the others grey and pressable; an unknown filter changes no colour.</summary>
    public void UpdateFilterButton(FilterType filter)
    {
        // Without this check an unknown filter would match no tab and paint all three grey.
        if (filter is FilterType.Timeline or FilterType.Message or FilterType.GiftLog)
        {
            Paint(_filterTextTimeline, filter == FilterType.Timeline);
            Paint(_filterTextMessage, filter == FilterType.Message);
            Paint(_filterTextGiftLog, filter == FilterType.GiftLog);
        }
        // Runs for unknown filters too: Message leaves only the message tab unpressable, while an
        // unknown value makes all three pressable.
        if (_filterButtonTimeline is not null) _filterButtonTimeline.Interactable = filter != FilterType.Timeline;
        if (_filterButtonMessage is not null) _filterButtonMessage.Interactable = filter != FilterType.Message;
        if (_filterButtonGiftLog is not null) _filterButtonGiftLog.Interactable = filter != FilterType.GiftLog;
    }

    private static void Paint(Text? text, bool selected)
    {
        if (text is not null) text.Color = selected ? SelectedColor : UnselectedColor;
    }

    /// <summary>
    /// Disposing an R3 subject also completes it, so listeners' streams end here.
    /// </summary>
    protected override void OnDestroy() => _filterSubject.Dispose();
}
