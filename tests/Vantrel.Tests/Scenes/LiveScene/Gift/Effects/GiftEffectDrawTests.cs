using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>The cameras of the live room draw each gift effect once a frame, whichever screen the movie is on.</summary>
[Collection("Engine")]
public sealed class GiftEffectDrawTests : IDisposable
{
    private readonly AppFixture _app = new();

    public GiftEffectDrawTests()
    {
        NoServerLiveScene.Open(_app);
        Host.StepUntil(() => Host.Scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is { IsLoaded: true }, "the movie scene", maxFrames: 20);
        Host.Step(3);
    }

    public void Dispose() => _app.Dispose();

    private GameHost Host => _app.Host;

    private static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)!;

    /// <summary>A picture of an effect under its pool's parent, where the effect of that sender plays.</summary>
    private SpriteRenderer Effect(bool mine)
    {
        var space = Find<GiftPollingManager>().Space!;
        var (parent, centre) = mine ? (space.MyGiftParent, space.GiftCameraForMyself) : (space.OtherGiftParent, space.GiftCameraForOther);
        SpriteRenderer sprite = null!;
        _app.Do(() =>
        {
            var part = new GameObject("Picture", parent) { Layer = parent.Layer };
            part.AddComponent<WorldTransform>().LocalPosition = centre.LocalPosition + new Vector3(0, 0, GiftObjectPositionCalculator.PositionZMax);
            sprite = part.AddComponent<SpriteRenderer>();
        });
        return sprite;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void One_effect_is_drawn_once_a_frame_in_portrait_and_maximised_with_comments(bool mine, bool maximised)
    {
        var cameras = Find<LiveCameraManager>();
        var sprite = Effect(mine);
        if (maximised)
            _app.Do(() =>
            {
                // As the maximised movie with its comments has them: the live cameras off, the full-screen effect cameras on.
                cameras.EnableLiveCamera(false);
                cameras.FullScreenEffectCamera!.Enabled = true;
                cameras.FullScreenEffectCameraOther!.Enabled = true;
            });
        Host.Step(1);

        Assert.Equal(1, Host.DrawList.Commands.Count(c => ReferenceEquals(c.Source, sprite)));

        // Without the camera of its layer nothing else draws it.
        var own = (maximised, mine) switch
        {
            (false, true) => CameraNamed("MyGiftCamera"),
            (false, false) => CameraNamed("OtherGiftCamera"),
            (true, true) => cameras.FullScreenEffectCamera,
            (true, false) => cameras.FullScreenEffectCameraOther,
        };
        _app.Do(() => own!.Enabled = false);
        Host.Step(1);
        Assert.Equal(0, Host.DrawList.Commands.Count(c => ReferenceEquals(c.Source, sprite)));
    }

    private static Camera CameraNamed(string name) => GameObject.FindByName(name)!.GetComponent<Camera>()!;
}
