using Vantrel.Engine;

namespace Vantrel.Live.Timeline;

/// <summary>Keeps another object shown exactly while this one is: a text layout's bubble goes with its text.</summary>
public sealed class FollowActive : Component
{
    public GameObject? Follower { get; set; }

    protected override void OnEnable() => Follower?.SetActive(true);

    protected override void OnDisable()
    {
        if (Follower is { IsDestroyed: false } follower) follower.SetActive(false);
    }
}
