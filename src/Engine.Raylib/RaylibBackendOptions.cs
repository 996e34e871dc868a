namespace Vantrel.Engine.Raylib;

/// <summary>Settings of the window backend.</summary>
public sealed class RaylibBackendOptions
{
    /// <summary>Debian's fonts-ipaexfont-gothic: one file that covers Japanese and Latin.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf";

    /// <summary>
    /// The TTF file texts are drawn with when a text command names none. It must be the file the engine
    /// measures with, or glyphs land where the layout did not put them. When the file is missing the
    /// built-in font draws Latin text.
    /// </summary>
    public string FontPath { get; init; } = DefaultFontPath;

    /// <summary>Window title; the app's product name when left empty.</summary>
    public string? Title { get; init; }

    /// <summary>Raylib's own log output below this level is dropped (warnings and errors by default).</summary>
    public global::Raylib_cs.TraceLogLevel LogLevel { get; init; } = global::Raylib_cs.TraceLogLevel.Warning;

    /// <summary>Whether the window opens the machine's audio device for the sound of videos.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>How many font sizes keep an atlas at once; the least recently drawn one goes first.</summary>
    public int MaxFontAtlases { get; init; } = 16;

    /// <summary>
    /// Whether the window works out how to draw a frame's list with each pixel shaded about once (<see cref="DrawPlan"/>).
    /// Off, it draws every command in order with blending: the same picture at more cost, to compare a planned frame with.
    /// </summary>
    public bool PlanDrawing { get; init; } = true;

    /// <summary>Events another program hands to the window beside the mouse and keyboard; none by default.</summary>
    public InjectedInput? InjectedInput { get; init; }
}
