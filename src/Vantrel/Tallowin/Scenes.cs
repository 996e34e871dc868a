/*
 * Names the scenes with their build indices, by which VantrelApp registers each scene with its
 * builder.
 */
namespace Tallowin;

/// <summary>The scenes of the build, by build index.</summary>
public static class Scenes
{
    public static readonly SceneName TitleScene = new("TitleScene", 0);
    public static readonly SceneName MyPageScene = new("MyPageScene", 1);
    public static readonly SceneName HomeScene = new("HomeScene", 2);
    public static readonly SceneName LiveScene = new("LiveScene", 3);
    public static readonly SceneName LiveListScene = new("LiveListScene", 4);
    public static readonly SceneName LiveMovieScene = new("LiveMovieScene", 5);
    public static readonly SceneName DownloadingScene = new("DownloadingScene", 6);

    /// <summary>
    /// RegisterScenes looks up a builder for each entry by index, so a scene added here without one
    /// in SceneBuilders throws KeyNotFoundException at start.
    /// </summary>
    public static readonly SceneName[] Names =
    {
        TitleScene, MyPageScene, HomeScene, LiveScene, LiveListScene, LiveMovieScene, DownloadingScene,
    };
}
