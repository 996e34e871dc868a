/*
 * Loads the home and live-list scenes in a test engine host whose web view backend records
 * navigations, and checks when the page opens, hides and loads again. The constructor sets the
 * page address and registers both scenes before a test loads one. Tests change state inside
 * `_f.App.Do` and then advance frames with `Step`, so an assertion placed between the two shows
 * work that is put off to the end of the frame. The backend reports a finished load when a test
 * calls `RaiseLoaded`, which is what turns the page visible.
 */
using Tallowin;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.WebView;
using Vantrel.Home;
using Vantrel.LiveList;
using Vantrel.WebView;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class HomeSceneTests : IDisposable
{
    private const string HomeUrl = "https://stand.in:8443/web/home";
    private readonly WebViewFixture _f = new();

    public HomeSceneTests()
    {
        WebViewUrlProvider.SetWebViewInfo(new WebViewInfo(HomeUrl, 1));
        _f.Host.Scenes.Register(Tallowin.Scenes.HomeScene.Index, Tallowin.Scenes.HomeScene.Name, () => new HomeSceneBuilder());
        _f.Host.Scenes.Register(Tallowin.Scenes.LiveListScene.Index, Tallowin.Scenes.LiveListScene.Name, () => new LiveListSceneBuilder());
    }

    public void Dispose() => _f.Dispose();

    private InAppWebView LoadHome()
    {
        // The loading overlay is started by hand, so finding it off later proves that the home
        // scene stopped it.
        _f.App.Do(Vantrel.Core.Loading.Play);
        _f.Host.Run(_f.Host.Scenes.LoadSceneAsync(Tallowin.Scenes.HomeScene.Index));
        return GameObject.FindFirstObjectByType<InAppWebView>()!;
    }

    private RecordingWebView Backend => _f.Backend;

    private static void AssertHeader(string key)
    {
        var header = GameObject.FindFirstObjectByType<HeaderGroup>()!;
        Assert.Equal(I18n.Get(key), header.Label.Value);
        Assert.Equal(1f, header.CanvasGroup.Alpha);
        Assert.False(header.BackButton.GameObject.ActiveSelf);
        Assert.False(header.WebViewButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Must be called inside `App.Do`, as the callers here do. The controller is returned because
    /// closing goes through it, not through the view.
    /// </summary>
    private DialogController OpenDialog(string message)
    {
        var view = DialogManager.Instance!.CreateBasicDialog(DialogType.Normal);
        view.Open(message, null, null, false, null, true);
        return view.GetComponent<DialogController>()!;
    }

    [Fact]
    public void The_home_page_opens_at_the_end_of_the_first_frame_under_the_header_and_the_overlay_is_already_off()
    {
        var view = LoadHome();
        // The frame in which the scene's component starts is the one that opens the page.
        _f.Host.StepUntil(() => view.IsInitialized.CurrentValue, maxFrames: 3);
        // `Assert.Single` both proves there was one navigation and returns it. The match is on the
        // start because the timestamp value differs between runs.
        Assert.StartsWith(HomeUrl + "?timestamp=", Assert.Single(Backend.Navigations));
        Assert.False(Vantrel.Core.Loading.IsPlaying);
        // Opening the page does not show it: the view stays hidden until the backend reports the
        // load.
        Assert.False(view.IsVisible);
        AssertHeader("header_home");

        _f.App.Do(() => Backend.RaiseLoaded());
        _f.Host.Step();
        Assert.True(view.IsVisible);
        // The page sits between the header and footer bars.
        var margins = view.PlatformWebView!.Margins;
        Assert.True(margins.Top > 0 && margins.Bottom > 0, $"margins {margins}");
        Assert.Equal(0, margins.Left);
        Assert.Equal(0, margins.Right);
    }

    [Fact]
    public void A_dialog_closes_the_page_at_the_end_of_its_frame_and_the_last_close_loads_it_again()
    {
        var view = LoadHome();
        _f.Host.Step(2);
        _f.App.Do(() => Backend.RaiseLoaded());
        _f.Host.Step();
        Assert.True(view.IsVisible);

        DialogController? dialog = null;
        _f.App.Do(() => dialog = OpenDialog("first"));
        // Opening the dialog does not hide the page at once; the following `Step` does, so several
        // dialog changes in one frame are judged by their final count.
        Assert.True(view.IsVisible);
        _f.Host.Step();
        Assert.False(view.IsVisible);
        // Hiding the page must not navigate, so the first load is still the only one recorded.
        Assert.Single(Backend.Navigations);

        _f.App.Do(() => dialog!.Close());
        _f.Host.Step();
        Assert.Equal(2, Backend.Navigations.Count);
        // The second navigation has started, but the page stays hidden until that load is reported
        // as well.
        Assert.False(view.IsVisible);
        _f.App.Do(() => Backend.RaiseLoaded());
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void Two_dialogs_opened_and_one_closed_in_one_frame_leave_the_page_closed()
    {
        var view = LoadHome();
        _f.Host.Step(2);
        _f.App.Do(() => Backend.RaiseLoaded());
        _f.Host.Step();

        DialogController? second = null;
        // The dialog count runs 1, 2, 1 inside one frame. A page that reacted to the close alone
        // would load again here, although the second dialog is still open.
        _f.App.Do(() =>
        {
            var first = OpenDialog("first");
            second = OpenDialog("second");
            first.Close();
        });
        _f.Host.Step(2);
        Assert.False(view.IsVisible);
        Assert.Single(Backend.Navigations);

        // The last dialog closing and a new one opening in one frame: the count touched 0, but the frame ends at 1.
        DialogController? third = null;
        _f.App.Do(() =>
        {
            second!.Close();
            third = OpenDialog("third");
        });
        _f.Host.Step(2);
        Assert.False(view.IsVisible);
        Assert.Single(Backend.Navigations);

        // Now the count ends its frame at 0, which gives the second navigation.
        _f.App.Do(() => third!.Close());
        _f.Host.Step();
        Assert.Equal(2, Backend.Navigations.Count);
    }

    [Fact]
    public void The_live_list_scene_turns_the_screen_upright_and_shows_its_header()
    {
        // The screen starts in landscape so that the portrait assertion can't pass on the starting
        // orientation.
        _f.App.Do(() => Screen.Orientation = ScreenOrientation.LandscapeLeft);
        _f.Host.Run(_f.Host.Scenes.LoadSceneAsync(Tallowin.Scenes.LiveListScene.Index));
        _f.Host.Step(2);
        Assert.Equal(ScreenOrientation.Portrait, _f.Host.Screen.Orientation);
        AssertHeader("header_livelist");
    }
}
