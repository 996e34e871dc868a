using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine.Testing;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Tests.Support;

/// <summary>The live scene without a server: every call comes back cancelled, so the event entry ends quietly.</summary>
internal static class NoServerLiveScene
{
    /// <summary>Gives the app a REST client whose every call is cancelled.</summary>
    public static void AnswerEveryCallCancelled(AppFixture app)
    {
        var (client, recorder) = RecordingRestApi.Create();
        recorder.Answer = (method, _) => RecordingRestApi.Failed(RecordingRestApi.ResponseTypeOf(method), 0, false, false, cancel: true);
        app.Do(() => RestApiProvider.SetInstance(client));
    }

    /// <summary>Opens the live scene for event 7 from the live list with such a client; the caller waits for what it needs.</summary>
    public static void Open(AppFixture app)
    {
        AnswerEveryCallCancelled(app);
        LiveParamProvider.SetFromLiveList(new GetLiveEventResponse { EventId = 7 });
        app.Host.Run(app.Start(() => SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene)));
    }
}
