using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Core;

/// <summary>
/// The spinner motion of the loading overlay and of the small stand-alone spinners: the ring fills clockwise to a
/// full circle, pauses, empties from its starting end, pauses, and starts again, so that its tail chases its head.
/// </summary>
internal static class LoadingSpinner
{
    /// <summary>Clockwise, empty: where every cycle starts.</summary>
    public static void ResetFill(Image image)
    {
        image.FillClockwise = true;
        image.FillAmount = 0;
    }

    /// <summary>Builds and starts the endless spinner sequence on the image, killed with <paramref name="link"/>.</summary>
    public static Sequence Play(Image image, float sweepTime, float intervalTime, EngineObject link)
    {
        ResetFill(image);
        return new Sequence()
            .OnStart(() => ResetFill(image))
            .Append(image.DOFillAmount(1, sweepTime).SetEase(Ease.Linear))
            .AppendCallback(() => image.FillClockwise = false)
            .AppendInterval(intervalTime)
            .Append(image.DOFillAmount(0, sweepTime).SetEase(Ease.Linear))
            .AppendCallback(() => image.FillClockwise = true)
            .AppendInterval(intervalTime)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(link);
    }
}
