/*
 * Builds a screen from UI objects alone: Build colours the host's clear, then hangs one text
 * object under a new canvas. It reads GameHost.Current, so a host must be current when it runs.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop;

/// <summary>The first scene until the real title screen exists: the app's name on the dark background.</summary>
public sealed class PlaceholderTitleScene : ISceneBuilder
{
    public const string SceneName = "Title";
    public static readonly Color Background = Color.FromHtml("#282828");
    public static readonly Color Foreground = Color.FromHtml("#F0F0F0");
    public const float FontSize = 72f;

    public void Build(Scene scene)
    {
        var host = GameHost.Current;
        host.ClearColor = Background;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = new GameObject("AppName", canvas);
        // The text's box must fill the canvas, since MiddleCenter below centres only within that
        // box.
        title.RectTransform.Stretch();
        var text = title.AddComponent<Text>();
        text.Value = host.App.ProductName;
        text.FontSize = FontSize;
        text.Color = Foreground;
        text.Alignment = TextAnchor.MiddleCenter;
        // A name wider than the box at size 72 stays on one line instead of wrapping.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
