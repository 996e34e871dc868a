/*
 * Opens the live scene through the real scene change, with every server call cancelled, and checks
 * how its hub, room data, screen state and movie scene behave together. The constructor puts the
 * cover picture into the file cache, installs the cancelled answers and then opens event 7, so a
 * test body starts in a scene that waits for a room. Tests change reactive values or press through
 * _app.Do and then step frames, because the screen follows the values on a later frame. Timed
 * behaviour is checked by stepping to just before and just after the expected moment. The helpers
 * look objects up in the current scene on every use, so they follow a reload, but they need the
 * live scene to be loaded.
 */
using System.Reflection;
using Autofac;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Imaging;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The live scene opened through the scene change: its scopes, the movie scene, the hub and the state machine.</summary>
[Collection("Engine")]
public sealed class LiveSceneTests : IDisposable
{
    /// <summary>
    /// The cache file's name is derived from this string, so the picture written in the constructor
    /// is found only if the opened event carries exactly the same URL.
    /// </summary>
    private const string CoverUrl = "https://img.test/7.png";

    private readonly AppFixture _app = new();

    public LiveSceneTests()
    {
        // The scene's header image comes from the file cache, as on a second visit. A download would go out to
        // the network and its outcome (and its retries) land on whichever frame real time picks: under load that
        // was inside the frames the allocation test measures.
        ImageLoader.SoftCacheClear();
        var cached = Path.Combine(FileTextureCache.CacheDirectoryPath, FileTextureCache.GetFileNameFromUrl(CoverUrl));
        File.WriteAllBytes(cached, ImageCodec.EncodePng(Texture2D.Solid(4, 3, Color.Red)));
        // Stamped with the app's clock rather than the machine's, so the file is brand new by the
        // time the app itself goes by.
        File.SetLastWriteTimeUtc(cached, _app.Clock.GetUtcNow().UtcDateTime);

        // No server answers here: every call comes back cancelled, which ends the event entry quietly, so these
        // tests see the scene as it waits without an entered event.
        NoServerLiveScene.AnswerEveryCallCancelled(_app);
        // Comes last because opening runs the scene's entry, which already needs the cached
        // picture and the cancelled answers.
        Open(new GetLiveEventResponse { EventId = 7, ImageUrl = CoverUrl });
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    /// <summary>
    /// Read afresh on every use, since a reload replaces the hub. It is null once the scene is
    /// left, so a test that leaves asks LiveManager.Exists instead.
    /// </summary>
    private LiveManager Hub => LiveManager.Instance!;

    private LiveSceneStateManager States => LiveSceneStateManager.Instance!;

    /// <summary>
    /// Resolved from the room scope of the loaded scene. A test that needs the room after leaving
    /// must take it beforehand, as the scope goes with the scene.
    /// </summary>
    private RoomData Room => Find<RoomLifeTimeScope>().Resolve<RoomData>();

    /// <summary>
    /// Returns the first match, inactive objects included, and null if there is none in spite of
    /// the signature. For a type present in both scenes, such as TimelinePresenter, go through the
    /// component that holds the wanted one.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    private void Open(GetLiveEventResponse liveEvent)
    {
        LiveParamProvider.SetFromLiveList(liveEvent);
        Reload();
    }

    /// <summary>
    /// Opens the scene with whatever LiveParamProvider holds at that moment, so the parameter has
    /// to be set first. The movie scene arrives some frames after the change itself; ten frames is
    /// the limit, and two more let the freshly loaded objects run.
    /// </summary>
    private void Reload()
    {
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        Host.StepUntil(() => Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, "the movie scene", maxFrames: 10);
        Host.Step(2);
    }

    private void Seconds(double seconds) => Host.StepFor(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Reflection does not return a base class's private fields when asked on the derived type,
    /// hence the walk up the hierarchy. A component without the field throws, so a renamed field
    /// fails clearly instead of comparing null.
    /// </summary>
    private static object? RoomDataOf(Component component)
    {
        for (var type = component.GetType(); type is not null; type = type.BaseType)
            if (type.GetField("_roomData", BindingFlags.Instance | BindingFlags.NonPublic) is { } field) return field.GetValue(component);
        throw new InvalidOperationException($"{component.GetType().Name} has no _roomData.");
    }

    /// <summary>
    /// Brings the room to the state of a viewer cheering team 1, the red side. The room data is
    /// filled before the team is chosen and the room joined, since both refer to teams in that
    /// data.
    /// </summary>
    private void JoinRed()
    {
        var info = RoomDataTests.RoomInfo();
        _app.Do(() =>
        {
            Hub.CreateRoomData(info);
            Room.CheeringTeamId.Value = 1;
            Hub.JoinRoom(7, info.Room, 1);
        });
    }

    [Fact]
    public void The_movie_scene_loads_on_top_and_one_room_data_reaches_every_room_bound_component()
    {
        Assert.Equal(Tallowin.Scenes.LiveScene.Index, Host.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index));

        var room = Room;
        Component[] bound =
        [
            Hub, States, Find<GiftAndPlayerWindow>(), Find<PlayerSelectWindowPresenter>(), Find<Tipping>(), Find<TippingButtonAnimationScript>(),
            .. GameObject.FindObjectsByType<TimelinePresenter>(includeInactive: true),
        ];
        // The comparison below would also pass for presenters that were not found, so their number
        // is pinned first: one for the live scene and one for the movie scene.
        Assert.Equal(2, bound.OfType<TimelinePresenter>().Count());
        Assert.All(bound, c => Assert.Same(room, RoomDataOf(c)));
        var scope = Find<RoomLifeTimeScope>();
        Assert.Same(room, scope.Resolve<EventLoaderModel>().RoomData);
        Assert.Same(room, scope.Resolve<PlayerSelectWindowModel>().RoomData);
        Assert.Same(room, Find<EventLoader>().Model!.RoomData);
        Assert.Same(Find<LiveLifetimeScope>().Resolve<GiftObjectPool>(), Find<EventLoader>().GiftObjectPool);
        Assert.Same(Find<LiveLifetimeScope>(), Hub.ParentScope);
        Assert.Equal(2, Hub.GetTimelinePresenters().Length);
    }

    [Fact]
    public void A_component_uses_the_hub_of_its_own_scope_and_nothing_once_that_hub_is_gone()
    {
        // A second hub that never wakes, so it neither takes the current instance's slot nor removes itself, in a
        // scope of its own under the scene's room scope: the scene's hub stays the current instance. Only the
        // second hub knows gift 3.
        var other = LiveSceneFrameBuilder.Inactive("OtherHub");
        var otherHub = other.AddComponent<LiveManager>();
        otherHub.AddGiftAsset(new GiftAssets { ID = 3, Data = new GiftData { ID = 3 } });
        // The child scope's own registration wins over the hub inherited from the room scope.
        // ExternallyOwned keeps the scope from disposing the hub, which the test destroys by
        // itself further down.
        using var scope = Find<RoomLifeTimeScope>().Container.BeginChild("other", b => b.RegisterInstance(otherHub).ExternallyOwned());
        var parts = LiveSceneFrameBuilder.Inactive("OtherParts");
        var presenter = parts.AddComponent<TimelinePresenter>();
        var polling = parts.AddComponent<GiftPollingManager>();
        var tipping = parts.AddComponent<Tipping>();
        foreach (var component in new Component[] { presenter, polling, tipping }) FieldInjector.Inject(component, scope.Scope);
        Assert.NotSame(Hub, otherHub);
        Assert.Null(Hub.GetGiftAssets(3));

        Hub.CanComment.Value = true;
        otherHub.CanComment.Value = true;
        // The two hubs get different energies so that the answer tells which one was read: 70 is
        // the second hub's, 150 would be the scene's.
        Hub.Energy.Value = 150;
        otherHub.Energy.Value = 70;
        Assert.Equal(70, tipping.GetUnSyncedEnergy());
        _app.Do(() =>
        {
            presenter.AddInitialComment(new GetPollingCommentsResponse { CanComment = false });
            polling.SendMyGift(3, CancellationToken.None);
        });
        Assert.False(otherHub.CanComment.Value);
        Assert.True(Hub.CanComment.Value);
        // Gift 3 is known to the second hub alone, so a count of 1 means the asset was looked up
        // there.
        Assert.Equal(1, polling.MyGiftsSent);

        // Their hub gone, they leave the permission and the effects alone instead of reaching whichever hub is current.
        EngineObject.DestroyImmediate(other);
        // The scene's hub now knows gift 3 and forbids comments, while the response below allows
        // them. Falling back to the current hub would therefore show twice: the permission would
        // turn true and the count would reach 2.
        Hub.AddGiftAsset(new GiftAssets { ID = 3, Data = new GiftData { ID = 3 } });
        Hub.CanComment.Value = false;
        _app.Do(() =>
        {
            presenter.AddInitialComment(new GetPollingCommentsResponse { CanComment = true });
            polling.SendMyGift(3, CancellationToken.None);
        });
        Assert.False(Hub.CanComment.Value);
        Assert.Equal(1, polling.MyGiftsSent);
    }

    [Fact]
    public void The_entry_hands_the_event_to_the_hub_before_the_event_loader_starts_and_starts_both_timelines()
    {
        Assert.Equal(7, Hub.JoiningEventId.Value);
        Assert.Equal(7, Find<EventLoader>().StartedWithEventId);
        Assert.Equal(FilterType.Timeline, Find<Vantrel.LiveScene>().TimelinePresenter!.FilterStatus);
        Assert.Equal(FilterType.Message, Find<LiveMovieScene>().TimelinePresenter!.FilterStatus);
        Assert.Equal(SleepTimeout.NeverSleep, Host.Screen.SleepTimeout);
    }

    [Fact]
    public void A_reload_keeps_the_viewers_filter_and_mutes_and_a_new_event_resets_them()
    {
        var portrait = Find<Vantrel.LiveScene>().TimelinePresenter!;
        portrait.Initialize(FilterType.GiftLog, [42]);
        // Takes the filter and the mutes from the portrait presenter and keeps the event's id and
        // picture, so the reload below needs no new event.
        LiveParamProvider.SetForReload(portrait);
        Assert.Equal(7, LiveParamProvider.Get()!.EventId);
        Assert.Equal(CoverUrl, LiveParamProvider.Get()!.ImageUrl);

        Reload();
        Assert.Equal(FilterType.GiftLog, Find<Vantrel.LiveScene>().TimelinePresenter!.FilterStatus);
        Assert.Equal([42L], Find<Vantrel.LiveScene>().TimelinePresenter!.MutedAccountIds);
        // The movie scene's presenter takes over the mutes but not the filter: it starts with
        // Message again although the viewer had chosen GiftLog.
        Assert.Equal(FilterType.Message, Find<LiveMovieScene>().TimelinePresenter!.FilterStatus);
        Assert.Equal([42L], Find<LiveMovieScene>().TimelinePresenter!.MutedAccountIds);

        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 8 });
        Assert.Equal(FilterType.Timeline, LiveParamProvider.Get()!.FilterStatus);
        // A new event leaves the mutes null, not an empty list. Only the stored parameter is
        // checked here; the scene is not opened again.
        Assert.Null(LiveParamProvider.Get()!.MutedAccounts);
    }

    [Fact]
    public void Leaving_the_live_scene_restores_the_sleep_setting_and_disposes_the_room_scope()
    {
        var room = Room;
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveListScene)));
        Host.Step();
        Assert.Equal(SleepTimeout.SystemSetting, Host.Screen.SleepTimeout);
        // The room data is disposed along with its scope, which shows in the reactive values it
        // owns.
        Assert.True(room.JoiningRoomId.IsDisposed);
        Assert.Null(Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index));
        Assert.False(LiveManager.Exists);
    }

    /// <summary>
    /// These names must match the cases of the switch below. "none" has no case on purpose and is
    /// the baseline; a misspelt name would open nothing and fail, because switching would still be
    /// allowed.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "none", "dialog", "purchase", "gift window", "report panel" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Team_switching_is_allowed_only_while_nothing_is_open(string blocker)
    {
        var canChange = Hub.CanChangeTeam!;
        switch (blocker)
        {
            case "dialog": _app.Do(() => OkDialog.ShowAsync("x").Forget()); break;
            case "purchase":
                _app.Do(() => PurchaseManager.Instance!.ShowProductItemDialog([], [], PurchaseItemDialog.PurchaseItemDialogType.Live));
                break;
            case "gift window": Hub.IsOpenedGiftAndPlayerWindow.Value = true; break;
            case "report panel": Find<TimelineReporter>().IsShowReportPanel.Value = true; break;
        }
        Host.Step();
        Assert.Equal(blocker == "none", canChange.CurrentValue);
    }

    [Fact]
    public void The_gold_shop_opened_in_the_live_scene_brings_the_movie_canvases_forward_under_its_overlay()
    {
        // Three samples: at the opening, about 0.2 s later and about 0.5 s later. The canvases are
        // still in front at the second and back at the third, so they outlast the cancelled
        // opening by a short delay.
        var front = new List<bool>();
        _app.Do(() => PurchaseManager.Instance!.OnShowPurchaseItemDialog(PurchaseItemDialog.PurchaseItemDialogType.Live, CancellationToken.None));
        front.Add(ScreenManager.Instance!.IsMovieCanvasInFront);
        // The product list comes back cancelled here: the opening ends quietly and the overlay goes.
        Host.Step(2);
        Seconds(0.2);
        front.Add(ScreenManager.Instance!.IsMovieCanvasInFront);
        Seconds(0.3);
        front.Add(ScreenManager.Instance!.IsMovieCanvasInFront);

        Assert.Equal([true, true, false], front);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void The_team_switch_permission_is_absent_until_a_purchase_manager_exists()
    {
        EngineObject.DestroyImmediate(PurchaseManager.Instance!.GameObject);
        // The scene change itself needs the purchase manager: load the scene directly.
        Host.Run(Host.Scenes.LoadSceneAsync(Tallowin.Scenes.LiveScene.Index));
        Host.Step(5);
        // Null rather than false: without a purchase manager there is no permission object to
        // read, and callers must expect that.
        Assert.Null(Hub.CanChangeTeam);

        new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        Host.Step(2);
        Assert.True(Hub.CanChangeTeam!.CurrentValue);
    }

    [Fact]
    public void A_room_reset_replaces_the_team_switch_permission_and_clears_the_cheered_team()
    {
        JoinRed();
        _app.Do(() =>
        {
            // Gift 21 is offered through the hub's event info just while Initialize runs. It is
            // still known after the info is set to null, so its absence at the end of the test
            // comes from the room reset.
            Hub.EventInfo = new GetLiveEventInfoResponse { Gifts = [new GetGiftResponse { GiftId = 21, Free = true }] };
            Hub.AccountGiftManager.Initialize(RoomDataTests.RoomInfo(), null);
            Hub.EventInfo = null;
        });
        Assert.True(Hub.AccountGiftManager.ExistsGift(21));
        Seconds(0.3);
        var before = Hub.CanChangeTeam!;
        _app.Do(Hub.ResetRoom);
        Host.Step(2);
        Assert.True(Hub.IsRoomReset);
        // The reset creates a new permission object, so whoever kept the old one has to fetch it
        // again from the hub.
        Assert.NotSame(before, Hub.CanChangeTeam);
        Assert.True(Hub.CanChangeTeam!.CurrentValue);
        Assert.Equal(AppConst.TeamType.None, Room.CheeringSide.Value);
        Assert.Equal(1, Find<EventLoader>().ResetRoomCount);
        Assert.False(Hub.AccountGiftManager.ExistsGift(21));
    }

    [Fact]
    public void A_frame_of_the_waiting_live_scene_allocates_nothing()
    {
        // The event entry ends at once here; its loading overlay fades out before the scene just waits.
        Seconds(2);
        // Unmeasured frames first, so that allocations made once on a first pass stay out of the
        // windows. No time passes in them, which keeps timers from firing.
        for (var i = 0; i < 20; i++) Host.Step(TimeSpan.Zero);
        // A cost of every frame shows in every window of frames; work that a starved machine finishes late (a
        // continuation of the entry posted to the main thread) shows in one window only.
        var windows = new List<long>();
        // Stops at the first window without allocations, and gives up after five. Windows of 4096
        // and 0 bytes end the loop after two and pass; five non-zero windows fail and are all
        // listed.
        for (var w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            // The counter covers this thread alone, so work on other threads does not disturb it.
            // The list's own growth falls between two windows, since the difference is taken
            // before Add runs.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) Host.Step(TimeSpan.Zero);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(windows[^1] == 0, $"Bytes allocated per window of 100 frames: {string.Join(", ", windows)}");
    }

    [Fact]
    public void Gift_assets_added_twice_are_listed_once()
    {
        var assets = new GiftAssets { ID = 3, Data = new GiftData { ID = 3 } };
        Hub.AddGiftAsset(assets);
        Hub.AddGiftAsset(assets);
        Assert.Single(Hub.GetGiftAssetsList());
        Assert.Same(assets, Hub.GetGiftAssets(3));
        Assert.Null(Hub.GetGiftAssets(4));
    }

    [Fact]
    public void The_canvases_go_back_after_the_overlay_and_at_once_when_a_room_reset_cancels_the_timer()
    {
        var screen = ScreenManager.Instance!;
        _app.Do(Hub.PlayLoadingForLiveScene);
        Assert.True(screen.IsMovieCanvasInFront);
        _app.Do(Hub.StopLoadingForLiveScene);
        // The return timer ends between 0.25 s and 0.35 s after the stop, so the two checks
        // enclose it.
        Seconds(0.25);
        Assert.True(screen.IsMovieCanvasInFront);
        Seconds(0.1);
        Assert.False(screen.IsMovieCanvasInFront);

        _app.Do(Hub.PlayLoadingForLiveScene);
        _app.Do(Hub.StopLoadingForLiveScene);
        Seconds(0.1);
        _app.Do(Hub.ResetRoom);
        Assert.False(screen.IsMovieCanvasInFront);
        // Brought forward again after the reset, the canvases must stay there for the whole
        // second. A timer left over from the cancelled stop would send them back within it.
        _app.Do(Hub.PlayLoadingForLiveScene);
        Seconds(1);
        Assert.True(screen.IsMovieCanvasInFront);
    }

    /// <summary>
    /// The visible state as one tuple. The text is read even while its window is hidden, so a false
    /// first value can come with a message left from before.
    /// </summary>
    private (bool Window, string Text, bool Cover, bool TeamName) Screen()
    {
        var info = States.InformationMessageString!;
        return (info.GameObject.Parent!.ActiveSelf, info.Value,
            GameObject.FindByName("Cover") is not null, GameObject.FindByName("TeamName") is not null);
    }

    [Fact]
    public void The_start_screen_shows_the_polling_message_without_cover_or_team_name()
    {
        Assert.Equal((true, I18n.Get("Li_state_polling"), false, false), Screen());
        Assert.Equal(LiveSceneState.RoomPolling, States.State.Value);
    }

    [Fact]
    public void Changes_within_one_frame_lead_to_one_screen_update_with_the_last_values()
    {
        JoinRed();
        // Joining may have updated the screen already, so the count is compared with this starting
        // value. The two changes below must add exactly 1, not 2.
        var updates = States.UpdateCount;
        _app.Do(() =>
        {
            States.State.Value = LiveSceneState.Playing;
            Hub.CanTipping.Value = true;
        });
        Host.Step();
        Assert.Equal(updates + 1, States.UpdateCount);
        Assert.Equal((false, I18n.Get("Li_state_polling"), false, true), Screen());
    }

    [Fact]
    public void Tipping_closing_while_cheering_shows_cheer_finished_for_three_seconds_and_the_floating_message()
    {
        JoinRed();
        _app.Do(() =>
        {
            States.State.Value = LiveSceneState.Playing;
            Hub.CanTipping.Value = true;
        });
        Host.Step();
        _app.Do(() => Hub.CanTipping.Value = false);
        Host.Step();
        Assert.Equal((false, I18n.Get("Li_state_cheer_finished"), true, true), Screen());
        Assert.Equal(ColorPreset.TeamRed, GameObject.FindByName("Cover")!.GetComponent<Image>()!.Color);
        var floating = GameObject.FindByName("FloatingMessage")!.GetComponent<CanvasGroup>()!;
        Seconds(0.35);
        Assert.Equal(1f, floating.Alpha);

        // Together with the 0.35 s above this is 2.95 s, just short of the three seconds; the next
        // 0.1 s goes past them.
        Seconds(2.6);
        Assert.True(States.IsCheerFinished.CurrentValue);
        Seconds(0.1);
        Assert.False(States.IsCheerFinished.CurrentValue);
        // The message text returns to polling while the cover stays, tipping being still closed.
        Assert.Equal((false, I18n.Get("Li_state_polling"), true, true), Screen());
        // Fade in 0.3 s, hold 3 s, fade out 0.3 s.
        Seconds(0.6);
        Assert.Equal(0f, floating.Alpha);
    }

    [Fact]
    public void A_room_ending_while_cheering_resets_after_the_cheer_finished_display_and_only_once()
    {
        JoinRed();
        _app.Do(() =>
        {
            States.State.Value = LiveSceneState.Playing;
            Hub.CanTipping.Value = true;
        });
        Host.Step();
        var loader = Find<EventLoader>();
        // Both changes land in the same frame, as when one poll reports them together. The
        // finished room must not cut the cheer display short: no reset after 2.9 s, exactly one
        // after 3.1 s.
        _app.Do(() =>
        {
            Hub.CanTipping.Value = false;
            States.State.Value = LiveSceneState.RoomFinished;
        });
        Seconds(2.9);
        Assert.Equal(0, loader.ResetRoomCount);
        Assert.Equal(I18n.Get("Li_state_cheer_finished"), States.InformationMessageString!.Value);
        Seconds(0.2);
        Assert.Equal(1, loader.ResetRoomCount);
        Assert.Equal((true, I18n.Get("Li_state_polling"), true, false), Screen());
        var window = States.InformationMessageString!.GameObject.Parent!.GetComponent<CanvasGroup>()!;
        // The window is already active but fully transparent right after the reset, and fades in
        // during the next 0.7 s.
        Assert.Equal(0f, window.Alpha);
        Seconds(0.7);
        Assert.Equal(1f, window.Alpha);

        // The event loader polls again, and the room is reported finished once more before a new room is found.
        _app.Do(() => States.State.Value = LiveSceneState.RoomPolling);
        // The frame between the two changes matters: without it they would merge into one update
        // and the second finish would not be seen as a change.
        Host.Step();
        _app.Do(() => States.State.Value = LiveSceneState.RoomFinished);
        Host.Step(3);
        Assert.Equal(1, loader.ResetRoomCount);
    }

    [Fact]
    public void An_event_end_in_a_room_poll_is_published_as_event_finished_and_stops_the_room_poll()
    {
        JoinRed();
        var published = new List<LiveSceneState>();
        using var watch = States.State.Subscribe(published.Add);
        _app.Do(() => GiftPollingManager.UpdateStatuses(new GetPollingRoomResponse
        {
            EventStatus = RestApiEnums.EventStatus.Finished,
            RoomStatus = RestApiEnums.RoomStatus.Finished,
            CanTipping = false,
        }));
        Host.Step();
        // Subscribing delivers the current value at once, hence the leading RoomPolling. The
        // response reports both the event and the room as finished; the event takes precedence and
        // RoomFinished is not published at all.
        Assert.Equal([LiveSceneState.RoomPolling, LiveSceneState.EventFinished], published);
        Assert.True(Hub.RoomPollingLoop.IsStopRequested);
        Assert.Equal((true, I18n.Get("Li_state_live_finished"), false, false), Screen());
    }
}
