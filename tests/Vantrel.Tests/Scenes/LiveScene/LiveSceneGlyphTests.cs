using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Scenes.LiveScene;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// The marks the live screens are built with (button signs, arrows, the video controls) are glyphs of the UI font the
/// window draws with, a character the font lacks being drawn as a question mark, and none of them is turned.
/// </summary>
[Collection("Engine")]
public sealed class LiveSceneGlyphTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Every_mark_of_the_live_and_movie_scenes_is_in_the_ui_font()
    {
        var host = _app.Host;
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        host.Run(_app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
        host.StepUntil(() => host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not null, 10, what: "the movie scene");
        host.Step(2);

        var font = Font.Load(Font.IpaexGothicPath);
        var texts = GameObject.FindObjectsByType<Text>(includeInactive: true);
        Assert.Contains(texts, t => t.GameObject.Scene.BuildIndex == Tallowin.Scenes.LiveMovieScene.Index);
        var missing = texts
            .SelectMany(t => t.Value.EnumerateRunes().Where(r => !font.HasGlyph(r.Value)).Select(r => $"'{r}' (U+{r.Value:X4}) in {t.GameObject.Parent?.Name}/{t.GameObject.Name}"))
            .Distinct()
            .ToList();
        Assert.Empty(missing);

        // The window draws a turned text's glyphs upright and away from their place: a mark that turns is an image.
        var turned = texts.Where(t => Turned(t.RectTransform)).Select(t => $"{t.GameObject.Parent?.Name}/{t.GameObject.Name}").ToList();
        Assert.Empty(turned);
    }

    private static bool Turned(RectTransform rect)
    {
        for (GameObject? go = rect.GameObject; go is not null; go = go.Parent)
            if (go.RectTransform.LocalRotation % 360 != 0) return true;
        return false;
    }
}
