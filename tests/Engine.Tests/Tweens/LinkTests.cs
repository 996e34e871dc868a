/*
 * Checks what happens to a tween when the object it depends on is destroyed: its own target, an
 * object named through SetLink, or the target of one tween inside a sequence. Each test starts a
 * tween, destroys the object, and steps the host again, because the tests look for the effect
 * after a further frame.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Test classes that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("Engine")]
public sealed class LinkTests : TweenTestBase
{
    [Fact]
    public void Tween_on_a_destroyed_object_stops_and_ends_its_wait()
    {
        var go = new GameObject("moving");
        var rt = go.RectTransform;
        var killed = false;
        var t = rt.DOAnchorPos(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnKill(() => killed = true);
        var wait = t.ToTask();
        Step(3);
        EngineObject.Destroy(go); // at the end of this frame
        // The position is sampled after the frame that carries out the destruction, so the next
        // frame would reveal a tween that still writes.
        Step();
        var at = rt.AnchoredPosition;
        Step();
        Assert.True(t.IsKilled);
        Assert.True(killed);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(at, rt.AnchoredPosition);
    }

    [Fact]
    public void Linked_tween_dies_with_its_link_even_while_paused()
    {
        var holder = new GameObject("holder");
        var component = holder.AddComponent<CanvasGroup>();
        var value = 0f;
        var t = Tween.To(() => value, v => value = v, 1, 1f).SetLink(component);
        // Paused, the tween does not advance, so its end can only come from the link check.
        t.Pause();
        EngineObject.DestroyImmediate(holder);
        Step();
        Assert.True(t.IsKilled);
    }

    [Fact]
    public void Sequence_skips_a_tween_whose_target_is_gone_and_plays_the_rest()
    {
        var gone = new GameObject("gone");
        var stays = new GameObject("stays");
        var s = new Sequence()
            .Append(gone.RectTransform.DOScale(2f, 0.2f))
            .Join(stays.RectTransform.DOScale(3f, 0.2f));
        // Half of the 0.2 s has played when the first target goes; the joined tween must still
        // reach 3 in the second half.
        Step();
        EngineObject.DestroyImmediate(gone);
        Step();
        Assert.True(s.IsComplete);
        Assert.Equal(new Vector3(3), stays.RectTransform.LocalScale);
    }
}
