namespace Vantrel.Common;

/// <summary>Which frame step counts the frames of a frame-based operator.</summary>
public enum FrameCountType
{
    /// <summary>The per-frame update step.</summary>
    Update,

    /// <summary>The fixed step; this engine has none, so it counts with the per-frame update.</summary>
    FixedUpdate,

    /// <summary>The end of the frame, after the late updates.</summary>
    EndOfFrame,
}
