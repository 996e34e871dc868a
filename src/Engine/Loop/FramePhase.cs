namespace Vantrel.Engine;

/// <summary>The points of a frame that code can wait for, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, before the components' Update.</summary>
    Initialization = 0,

    /// <summary>After every component's Update.</summary>
    Update = 1,

    /// <summary>Just before the components' LateUpdate.</summary>
    PreLateUpdate = 2,

    /// <summary>After every component's LateUpdate, before drawing.</summary>
    PostLateUpdate = 3,

    /// <summary>After the frame was drawn.</summary>
    EndOfFrame = 4,
}
