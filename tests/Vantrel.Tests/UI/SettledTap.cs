using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>
/// A tap followed by the frames that the touch-throttling input module keeps closed after a release, so
/// that the next tap is taken whichever input module the app's event system runs.
/// </summary>
internal static class SettledTap
{
    public const int ThrottleFrames = 2;

    public static void TapSettled(this AppFixture app, Component target)
    {
        app.Tap(target);
        app.Host.Step(ThrottleFrames);
    }
}
