namespace Vantrel.Engine;

/// <summary>
/// One animated property of one object: <see cref="Path"/> names the object below the animator's ("" for its own),
/// <see cref="Property"/> what is driven ("position.x", "position.y", "position.z", "scale", "scale.x", "scale.y",
/// "rotation.z" in degrees, "color.r", "color.g", "color.b", "color.a" of its sprite, "active").
/// </summary>
public sealed class AnimationCurve
{
    public string Path = "";
    public string Property = "";
    public List<AnimationKeyframe> Keys = new();

    /// <summary>The value at a time: the first key's before it, the last key's after it.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}
