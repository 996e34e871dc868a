namespace Vantrel.Engine.Video;

/// <summary>How a decoder is to open a stream.</summary>
/// <param name="MaxHeight">Lines of the tallest picture handed out; a taller stream is scaled down, keeping its aspect.</param>
/// <param name="Audio">Where the stream's sound goes, or null to decode no sound at all.</param>
public sealed record VideoOpenSettings(int MaxHeight, IPcmAudioOutput? Audio);
