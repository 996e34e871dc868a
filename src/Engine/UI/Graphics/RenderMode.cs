namespace Vantrel.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Drawn by its <see cref="Canvas.WorldCamera"/> in the camera's turn, laid out over and clipped to the
    /// camera's viewport; not drawn while that camera does not draw or does not see the canvas's layer.
    /// </summary>
    ScreenSpaceCamera,
}
