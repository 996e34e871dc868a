/*
 * Checks how the audience and the cheering productions react when the cheered side or the tipping
 * permission changes in an opened live scene. The constructor opens the scene and closes its
 * dialogs; PlayingForRed adds a joined room in the Playing state where the banner is needed.
 * Tipping changes the permission and steps two frames, after which tests read animator state
 * names, active flags and the banner's alpha. A production starts on the change from false to
 * true, so tests set false first and then true.
 */
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The audience and the cheering productions of the live scene, following the cheered side and the tipping permission.</summary>
[Collection("Engine")]
public sealed class CheeringTests : IDisposable
{
    private readonly AppFixture _app = new();

    public CheeringTests()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        _app.Host.Step(3);
        // CloseAll comes only after this second, so that a dialog raised while the scene is being
        // entered is already there to be closed.
        _app.Seconds(1);
        _app.Host.Run(_app.Start(() => DialogManager.CloseAll(CancellationToken.None)));
        _app.Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private static LiveManager Hub => LiveManager.Instance!;

    /// <summary>
    /// Includes inactive objects, since productions and banners can be switched off when a test
    /// looks for them.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    private static RoomData Room => Find<RoomLifeTimeScope>().Resolve<RoomData>();

    private static Animator Audience => Find<AudienceAnimator>().GetComponent<Animator>()!;

    private static string AudienceState => Audience.GetCurrentAnimatorStateInfo(0).Name;

    private static CheeringAnimationsManager Cheering => CheeringAnimationsManager.Instance!;

    private static CanvasGroup TeamNameCanvas => Find<RoomNameManager>().GameObject.Find("RoomName")!.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Reads the state from the child animator on layer 0, inactive children included.
    /// </summary>
    private static string TimeState => Cheering.CheeringTimeObject!.GetComponentInChildren<Animator>(includeInactive: true)!.GetCurrentAnimatorStateInfo(0).Name;

    private static string StartState => Cheering.CheeringStartObject!.GetComponentInChildren<Animator>(includeInactive: true)!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>A joined room cheering for Red, as Playing shows the banner the pulse alternates with.</summary>
    private void PlayingForRed()
    {
        var info = RoomDataTests.RoomInfo();
        _app.Do(() =>
        {
            Hub.CreateRoomData(info);
            Room.CheeringTeamId.Value = RoomDataTests.Red;
            Hub.JoinRoom(7, info.Room, RoomDataTests.Red);
            // Playing comes last, when the room data exists, the team is set and the room has been
            // joined.
            LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing;
        });
        _app.Host.Step(2);
    }

    private void Tipping(bool value)
    {
        _app.Do(() => Hub.CanTipping.Value = value);
        _app.Host.Step(2);
    }

    [Fact]
    public void The_audience_turns_to_the_cheered_side_lights_while_tipping_and_stands_in_the_middle_with_no_side()
    {
        Assert.Equal("Mid", AudienceState);
        _app.Do(() => Room.CheeringSide.Value = AppConst.TeamType.Blue);
        _app.Host.Step(2);
        Assert.Equal("Blue", AudienceState);
        // The lights are a second property beside the side: Blue becomes BlueLit, a change of side
        // under tipping gives RedLit, and the end of tipping gives plain Red.
        Tipping(true);
        Assert.Equal("BlueLit", AudienceState);
        _app.Do(() => Room.CheeringSide.Value = AppConst.TeamType.Red);
        _app.Host.Step(2);
        Assert.Equal("RedLit", AudienceState);
        Tipping(false);
        Assert.Equal("Red", AudienceState);
        _app.Do(() => Room.CheeringSide.Value = AppConst.TeamType.None);
        _app.Host.Step();
        Assert.Equal("Mid", AudienceState);
        Assert.True(Audience.GameObject.Find("Crowd/Mid")!.ActiveSelf);
        Assert.False(Audience.GameObject.Find("Crowd/Red")!.ActiveSelf);
    }

    [Fact]
    public void The_productions_of_the_viewers_language_are_the_ones_shown()
    {
        // The expected language follows the machine running the test, so the test holds on
        // Japanese and other systems alike.
        var language = I18n.IsSystemLanguageJapanese ? "Ja" : "En";
        var other = language == "Ja" ? "En" : "Ja";
        Assert.Equal("CheeringStart" + language, Cheering.CheeringStartObject!.Name);
        Assert.Equal("CheeringTime" + language, Cheering.CheeringTimeObject!.Name);
        // The other language's production exists once in the scene, found by including inactive
        // objects; the next search leaves those out and must find none.
        Assert.Single(GameObject.FindObjectsByType<Animator>(includeInactive: true), a => a.GameObject.Parent!.Name == "CheeringStart" + other);
        Assert.DoesNotContain(GameObject.FindObjectsByType<Animator>(), a => a.GameObject.Parent!.Name.EndsWith(other, StringComparison.Ordinal));
    }

    [Fact]
    public void Tipping_false_true_false_starts_the_cheering_and_the_pulse_and_stops_them_with_the_team_name_fully_shown()
    {
        PlayingForRed();
        _app.Do(Cheering.SubscribeCheeringStartProduction);
        // Makes the following true a real change, whatever the permission was before.
        Tipping(false);
        Tipping(true);
        Assert.Equal("Play", StartState);
        Assert.True(Cheering.CheeringTimeObject!.ActiveSelf);
        Assert.Equal("Flash", TimeState);
        Assert.True(Cheering.PulseAnimationSequence!.IsPlaying);
        _app.Seconds(0.3);
        Assert.Equal(0, TeamNameCanvas.Alpha, 0.01);
        // The pulse gives the banner back at 3.7 s and takes it again at 8.2 s.
        _app.Seconds(4.6);
        Assert.Equal(1, TeamNameCanvas.Alpha, 0.01);
        Assert.Equal("Idle", TimeState);
        // Counted from the start of the pulse: 0.3 s is in the first flash, 0.3 + 4.6 = 4.9 s is
        // past the return at 3.7 s, and 4.9 + 3.5 = 8.4 s is past the new round at 8.2 s.
        _app.Seconds(3.5);
        Assert.Equal("Flash", TimeState);

        // Stopped while the pulse is in its flash, so the full alpha below shows that stopping
        // hands the banner back.
        Tipping(false);
        Assert.False(Cheering.CheeringStartObject!.ActiveSelf);
        Assert.False(Cheering.CheeringTimeObject.ActiveSelf);
        Assert.False(Cheering.PulseAnimationSequence.IsPlaying);
        Assert.Equal(1, TeamNameCanvas.Alpha, 0.001);
        // Longer than one 8.2-second round, so a pulse still running would have faded the name
        // again in this time.
        _app.Seconds(10);
        Assert.Equal(1, TeamNameCanvas.Alpha, 0.001);
    }

    [Fact]
    public void The_pulse_allocates_nothing_once_it_has_gone_round()
    {
        PlayingForRed();
        Tipping(false);
        Tipping(true);
        // One round of the pulse (8.2 s) and a little more: the banner has faded out and in once.
        _app.Seconds(9);
        var allocated = new List<long>();
        // Two rounds are measured but only the last has to be zero, which leaves the first free
        // for one-off allocations. The list's own growth is not counted, as the difference is
        // worked out before Add runs.
        for (var i = 0; i < 2; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _app.Seconds(8.2);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(allocated[^1] == 0, $"Bytes allocated per round of the pulse: {string.Join(", ", allocated)}");
        // Guards against a zero that comes merely from a pulse that has stopped.
        Assert.True(Cheering.PulseAnimationSequence!.IsPlaying);
    }

    [Fact]
    public void Tipping_already_allowed_at_the_subscription_starts_nothing_until_it_turns_false_and_true_again()
    {
        // The permission is true before the subscription, so the subscriber meets a value already
        // in place and not a change.
        Tipping(true);
        _app.Do(Cheering.SubscribeCheeringStartProduction);
        _app.Host.Step(2);
        Assert.Equal("Idle", StartState);
        Tipping(false);
        Tipping(true);
        Assert.True(Cheering.CheeringStartObject!.ActiveSelf);
        Assert.Equal("Play", StartState);
    }
}
