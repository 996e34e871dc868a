namespace Vantrel.Engine.Tweens;

/// <summary>What cancelling the token of a tween's wait does.</summary>
public enum TweenCancelBehavior
{
    /// <summary>The tween is killed where it is and the wait ends as cancelled.</summary>
    KillAndCancelAwait,

    /// <summary>The tween is killed where it is and the wait ends normally.</summary>
    Kill,
}
