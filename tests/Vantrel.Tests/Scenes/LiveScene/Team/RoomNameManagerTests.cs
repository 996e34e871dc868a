/*
 * Runs the live scene in a test app and checks the room banner through its scene objects. The
 * constructor opens the scene and closes its dialogs; a test then calls ShowBannerCheering to
 * create and join a room, taps the switch button or sets room state directly, lets app time pass,
 * and reads the outcome from RoomData and from the banner's bars and names. The static helpers
 * look their objects up afresh on each use, so they depend on the constructor having opened the
 * scene first.
 */
using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The room's banner in the live scene: the side animation and the team switch.</summary>
[Collection("Engine")]
public sealed class RoomNameManagerTests : IDisposable
{
    private readonly AppFixture _app = new();

    public RoomNameManagerTests()
    {
        // The event id is set before the scene opens, and it is the same 7 that ShowBannerCheering
        // later passes to JoinRoom.
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        _app.Host.Step(3);
        // Without a server the scene's event entry fails at once; its dialog would take the touches.
        _app.Seconds(1);
        _app.Host.Run(_app.Start(() => DialogManager.CloseAll(CancellationToken.None)));
        _app.Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private static LiveManager Hub => LiveManager.Instance!;

    /// <summary>
    /// Inactive objects are searched too. A missing one comes back as null in spite of the non-null
    /// return type, so the failure shows at the caller's first use of it.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    private static RoomData Room => Find<RoomLifeTimeScope>().Resolve<RoomData>();

    private static RoomNameManager Banner => Find<RoomNameManager>();

    private static GameObject Part(string path) => Banner.GameObject.Find(path)!;

    private static Vector2 Size(string path) => Part(path).RectTransform.SizeDelta;

    private static Text Name(string side) => Part("RoomName/TeamNames/TeamName" + side).GetComponent<Text>()!;

    private static Button SwitchButton => Part("TeamSwitchingButton").GetComponent<Button>()!;

    /// <summary>
    /// Leaves the banner in a playing room with tipping allowed. The room data is created first,
    /// then the cheered team is set, then the room is joined, all in one Do call. The 0.6 s wait is
    /// longer than the 0.5 s in which a switch is expected to finish, so tests start from a settled
    /// banner.
    /// </summary>
    private void ShowBannerCheering(int teamId)
    {
        var info = RoomDataTests.RoomInfo();
        _app.Do(() =>
        {
            Hub.CreateRoomData(info);
            Room.CheeringTeamId.Value = teamId;
            Hub.JoinRoom(7, info.Room, teamId);
            Hub.CanTipping.Value = true;
            LiveSceneStateManager.Instance!.State.Value = LiveSceneState.Playing;
        });
        _app.Seconds(0.6);
    }

    [Fact]
    public void Switching_from_red_to_blue_turns_the_bar_blue_and_leaves_only_the_blue_name_within_half_a_second()
    {
        ShowBannerCheering(RoomDataTests.Red);
        Assert.Equal(ColorPreset.TeamRed, Part("RoomName/BaseTabBar").GetComponent<Image>()!.Color);
        // The two side bars share 600 units: 450 and 150 while a side is cheered, 300 and 300 when
        // none is.
        Assert.Equal(new Vector2(450, 12), Size("RoomName/RedSideTabBar"));

        Assert.True(Banner.GameObject.ActiveInHierarchy);
        _app.Tap(SwitchButton);
        _app.Seconds(0.5);
        Assert.Equal(AppConst.TeamType.Blue, Room.CheeringSide.Value);
        Assert.Equal(RoomDataTests.Blue, Room.CheeringTeamId.Value);
        Assert.Equal(ColorPreset.TeamBlue, Part("RoomName/BaseTabBar").GetComponent<Image>()!.Color);
        Assert.Equal(new Vector2(450, 12), Size("RoomName/BlueSideTabBar"));
        Assert.Equal(new Vector2(150, 12), Size("RoomName/RedSideTabBar"));
        // Alpha may be off by 0.001, but the scales are compared exactly, so a name still growing
        // or shrinking after half a second fails.
        Assert.Equal(1, Name("Blue").Color.A, 0.001);
        Assert.Equal(Vector3.One, Name("Blue").RectTransform.LocalScale);
        Assert.Equal(0, Name("Red").Color.A, 0.001);
        Assert.Equal(Vector3.Zero, Name("Red").RectTransform.LocalScale);
        Assert.Equal("Blue", Name("Blue").Value);
    }

    [Fact]
    public void Touches_within_the_throttle_switch_once_and_one_after_it_switches_back()
    {
        ShowBannerCheering(RoomDataTests.Red);
        _app.Tap(SwitchButton);
        Assert.Equal(AppConst.TeamType.Blue, Room.CheeringSide.Value);
        // The waits are 0.5 - 4/60, about 0.433 s, and then 0.3 - 4/60, about 0.233 s, plus the
        // time the taps take. The third touch follows the second more closely than the second
        // followed the first, yet it counts, so an ignored touch must not restart the throttle.
        _app.Seconds(0.5 - 4 / 60.0);
        _app.Tap(SwitchButton);
        Assert.Equal(AppConst.TeamType.Blue, Room.CheeringSide.Value);
        _app.Seconds(0.3 - 4 / 60.0);
        _app.Tap(SwitchButton);
        Assert.Equal(AppConst.TeamType.Red, Room.CheeringSide.Value);
        Assert.Equal(RoomDataTests.Red, Room.CheeringTeamId.Value);
    }

    [Fact]
    public void A_touch_while_gift_presses_are_collected_changes_nothing()
    {
        ShowBannerCheering(RoomDataTests.Red);
        // The flag is set directly, without sending any gift, so the tap meets nothing but the
        // collecting state.
        Hub.IsMashing.Value = true;
        _app.Tap(SwitchButton);
        Assert.Equal(AppConst.TeamType.Red, Room.CheeringSide.Value);
        Assert.Equal(RoomDataTests.Red, Room.CheeringTeamId.Value);
    }

    [Fact]
    public void While_switching_is_not_allowed_the_button_takes_no_touch_and_the_binding_survives_a_room_reset()
    {
        ShowBannerCheering(RoomDataTests.Red);
        // The dialog's task is not awaited, because the dialog has to stay open while the button
        // is checked.
        _app.Do(() => OkDialog.ShowAsync("x").Forget());
        _app.Host.Step(2);
        Assert.False(SwitchButton.Enabled);
        Assert.False(Part("TeamSwitchingButton").GetComponent<Image>()!.RaycastTarget);
        _app.Tap(SwitchButton);
        Assert.Equal(AppConst.TeamType.Red, Room.CheeringSide.Value);

        _app.Host.Run(_app.Start(() => DialogManager.CloseAll(CancellationToken.None)));
        _app.Host.Step(2);
        Assert.True(SwitchButton.Enabled);

        // The reset builds a new permission; the banner follows the new one.
        _app.Do(Hub.ResetRoom);
        _app.Host.Step(3);
        _app.Do(() => OkDialog.ShowAsync("y").Forget());
        _app.Host.Step(2);
        Assert.False(SwitchButton.Enabled);
    }

    [Fact]
    public void No_cheered_side_shows_both_names_small_over_two_middle_halves_and_a_white_bar()
    {
        ShowBannerCheering(RoomDataTests.Red);
        _app.Do(() => Room.CheeringSide.Value = AppConst.TeamType.None);
        // One frame has to be enough: without a cheered side the banner takes its values with no
        // animation. The check a second later proves that no animation left over from the red
        // state moves the bar again.
        _app.Host.Step();
        Assert.Equal(Color.White, Part("RoomName/BaseTabBar").GetComponent<Image>()!.Color);
        Assert.Equal(new Vector2(300, 12), Size("RoomName/RedSideTabBar"));
        Assert.Equal(new Vector2(300, 12), Size("RoomName/BlueSideTabBar"));
        foreach (var side in new[] { "Red", "Blue" })
        {
            Assert.Equal(new Vector3(0.5f, 0.5f, 1), Name(side).RectTransform.LocalScale);
            Assert.Equal(Color.White, Name(side).Color);
        }
        Assert.Equal(new Vector2(-227, -10), Part("RoomName/SideTexts/RedSideText").RectTransform.LocalPosition);
        Assert.Equal(new Vector2(227, -10), Part("RoomName/SideTexts/BlueSideText").RectTransform.LocalPosition);
        _app.Seconds(1);
        Assert.Equal(new Vector2(300, 12), Size("RoomName/RedSideTabBar"));
    }
}
