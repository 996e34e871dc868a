namespace Vantrel.Engine.Chromium;

/// <summary>One decoded page picture: RGBA rows from the top.</summary>
internal sealed record ScreencastFrame(int Width, int Height, byte[] Rgba);
