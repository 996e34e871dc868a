using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.CommonUI;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Imaging;
using Vantrel.Scenes.LiveScene;
using ZLogger;

namespace Vantrel.Live;

/// <summary>
/// Drives the live scene from its start to a running event poll: loads the event, its grant, the first comments,
/// the gold balance and the experimental features at once, pools the gift effects, builds the header, tells what
/// the event granted and starts the comment and event polls, whose answers lead into rooms and out of them. It
/// starts after <see cref="LiveScene"/>, whose start sets the joined event id it reads.
/// </summary>
public sealed class EventLoader : Component
{
    private EventLoaderUIView _eventLoaderUIView = null!;
    private GameObject? _amountGold;
    private GameObject? _amountEnergy;
    private GameObject? _myselfGiftTransformParent;
    private GameObject? _otherGiftTransformParent;
    [Inject] private GiftObjectPool? _giftObjectPool = null;
    private EventInfoPolling? _eventInfoPolling;
    private readonly CompositeDisposable _pollingDisposables = new();
    private readonly ReactiveProperty<int> _pollingRoomId = new(0);
    private readonly GiftResourceLoader _giftResourceLoader = new();
    private readonly CancellationTokenSource _pollingCancelTokenSource = new();
    private EventInfoWebviewManager? _eventInfoWebviewManager;
    private HeaderGroup _headerGroup = null!;
    private ILogger? _logger;
    [Inject] private EventLoaderModel? _eventLoaderModel = null;
    private readonly List<GetEventPollingResponse> _roomEntries = new();
    private GiftAndPlayerWindow? _giftAndPlayerWindow;
    private readonly HashSet<int> _roomEntriesUnderWay = new();

    public void SetUp(EventLoaderParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _giftAndPlayerWindow = parts.GiftAndPlayerWindow;
        _eventLoaderUIView = parts.EventLoaderUIView;
        _headerGroup = parts.HeaderGroup;
        _eventInfoWebviewManager = parts.EventInfoWebviewManager;
        _amountGold = parts.AmountGold;
        _amountEnergy = parts.AmountEnergy;
        _myselfGiftTransformParent = parts.MyselfGiftTransformParent;
        _otherGiftTransformParent = parts.OtherGiftTransformParent;
    }

    internal EventLoaderModel? Model => _eventLoaderModel;

    internal GiftObjectPool? GiftObjectPool => _giftObjectPool;

    internal EventInfoPolling? EventInfoPolling => _eventInfoPolling;

    /// <summary>The event poll answers that started a room entry, in order.</summary>
    internal IReadOnlyList<GetEventPollingResponse> RoomEntries => _roomEntries;

    /// <summary>Whether the header has been built (its back button acts from then on).</summary>
    internal bool IsHeaderBuilt { get; private set; }

    /// <summary>The event id the loader found set when it started.</summary>
    internal int StartedWithEventId { get; private set; } = -1;

    internal int ResetRoomCount { get; private set; }

    private ILogger Log => _logger ??= LogManager.CreateLogger<EventLoader>();

    protected override void Awake()
    {
        _logger = LogManager.CreateLogger<EventLoader>();
        _eventLoaderUIView.Initialize();
    }

    protected override void Start()
    {
        if (!LiveManager.Exists) return;
        StartedWithEventId = LiveManager.Instance!.JoiningEventId.Value;
        CreateEventRoomAsync(StartedWithEventId).Forget();
    }

    protected override void OnDestroy()
    {
        if (!_pollingCancelTokenSource.IsCancellationRequested) _pollingCancelTokenSource.Cancel();
        _pollingCancelTokenSource.Dispose();
        _pollingDisposables.Dispose();
        _eventInfoPolling?.Dispose();
        _giftResourceLoader.Dispose();
        _pollingRoomId.Dispose();
    }

    /// <summary>Enters the event; a failure shows its dialog, whose retry enters again with all five calls.</summary>
    public async Task CreateEventRoomAsync(int eventId)
    {
        var token = DestroyCancellationToken;
        Loading.Play();
        try
        {
            var (eventInfo, grant, comments) = await RequestEntryAsync(eventId, token);
            var hub = LiveManager.Instance!;
            hub.EventInfo = eventInfo;

            await _giftResourceLoader.InitializedAsync(token);
            await LoadGiftAssetsAsync(eventInfo.Gifts, token);
            CreateLiveHeader(eventInfo);
            Loading.Stop();
            _eventLoaderUIView.ShowDialogGiftGrantedByEvent(grant);
            InitializeComment(comments);
            CreateGiftCategories(eventInfo);
            hub.LiveStreamURL.Value = eventInfo.VideoPlayingUrl;
            StartPolling(eventInfo);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The loader's own end (the scene was left): a normal exit, nothing to tell.
        }
        catch (ApiActionException e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnFail(e.ToResult(), () =>
            {
                if (!IsDestroyed && LiveManager.Exists) CreateEventRoomAsync(LiveManager.Instance!.JoiningEventId.Value).Forget();
            });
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

    /// <summary>
    /// The five calls of the entry, all started at once: the event's information, its grant, the first comments, the
    /// gold balance and the experimental features; their answers are used once every one has arrived.
    /// </summary>
    public static async Task<(GetLiveEventInfoResponse EventInfo, PostEventGrantResponse Grant, GetPollingCommentsResponse Comments)> RequestEntryAsync(int eventId, CancellationToken token)
    {
        var infoTask = ViewsApiHelperWithThrow.GetEventInfoAsync(eventId, token);
        var grantTask = ViewsApiHelperWithThrow.GrantByEventAsync(eventId, token);
        var commentTask = ViewsApiHelperWithThrow.PollingCommentsAsync(eventId, 0, 0, token);
        var goldTask = GlobalObject.Instance.RefreshGoldAsync(token);
        var featuresTask = GetExperimentalFeaturesSettingAsync(token);
        await AwaitAllAsync(infoTask, grantTask, commentTask, goldTask, featuresTask);
        return (infoTask.Result, grantTask.Result, commentTask.Result);
    }

    /// <summary>
    /// Waits for every call, then throws the first failure in call order, so one failure of five leads to one
    /// dialog whatever order the answers came in.
    /// </summary>
    private static async Task AwaitAllAsync(params Task[] tasks)
    {
        try
        {
            await Task.WhenAll(tasks);
        }
        catch
        {
            foreach (var t in tasks)
                if (t.IsFaulted && t.Exception!.InnerException is ApiActionException api) throw api;
            foreach (var t in tasks)
                if (t.IsFaulted) throw t.Exception!.InnerException!;
            throw;
        }
    }

    public static async Task GetExperimentalFeaturesSettingAsync(CancellationToken cancellationToken)
    {
        var features = await ViewsApiHelperWithThrow.GetExperimentalFeaturesWithRetryAsync(cancellationToken);
        if (LiveManager.Exists) LiveManager.Instance!.IsShowCheerPointOnGift = features.ShowCheerPointOnGift;
    }

    public async Task LoadGiftAssetsAsync(IEnumerable<GetGiftResponse> gifts, CancellationToken cancellationToken)
    {
        var assets = await _giftResourceLoader.LoadGiftAssetsAsync(gifts, cancellationToken);
        var hub = LiveManager.Instance!;
        var mine = new List<GiftObjectPoolArgument>();
        var others = new List<GiftObjectPoolArgument>();
        foreach (var asset in assets)
        {
            hub.AddGiftAsset(asset);
            if (asset.PrefabMySelf is { } my) mine.Add(new GiftObjectPoolArgument { GiftId = asset.ID, InstantiateAmount = asset.Data.InstanceAmount, Prefab = my });
            if (asset.PrefabOther is { } other) others.Add(new GiftObjectPoolArgument { GiftId = asset.ID, InstantiateAmount = asset.Data.InstanceAmount, Prefab = other });
        }
        if (_giftObjectPool is not null && _myselfGiftTransformParent is not null && _otherGiftTransformParent is not null)
            _giftObjectPool.Initialize(_myselfGiftTransformParent, mine, _otherGiftTransformParent, others);
    }

    public void CreateLiveHeader(GetLiveEventInfoResponse eventInfo)
    {
        _eventInfoWebviewManager?.Initialize(eventInfo.WebUrl);
        _headerGroup.OnClickBackButtonObservable().Subscribe(this, static (_, self) =>
        {
            if (!self._pollingCancelTokenSource.IsCancellationRequested) self._pollingCancelTokenSource.Cancel();
            SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveListScene);
        }).RegisterTo(DestroyCancellationToken);
        _headerGroup.OnClickWebViewButtonObservable()
            .Subscribe(this, static (_, self) => self._eventInfoWebviewManager?.OnClickButtonWebView())
            .RegisterTo(DestroyCancellationToken);
        // The event's name is the server's text: shown as typed.
        _headerGroup.Label.SupportRichText = false;
        _headerGroup.GameObject.SetActive(true);
        _headerGroup.Show(I18n.IsSystemLanguageJapanese ? eventInfo.Name : eventInfo.I18nName, true, true);
        IsHeaderBuilt = true;
    }

    /// <summary>The window of the event's information page.</summary>
    public EventInfoWebviewManager? EventInfoWebviewManager => _eventInfoWebviewManager;

    public void InitializeComment(GetPollingCommentsResponse polling) => LiveManager.Instance!.SetUpAndStartPollingComment(polling);

    public void CreateGiftCategories(GetLiveEventInfoResponse eventInfo)
    {
        var categories = GiftCategory.ListOf(eventInfo);
        LiveManager.Instance!.GiftCategories.AddRange(categories);
        _amountGold?.SetActive(categories.Exists(c => c.CurrencyType == AppConst.CurrencyType.GOLD));
        _amountEnergy?.SetActive(categories.Exists(c => c.CurrencyType == AppConst.CurrencyType.ENERGY_POINT));
    }

    public void StartPolling(GetLiveEventInfoResponse eventInfo)
    {
        _eventInfoPolling?.Dispose();
        _pollingDisposables.Clear();
        var polling = _eventInfoPolling = new EventInfoPolling();
        polling.Setup(eventInfo.EventId);
        LiveSceneStateManager.Instance!.State.Value = LiveSceneState.RoomPolling;
        polling.StartPolling(_pollingCancelTokenSource.Token);

        polling.EventInfo.Subscribe((self: this, eventInfo), static (answer, s) =>
        {
            var room = s.self._eventLoaderModel?.RoomData;
            if (answer.PlayingRoomId == 0 || (room is not null && answer.PlayingRoomId == room.RoomId)) return;
            s.self.GetRoomsAsync(s.eventInfo, answer, s.self._pollingCancelTokenSource.Token).Forget();
            LiveManager.Instance!.IsRoomReset = false;
        }).AddTo(_pollingDisposables);

        polling.EventInfo.Subscribe(this, static (answer, self) =>
        {
            if (ScreenManager.Exists) ScreenManager.Instance!.IsBroadcast.Value = answer.IsBroadcast;
            self.UpdateEventState(answer);
            self._pollingRoomId.Value = answer.PlayingRoomId;
        }).AddTo(_pollingDisposables);

        _pollingRoomId.Pairwise().Subscribe(static pair =>
        {
            if (pair.Previous != 0) LiveSceneStateManager.Instance!.State.Value = LiveSceneState.RoomFinished;
        }).AddTo(_pollingDisposables);

        LiveSceneStateManager.Instance!.State.Where(static s => s == LiveSceneState.EventFinished).Take(1)
            .Subscribe(this, static (_, self) => self.StopPolling()).AddTo(_pollingDisposables);
    }

    public void StopPolling()
    {
        _eventInfoPolling?.Dispose();
        _pollingDisposables.Clear();
    }

    public void UpdateEventState(GetEventPollingResponse pollingResponse)
    {
        if (pollingResponse.EventStatus.IsFinishedOrCanceled()) LiveSceneStateManager.Instance!.State.Value = LiveSceneState.EventFinished;
    }

    /// <summary>
    /// Room entry for a newly playing room: its information, the team-selection window, the viewer's choice and the
    /// join. No second entry starts for a room whose entry is under way; a failed entry leaves the room unfilled, so
    /// the next event poll answer for it tries again.
    /// </summary>
    public async Task GetRoomsAsync(GetLiveEventInfoResponse eventInfo, GetEventPollingResponse eventPolling, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return;
        var roomId = eventPolling.PlayingRoomId;
        if (!_roomEntriesUnderWay.Add(roomId)) return;
        _roomEntries.Add(eventPolling);
        var succeeded = false;
        try
        {
            var eventId = eventInfo.EventId;
            var roomInfo = await ViewsApiHelperWithThrow.GetRoomInfoAsync(eventId, roomId, cancellationToken);
            var room = roomInfo.Room;
            var hub = LiveManager.Instance!;
            hub.CreateRoomData(roomInfo);
            hub.PlayLoadingForLiveScene();
            var redImageTask = ImageLoader.LoadTextureAsync(room.RedTeam.ImageUrl, cancellationToken);
            var blueImageTask = ImageLoader.LoadTextureAsync(room.BlueTeam.ImageUrl, cancellationToken);
            await Task.WhenAll(redImageTask, blueImageTask);
            var japanese = I18n.IsSystemLanguageJapanese;
            _eventLoaderUIView.SetTeamData(
                japanese ? room.RedTeam.Name : room.RedTeam.I18nName, japanese ? room.BlueTeam.Name : room.BlueTeam.I18nName,
                redImageTask.Result, blueImageTask.Result);
            hub.StopLoadingForLiveScene();
            _eventLoaderUIView.SetActiveTeamSelectWindow(true);

            int teamId;
            try
            {
                teamId = await _eventLoaderUIView.SelectTeamAsync(room.BlueTeam, room.RedTeam, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                Log.ZLogInformation($"Backed to EventList without selecting team.");
                return;
            }

            await OnSelectTeam(eventId, room, roomInfo, teamId, cancellationToken);
            succeeded = true;
            StopPolling();
            if (CheeringAnimationsManager.Exists) CheeringAnimationsManager.Instance!.SubscribeCheeringStartProduction();
            if (ScreenManager.Exists) ScreenManager.Instance!.MediaControl?.ScreenOrientation?.EnableLandscapeOrientation(true);
        }
        catch (OperationCanceledException e)
        {
            Log.ZLogError(e, $"Error");
        }
        catch (ApiActionException e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnFail(e.ToResult());
        }
        catch (Exception e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            _roomEntriesUnderWay.Remove(roomId);
            // A room left filled by a failed entry would never be entered again: the event poll skips a filled room.
            if (!succeeded && _eventLoaderModel?.RoomData is { } roomData && roomData.RoomId == roomId && roomData.JoiningRoomId.Value != roomId)
                roomData.ForgetRoom();
        }
    }

    /// <summary>
    /// Joins the room for the chosen team: the first room poll, the room grant and the join at once, then the gift
    /// window, the room model, the room poll and Playing. It always completes; a failure shows its dialog, whose
    /// retry runs it again with the same arguments.
    /// </summary>
    public async Task OnSelectTeam(int eventId, GetRoomResponse liveRoom, GetRoomInfoResponse roomInfo, int teamId, CancellationToken cancellationToken)
    {
        if (!LiveManager.Exists) return;
        var hub = LiveManager.Instance!;
        try
        {
            if (_eventLoaderModel?.RoomData is { } roomData) roomData.CheeringTeamId.Value = teamId;
            hub.PlayLoadingForLiveScene();
            var latest = roomInfo.LatestTipping;
            var types = new int[latest.Length];
            for (var i = 0; i < types.Length; i++) types[i] = latest[i].GiftPriorityType;
            // The first room poll asks every gift type from the start, whatever the room information's numbers say.
            var zeros = new long[types.Length];
            var pollingTask = ViewsApiHelperWithThrow.GetPollingRoomAsync(eventId, liveRoom.RoomId, types, zeros, cancellationToken);
            var grantTask = ViewsApiHelperWithThrow.GrantByRoomAsync(eventId, liveRoom.RoomId, cancellationToken);
            var joinTask = JoinLiveAsync(eventId, liveRoom.RoomId, teamId, cancellationToken);
            await AwaitAllAsync(pollingTask, grantTask, joinTask);
            var grant = grantTask.Result;

            PrepareGiftAndPlayerWindow(roomInfo, grant.GrantGifts);
            hub.StopLoadingForLiveScene();
            _eventLoaderUIView.ShowDialogGiftGrantedByRoom(grant);
            hub.JoinRoom(eventId, liveRoom, teamId);
            hub.SetupAndStartPollingAsync(eventId, liveRoom.RoomId, roomInfo, pollingTask.Result, _pollingCancelTokenSource.Token).Forget();
            LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing;
            _eventLoaderUIView.DestroyTeamObject();
        }
        catch (OperationCanceledException e)
        {
            Log.ZLogError(e, $"Error");
        }
        catch (ApiActionException e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnFail(e.ToResult(), () =>
            {
                if (!IsDestroyed) OnSelectTeam(eventId, liveRoom, roomInfo, teamId, cancellationToken).Forget();
            });
        }
        catch (Exception e)
        {
            Log.ZLogError(e, $"Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            if (LiveManager.Exists) LiveManager.Instance!.StopLoadingForLiveScene();
        }
    }

    /// <summary>The join; a room that is no longer playing counts as joined and ends through the room's own end.</summary>
    public async Task JoinLiveAsync(int eventId, int roomId, int teamId, CancellationToken cancellationToken)
    {
        try
        {
            await ViewsApiHelperWithThrow.JoinLiveAsync(eventId, roomId, teamId, cancellationToken);
        }
        catch (ApiActionException e)
        {
            Log.ZLogError(e, $"Error");
            if (e.HasErrorCode(RestApiEnums.ErrorCode.ROOM_IS_NOT_PLAYING)) return;
            throw;
        }
    }

    /// <summary>The gift side of the room: free gifts, the gold wallet, the gift window and the player list.</summary>
    public void PrepareGiftAndPlayerWindow(GetRoomInfoResponse roomInfo, GrantGiftsResponse[] grantedGifts)
    {
        if (!LiveManager.Exists) return;
        LiveManager.Instance!.AccountGiftManager.Initialize(roomInfo, grantedGifts);
        GlobalObject.Instance.Wallet.Set(roomInfo.Account.GoldWallet);
        foreach (var window in GiftAndPlayerWindows())
        {
            window.InitializeGiftWindow();
            window.PlayerSelectWindowPresenter.Initialize(roomInfo.Teams);
        }
        // The full-screen tipping button takes the room as well.
        if (ScreenManager.Exists) ScreenManager.Instance!.ObserveTippingButton();
    }

    /// <summary>
    /// The gift and player windows the room fills: the live screen's own, and the one of the full-screen comment area
    /// in the movie scene.
    /// </summary>
    private IEnumerable<GiftAndPlayerWindow> GiftAndPlayerWindows()
    {
        if (_giftAndPlayerWindow is { IsDestroyed: false } own) yield return own;
        foreach (var window in GameObject.FindObjectsByType<GiftAndPlayerWindow>(includeInactive: true))
            if (!ReferenceEquals(window, _giftAndPlayerWindow) && !window.IsDestroyed) yield return window;
    }

    /// <summary>The event loader's part of a room reset: a fresh hidden team window and the event poll again.</summary>
    public void ResetRoom()
    {
        ResetRoomCount++;
        _pollingRoomId.Value = 0;
        foreach (var window in GiftAndPlayerWindows()) window.ClearGiftAndPlayerContent();
        _eventLoaderUIView.Initialize();
        StopPolling();
        if (LiveManager.Exists && LiveManager.Instance!.EventInfo is { } eventInfo) StartPolling(eventInfo);
    }
}
