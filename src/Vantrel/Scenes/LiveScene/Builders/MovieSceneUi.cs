using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Scenes.LiveScene;

/// <summary>The pieces the movie scene's part builders share.</summary>
internal static class MovieSceneUi
{
    /// <summary>A picture the size of the movie area, anchored at its top: the full-screen layout resizes it.</summary>
    public static GameObject PictureBox(string name, GameObject movie) =>
        UiFactory.Box(name, movie, new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0.5f, 1f), Vector2.Zero);

    /// <summary>A drawn mark in the middle of a button, in the colour of the buttons' signs.</summary>
    public static GameObject Mark(GameObject button, string name, Sprite sprite, float size)
    {
        var mark = UiFactory.Box(name, button, new Vector2(size, size));
        var image = mark.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = UiFactory.TextColor;
        image.RaycastTarget = false;
        return mark;
    }

    public static Image Ring(string name, GameObject parent, float size, Color color)
    {
        var ring = UiFactory.Box(name, parent, new Vector2(size, size));
        var image = UiFactory.Panel(ring, color, size * 0.2f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// One of the movie scene's two canvases, drawn by its own camera: it scales with the screen's width, so the video
    /// keeps its width when the screen turns (a tablet matches the height instead while in portrait), and it sleeps
    /// until the scene's builder wakes it.
    /// </summary>
    public static (Canvas Canvas, GameObject Root, GameObject SafeArea) CameraCanvas(string name, Camera camera)
    {
        var canvas = UiFactory.CreateCanvas(name, 1);
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var root = canvas.GameObject;
        root.SetActive(false);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();
        return (canvas, root, safeArea);
    }
}
