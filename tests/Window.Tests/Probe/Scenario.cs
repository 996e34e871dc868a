using Vantrel.Engine;

namespace Window.Probe;

/// <summary>What the probe draws: a number of frames, a hook before each, and the draw list of a frame.</summary>
public sealed record Scenario(int Frames, Action<GameHost, int> BeforeFrame, Action<GameHost, DrawList> Draw);
