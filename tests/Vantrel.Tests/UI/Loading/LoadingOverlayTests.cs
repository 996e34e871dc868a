/*
 * Checks the loading overlay from the static Loading calls and the manager down to what the view
 * draws. The fixture starts an app, the constructor picks up that app's LoadingUI and its
 * CanvasGroup, and the tests send requests through the fixture, let time pass and read the alpha,
 * the touch blocking and IsPlaying. The progress text is the exception, tested on a view built by
 * hand.
 */
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class LoadingOverlayTests : IDisposable
{
    private readonly AppFixture _app = new();
    private readonly LoadingUI _view;
    private readonly CanvasGroup _group;

    public LoadingOverlayTests()
    {
        _view = GameObject.FindFirstObjectByType<LoadingUI>()!;
        _group = _view.GetComponent<CanvasGroup>()!;
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Play_and_stop_in_one_frame_stay_hidden()
    {
        _app.Do(() =>
        {
            Vantrel.Core.Loading.Play();
            Vantrel.Core.Loading.Stop();
        });
        // Looks at every one of the 30 frames, so even a single frame of flicker would fail.
        for (var i = 0; i < 30; i++)
        {
            _app.Host.Step();
            Assert.Equal(0, _view.drawAlpha);
        }
        Assert.False(Vantrel.Core.Loading.IsPlaying);
        Assert.False(_view.HasPendingRequest);
    }

    [Fact]
    public void Shows_over_the_fade_and_blocks_touches_only_while_visible()
    {
        _app.Do(Vantrel.Core.Loading.Play);
        _app.Host.Step(2);
        Assert.True(Vantrel.Core.Loading.IsPlaying);
        // Two frames in, the fade may or may not have begun, so this ties blocking to visibility
        // instead of expecting a fixed alpha.
        Assert.True(_group.BlocksRaycasts == _view.drawAlpha > 0);
        _app.Seconds(0.3);
        Assert.Equal(1, _view.drawAlpha, 3);
        Assert.True(_group.BlocksRaycasts);

        _app.Do(Vantrel.Core.Loading.Stop);
        // 0.15 s after the stop the fade-out is still running, and until it ends the overlay goes
        // on blocking touches and counting as playing. By 0.35 s it is over.
        _app.Seconds(0.15);
        Assert.InRange(_view.drawAlpha, 0.0001f, 0.9999f);
        Assert.True(_group.BlocksRaycasts);
        Assert.True(Vantrel.Core.Loading.IsPlaying);
        _app.Seconds(0.2);
        Assert.Equal(0, _view.drawAlpha);
        Assert.False(_group.BlocksRaycasts);
        Assert.False(Vantrel.Core.Loading.IsPlaying);
    }

    [Fact]
    public void A_play_during_the_fade_out_takes_the_overlay_back_up()
    {
        _app.Do(Vantrel.Core.Loading.Play);
        _app.Seconds(0.4);
        _app.Do(Vantrel.Core.Loading.Stop);
        // Short enough to land inside the fade-out, which the test above finds still running at
        // 0.15 s.
        _app.Seconds(0.1);
        _app.Do(Vantrel.Core.Loading.Play);
        _app.Seconds(0.5);
        Assert.Equal(1, _view.drawAlpha, 3);
        Assert.True(Vantrel.Core.Loading.IsPlaying);
    }

    [Fact]
    public void A_stop_by_one_owner_leaves_the_overlay_while_the_other_holds_it()
    {
        var manager = LoadingManager.Instance!;
        _app.Do(manager.PlayLoadingForCheckBackground);
        _app.Seconds(0.4);
        // This stop has no matching Loading.Play. It must not release the hold taken by the
        // background check, which only the manager's own stop ends.
        _app.Do(Vantrel.Core.Loading.Stop);
        _app.Seconds(0.4);
        Assert.Equal(1, _view.drawAlpha, 3);
        _app.Do(manager.StopLoadingForCheckBackground);
        _app.Seconds(0.4);
        Assert.Equal(0, _view.drawAlpha);
    }

    /// <summary>
    /// 0.999 tells flooring from rounding: 99.9 gives 99%, where rounding would show 100% before
    /// the work is done.
    /// </summary>
    [Theory]
    [InlineData(1f, "100%")]
    [InlineData(0.999f, "99%")]
    [InlineData(0.456f, "45%")]
    public void Progress_text_is_floored(float value, string expected)
    {
        var go = new GameObject("progress");
        var text = go.AddComponent<Text>();
        var spinner = new GameObject("spinner").AddComponent<Image>();
        var view = go.AddComponent<LoadingUI>();
        view.SetUp(null, spinner, progress: text);
        view.Progress = value;
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void The_spinner_grows_clockwise_then_shrinks_from_its_start()
    {
        _app.Do(Vantrel.Core.Loading.Play);
        _app.Host.Step();
        _app.Seconds(0.16);
        Assert.InRange(_view.Spinner.FillAmount, 0.3f, 0.7f);
        Assert.True(_view.Spinner.FillClockwise);
        // Now 0.5 s in, the arc is shrinking; FillClockwise has flipped, so the fill amount alone
        // would not tell the two halves apart.
        _app.Seconds(0.34);
        Assert.False(_view.Spinner.FillClockwise);
        Assert.InRange(_view.Spinner.FillAmount, 0.3f, 0.8f);
    }
}
