using R3;

namespace Vantrel.Engine;

/// <summary>Operators that hand a stream's values over at the end of the frame.</summary>
public static class EndOfFrameExtensions
{
    /// <summary>
    /// Coalesces the stream to its latest value per frame, delivered once at the end of the frame (after the late
    /// updates), so several changes within one frame lead to one reaction with the last values.
    /// </summary>
    public static Observable<T> CoalesceToEndOfFrame<T>(this Observable<T> source, FrameProvider endOfFrame)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(endOfFrame);
        return new EndOfFrameCoalesce<T>(source, endOfFrame);
    }

    /// <summary><see cref="CoalesceToEndOfFrame{T}(Observable{T}, FrameProvider)"/> on the running host's end of frame.</summary>
    public static Observable<T> CoalesceToEndOfFrame<T>(this Observable<T> source) => source.CoalesceToEndOfFrame(Frame.EndOfFrameProvider);
}
