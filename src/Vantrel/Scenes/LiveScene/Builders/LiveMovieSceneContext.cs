namespace Vantrel.Scenes.LiveScene;

/// <summary>The movie scene's parts as its part builders made them, for the media's managers to be wired with.</summary>
internal sealed record LiveMovieSceneContext(
    LiveMovieFrameBuilder.Parts Frame,
    MovieScreensBuilder.Parts Screens,
    MediaOverlayBuilder.Parts Overlay,
    ScreenSwitchBuilder.Parts Switch,
    FullScreenCommentsBuilder.Parts Comments,
    FullScreenGiftsBuilder.Parts Gifts);
