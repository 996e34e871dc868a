using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>Paints the background and the app's name in the middle of the screen.</summary>
public sealed class PlaceholderTitle : Component
{
    public static readonly Color Background = Color.FromHtml("#282828");
    public static readonly Color Foreground = Color.FromHtml("#F0F0F0");
    public const float FontSize = 72f;

    private Action<DrawList>? _previous;
    private Action<DrawList>? _draw;
    private PlaceholderTextLayout? _layout;

    /// <summary>The font file to lay the name out with (the window draws with the same one).</summary>
    public string? FontPath { get; set; }

    protected override void OnEnable()
    {
        var host = GameHost.Current;
        host.ClearColor = Background;
        _layout ??= new PlaceholderTextLayout(FontPath);
        // Whatever else draws (the UI, once it has canvases) keeps drawing underneath the name.
        _previous = host.DrawListBuilder;
        _draw = list =>
        {
            _previous?.Invoke(list);
            Draw(list, host);
        };
        host.DrawListBuilder = _draw;
    }

    protected override void OnDisable()
    {
        var host = GameHost.Current;
        if (host.DrawListBuilder == _draw) host.DrawListBuilder = _previous;
        _previous = null;
        _draw = null;
    }

    private void Draw(DrawList list, GameHost host)
    {
        var text = host.App.ProductName;
        var center = new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f);
        var glyphs = _layout!.LayOutCentered(text, FontSize, center);
        list.AddText(glyphs, FontSize, Foreground, text, _layout.FontPath, this);
    }
}
