namespace Vantrel.Engine.Chromium;

/// <summary>How a <see cref="ChromiumWebView"/> starts its browser.</summary>
public sealed class ChromiumWebViewOptions
{
    /// <summary>The Chromium program (see <see cref="ChromiumLocator"/>).</summary>
    public required string ExecutablePath { get; init; }

    /// <summary>The view's first size in pixels.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>How long the browser may take to open its DevTools port.</summary>
    public TimeSpan StartTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Clock of the start-up waits.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The language pages are asked for in ("ja-JP"); the system's by default, none when it has none.</summary>
    public string? AcceptLanguage { get; init; } = System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : null;

    /// <summary>Screencast image quality (JPEG, 0-100).</summary>
    public int JpegQuality { get; init; } = 85;
}
