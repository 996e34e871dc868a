/*
 * Builds the team-selection window inside the opened live scene and plays a viewer's choice on it.
 * The constructor opens the scene, closes its dialogs and builds the window under the scene's
 * content. Tests start SelectTeamAsync through Select without awaiting it, tap buttons while it
 * waits, and step the app until the task ends; then they compare the returned team id, the elapsed
 * app time and the final positions. The cancellation source handed to every selection lives as
 * long as the test.
 */
using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The team-selection window in the live scene: the first press decides, the choice's move and its timing.</summary>
[Collection("Engine")]
public sealed class TeamSelectTests : IDisposable
{
    private static readonly GetTeamResponse RedTeam = new() { TeamId = 1, Name = "赤", I18nName = "Red" };
    private static readonly GetTeamResponse BlueTeam = new() { TeamId = 2, Name = "青", I18nName = "Blue" };

    /// <summary>
    /// The fixture is made before the constructor body runs, so the constructor can use it at once
    /// to open the scene.
    /// </summary>
    private readonly AppFixture _app = new();
    private readonly TeamSelect _select;
    private readonly CancellationTokenSource _cancel = new();

    public TeamSelectTests()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        _app.Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        _app.Host.Step(3);
        // Without a server the scene's event entry fails at once; its dialog would take the touches.
        _app.Seconds(1);
        _app.Host.Run(_app.Start(() => DialogManager.CloseAll(CancellationToken.None)));
        _app.Host.Step(2);
        // Do takes a callback without a result here, so the window leaves it through this local
        // and is stored in the field afterwards.
        TeamSelect? select = null;
        _app.Do(() =>
        {
            // First throws when no canvas has this name, so a renamed canvas stops the setup here
            // and not in a later test.
            var content = GameObject.FindObjectsByType<Canvas>(includeInactive: true).First(c => c.GameObject.Name == "LiveScene").GameObject.Find("SafeArea/Content")!;
            select = TeamSelectWindowBuilder.Build(content);
        });
        _select = select!;
        _app.Host.Step(2);
    }

    public void Dispose()
    {
        _cancel.Dispose();
        _app.Dispose();
    }

    /// <summary>
    /// Blue is passed before red. The returned task is still waiting for a touch, so a caller must
    /// tap or cancel before it waits for the end.
    /// </summary>
    private Task<int> Select() => _app.Start(() => _select.SelectTeamAsync(BlueTeam, RedTeam, _cancel.Token));

    public static TheoryData<string, int> Buttons => new()
    {
        { "red picture", 1 }, { "red button", 1 }, { "blue picture", 2 }, { "blue button", 2 },
    };

    /// <summary>
    /// The last arm stands for "blue button" but also takes any misspelt name, so new rows in
    /// Buttons need their own arm here.
    /// </summary>
    private Button ButtonOf(string which) => which switch
    {
        "red picture" => _select.RedSide.SelectImageButton,
        "red button" => _select.RedSide.SelectTeamButton,
        "blue picture" => _select.BlueSide.SelectImageButton,
        _ => _select.BlueSide.SelectTeamButton,
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public async Task Either_button_of_a_side_chooses_its_team_about_seven_tenths_of_a_second_after_the_touch(string which, int teamId)
    {
        var choice = Select();
        _app.Tap(ButtonOf(which));
        // The time is read after Tap returns, so frames spent on the tap itself are not counted.
        // It comes from the app's clock, which the test steps, not from the wall clock.
        var touched = _app.Clock.GetUtcNow();
        _app.StepUntil(() => choice.IsCompleted, "the choice");
        var after = (_app.Clock.GetUtcNow() - touched).TotalSeconds;
        Assert.Equal(teamId, await choice);
        Assert.InRange(after, 0.6, 0.8);
    }

    [Fact]
    public async Task Two_quick_touches_on_different_sides_choose_the_first()
    {
        var choice = Select();
        // The second tap lands while the first choice is still being played out, and the result
        // must stay 2, the blue team.
        _app.Tap(_select.BlueSide.SelectTeamButton);
        _app.Tap(_select.RedSide.SelectTeamButton);
        _app.StepUntil(() => choice.IsCompleted, "the choice");
        Assert.Equal(2, await choice);
    }

    [Fact]
    public void Choosing_blue_sends_the_heading_the_versus_mark_and_the_red_side_left_and_brings_blue_to_the_centre_at_full_width()
    {
        var choice = Select();
        _app.Tap(_select.BlueSide.SelectImageButton);
        _app.StepUntil(() => choice.IsCompleted, "the choice");
        // Everything that is not chosen ends at x = -1000, while the mask keeps its height of y =
        // -450. Choosing red mirrors this to +1000.
        Assert.Equal(-1000, _select.Heading.LocalPosition.X, 0.01);
        Assert.Equal(-1000, _select.Versus.LocalPosition.X, 0.01);
        Assert.Equal(-1000, _select.RedSide.Side.LocalPosition.X, 0.01);
        Assert.Equal(-1000, _select.RedSide.Bar.LocalPosition.X, 0.01);
        Assert.Equal(-1000, _select.RedSide.SelectTeamButton.RectTransform.LocalPosition.X, 0.01);
        Assert.Equal(new Vector2(-1000, -450), _select.RedSide.TeamImageMask.RectTransform.LocalPosition);

        var blue = _select.BlueSide;
        Assert.Equal(0, blue.Side.LocalPosition.X, 0.01);
        Assert.Equal(new Vector2(1125, 24), blue.Bar.SizeDelta);
        // The chosen side's button and mask end at -295 for blue, and the button at +295 for red.
        // The picture's height of 1294 exceeds the mask's 729, so the two sizes are checked
        // separately.
        Assert.Equal(new Vector2(-295, -450), blue.TeamImageMask.RectTransform.LocalPosition);
        Assert.Equal(new Vector2(1125, 729), blue.TeamImageMask.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(1125, 1294), blue.TeamImage.RectTransform.SizeDelta);
        Assert.Equal(-295, blue.SelectTeamButton.RectTransform.LocalPosition.X, 0.01);
        Assert.Equal(0, blue.SelectTeamButton.GetComponent<CanvasGroup>()!.Alpha, 0.001);
    }

    [Fact]
    public void Choosing_red_sends_everything_else_right()
    {
        var choice = Select();
        _app.Tap(_select.RedSide.SelectTeamButton);
        _app.StepUntil(() => choice.IsCompleted, "the choice");
        Assert.Equal(1000, _select.Heading.LocalPosition.X, 0.01);
        Assert.Equal(1000, _select.BlueSide.Side.LocalPosition.X, 0.01);
        Assert.Equal(0, _select.RedSide.Side.LocalPosition.X, 0.01);
        Assert.Equal(295, _select.RedSide.SelectTeamButton.RectTransform.LocalPosition.X, 0.01);
    }

    [Fact]
    public void Cancelling_ends_the_wait_with_no_team_and_leaves_the_window_as_it_was()
    {
        var choice = Select();
        var before = _select.Heading.LocalPosition;
        _cancel.Cancel();
        _app.Host.Step(2);
        Assert.True(choice.IsCanceled);
        // This tap comes after the cancellation. One second is longer than the 0.6 to 0.8 s a real
        // choice takes, so a move started by mistake would show in the heading.
        _app.Tap(_select.RedSide.SelectTeamButton);
        _app.Seconds(1);
        Assert.Equal(before, _select.Heading.LocalPosition);
    }

    [Fact]
    public void A_side_set_up_without_a_picture_keeps_its_picture_and_takes_its_name()
    {
        Texture2D? shown = null;
        _app.Do(() =>
        {
            var texture = new Texture2D(4, 4);
            // The first call gives both name and picture, the second passes null for the picture.
            // The same texture object must remain while the name changes.
            _select.InitializeRedTeam("赤", texture);
            _select.InitializeRedTeam("Red again", null);
            shown = _select.RedSide.TeamImage.Texture;
            Assert.Same(texture, shown);
        });
        Assert.Equal("Red again", _select.RedSide.TeamNameText.Value);
    }
}
