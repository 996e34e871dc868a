using System.Numerics;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The report tooltip of the full-screen timeline beside the maximised video: half size, the lower panel when the
/// tapped comment is near the top, and closed as Cancel whenever the comment area is not showing.
/// </summary>
[Collection("Engine")]
public sealed class ReportTooltipFullScreenTests : IDisposable
{
    private readonly AppFixture _app = new();

    public ReportTooltipFullScreenTests()
    {
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        Host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        Host.StepUntil(() => Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, 10, what: "the movie scene");
        Host.Step(2);
        Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Host.Step(2);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private static TimelineReporter Reporter => GameObject.FindFirstObjectByType<LiveMovieScene>()!.TimelinePresenter!.View!.Reporter!;

    private static LiveMediaFullScreenModel Model => LiveMediaFullScreenModel.Instance!;

    /// <summary>
    /// Opens the tooltip for a comment whose anchor sits at <paramref name="share"/> of the way from the middle of the
    /// tooltip's layer (0) to its top (1).
    /// </summary>
    private (CommentReportTooltipPanelView Tooltip, Task Flow) Open(float share)
    {
        CommentReportTooltipPanelView tooltip = null!;
        Task flow = null!;
        _app.Do(() =>
        {
            var reporter = Reporter;
            var corners = reporter.RectTransform.GetWorldCorners();
            var middle = (corners[0] + corners[2]) / 2;
            var top = (corners[1] + corners[2]) / 2;
            var anchor = new GameObject("CommentAnchor", reporter.GameObject).RectTransform;
            anchor.Position = Vector2.Lerp(middle, top, share);
            var before = reporter.GameObject.GetComponentsInChildren<CommentReportTooltipPanelView>(true);
            flow = reporter.OpenReportTooltipAsync(5, 305, "s5", anchor);
            // A tooltip cancelled while it opens is no longer the open one, but is still there until the frame ends.
            tooltip = reporter.GameObject.GetComponentsInChildren<CommentReportTooltipPanelView>(true).Except(before).Single();
        });
        return (tooltip, flow);
    }

    [Fact]
    public void In_full_screen_the_tooltip_is_half_size_and_near_the_top_it_is_the_lower_panel()
    {
        Assert.True(ScreenManager.Instance!.IsMaximized);
        _app.Do(() => Model.ShowingComment(true));

        var (middle, _) = Open(0f);
        Assert.True(middle.Panel!.GameObject.ActiveSelf);
        Assert.False(middle.PanelUnder!.GameObject.ActiveSelf);
        Assert.Equal(CommentReportTooltipPanelView.ReportTooltipScale, middle.Panel.RectTransform.LocalScale.X, 4);
        _app.Do(middle.Close);
        Host.Step();

        var (nearTop, _) = Open(0.99f);
        Assert.False(nearTop.Panel!.GameObject.ActiveSelf);
        var under = nearTop.PanelUnder!;
        Assert.True(under.GameObject.ActiveSelf);
        Assert.Equal(CommentReportTooltipPanelView.ReportTooltipScale, under.RectTransform.LocalScale.X, 4);
        // The lower panel hangs below the comment: its top edge is under the anchor, inside the layer.
        var layerTop = Reporter.RectTransform.GetWorldCorners()[1].Y;
        var underTop = under.RectTransform.GetWorldCorners()[1].Y;
        Assert.True(underTop < layerTop, $"lower panel top {underTop}, layer top {layerTop}");
    }

    [Fact]
    public async Task The_tooltip_closes_as_cancel_when_the_comments_are_hidden_and_does_not_stay_open_while_they_are()
    {
        _app.Do(() => Model.ShowingComment(true));
        var (tooltip, flow) = Open(0f);
        Host.Step(2);
        Assert.False(tooltip.IsDestroyed);
        Assert.True(Reporter.IsShowReportPanel.CurrentValue);

        _app.Do(() => Model.ShowingComment(false));
        Host.Step(2);
        Assert.True(tooltip.ClickResult.IsCompletedSuccessfully);
        Assert.Equal(CommentReportTooltipResult.Cancel, await tooltip.ClickResult);
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(tooltip.IsDestroyed);
        Assert.False(Reporter.IsShowReportPanel.CurrentValue);
        Assert.Null(Reporter.OpenTooltip);

        // Opened while the comments are hidden already: cancelled at once, no panel left behind.
        var (hidden, hiddenFlow) = Open(0f);
        Host.Step(2);
        Assert.True(hidden.ClickResult.IsCompletedSuccessfully);
        Assert.Equal(CommentReportTooltipResult.Cancel, await hidden.ClickResult);
        Assert.True(hiddenFlow.IsCompletedSuccessfully);
        Assert.Empty(GameObject.FindObjectsByType<CommentReportTooltipPanelView>());
    }
}
