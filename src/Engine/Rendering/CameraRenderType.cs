namespace Vantrel.Engine;

public enum CameraRenderType
{
    /// <summary>Drawn on its own, in depth order among the other base cameras, followed by its stack.</summary>
    Base,

    /// <summary>Drawn only as a member of a base camera's stack, right after the cameras before it in the list.</summary>
    Overlay,
}
