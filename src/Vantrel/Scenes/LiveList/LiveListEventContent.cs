using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Imaging;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.LiveList;

/// <summary>One card of the live list: the event's thumbnail, title and description; a touch enters the event.</summary>
public sealed class LiveListEventContent : Component
{
    /// <summary>Further touches within this time of the first are ignored, so one tap opens the scene once.</summary>
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromSeconds(0.15);

    private RawImage _eventThumbRaw = null!;
    private Sprite? _defaultThumb;
    private Text _titleText = null!;
    private Text _descriptionText = null!;
    private Button _selfButton = null!;
    private GameObject _loading = null!;
    private GetLiveEventResponse? _liveEvent;

    public void SetUp(LiveListEventContentParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _eventThumbRaw = parts.EventThumbRaw;
        _defaultThumb = parts.DefaultThumb;
        _titleText = parts.TitleText;
        _descriptionText = parts.DescriptionText;
        _selfButton = parts.SelfButton;
        _loading = parts.Loading;
        // Event names and overviews are the server's text: shown as typed, never read as markup.
        _titleText.SupportRichText = false;
        _descriptionText.SupportRichText = false;
    }

    public GetLiveEventResponse? LiveEvent => _liveEvent;

    internal RawImage? Thumbnail => _eventThumbRaw;

    internal GameObject? LoadingIndicator => _loading;

    internal Button? SelfButton => _selfButton;

    protected override void Start()
    {
        _selfButton.OnClickAsObservable()
            .ThrottleFirst(ClickThrottle, Host.Clock)
            .Subscribe(this, static (_, self) => { if (self._liveEvent is { } e) OnClick(e); })
            .RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Fills the card at once and returns the loader of its thumbnail, which the list runs in its turn.</summary>
    public Func<string, CancellationToken, Task> InitializeAsync(GetLiveEventResponse liveEvent)
    {
        ArgumentNullException.ThrowIfNull(liveEvent);
        _liveEvent = liveEvent;
        var japanese = I18n.IsSystemLanguageJapanese;
        _titleText.Value = japanese ? liveEvent.Name : liveEvent.I18nName;
        _descriptionText.Value = japanese ? liveEvent.Overview : liveEvent.I18nOverview;

        if (string.IsNullOrWhiteSpace(liveEvent.ImageUrl))
        {
            ShowThumbnail(_defaultThumb?.Texture);
            return static (_, _) => Task.CompletedTask;
        }
        return LoadThumbnailAsync;
    }

    private async Task LoadThumbnailAsync(string url, CancellationToken cancellationToken)
    {
        var texture = await ImageLoader.LoadTextureAsync(url, cancellationToken);
        if (IsDestroyed) return;
        ShowThumbnail(texture);
    }

    /// <summary>Shows the default thumbnail in place of one that could not be loaded.</summary>
    internal void ShowDefaultThumbnail() => ShowThumbnail(_defaultThumb?.Texture);

    private void ShowThumbnail(Texture2D? texture)
    {
        _eventThumbRaw.Texture = texture ?? _defaultThumb?.Texture;
        _loading.SetActive(false);
    }

    /// <summary>Stores the event as the live scene's parameters and opens the live scene.</summary>
    public static void OnClick(GetLiveEventResponse liveEvent)
    {
        LiveParamProvider.SetFromLiveList(liveEvent);
        SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene).Forget();
    }
}
