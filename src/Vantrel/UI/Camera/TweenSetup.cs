using Vantrel.Engine.Tweens;

namespace Vantrel.Core;

/// <summary>
/// Initialises the tween engine with its configured defaults. The engine's tween runner also starts itself on
/// the first tween, so nothing needs to call this; it makes the start explicit where that matters.
/// </summary>
public static class TweenSetup
{
    /// <summary>Starts the running app's tween runner with its default settings; a second call changes nothing.</summary>
    public static void Initialize() => _ = TweenRunner.For(AppServices.Current.Host);
}
