using Tallowin;
using Vantrel.Engine;

namespace Vantrel;

public static class SceneExtensions
{
    /// <summary>The loaded scene with the record's build index (the name is not consulted).</summary>
    public static Scene GetScene(this SceneName sceneName) =>
        AppServices.Current.Host.Scenes.GetSceneByBuildIndex(sceneName.Index)
        ?? throw new InvalidOperationException($"Scene {sceneName} is not loaded.");
}
