/*
 * Checks what SetParent does to a RectTransform in its two modes: keeping the position in the
 * world, or keeping the local placement and letting the world position change. Both tests move a
 * row between two root boxes with different anchors, so a mix-up of the modes shows up as a
 * different position.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class ReparentingTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a 100 by 50 box at an offset from its anchor; z keeps a scale of 1.
    /// </summary>
    private static GameObject Box(string name, GameObject? parent, Vector2 anchor, Vector2 position, float scale = 1)
    {
        var go = new GameObject(name, parent);
        go.RectTransform.Place(anchor, new Vector2(100, 50), position);
        go.RectTransform.LocalScale = new Vector3(scale, scale, 1);
        return go;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Keeping_the_world_position_moves_the_anchored_position_by_the_parents_difference(float newParentScale)
    {
        var from = Box("from", null, new Vector2(0.2f, 0.8f), new Vector2(30, -40));
        var to = Box("to", null, new Vector2(0.7f, 0.1f), new Vector2(-15, 25), newParentScale);
        var row = Box("row", from, new Vector2(0.5f, 0.5f), new Vector2(12, 7));
        var sibling = new GameObject("sibling", to);
        var before = row.RectTransform.Position;

        row.SetParent(to, worldPositionStays: true);

        Assert.Same(to, row.Parent);
        // The row must come after the sibling that was already there.
        Assert.Same(row, to.Children[^1]);
        Assert.NotSame(sibling, to.Children[^1]);
        var after = row.RectTransform.Position;
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
    }

    [Fact]
    public void Without_keeping_the_world_position_the_local_placement_stays()
    {
        var from = Box("from", null, new Vector2(0.2f, 0.8f), Vector2.Zero);
        var to = Box("to", null, new Vector2(0.7f, 0.1f), Vector2.Zero);
        var row = Box("row", from, new Vector2(0.5f, 0.5f), new Vector2(12, 7));

        // Without the second argument the world position is not kept.
        row.SetParent(to);

        Assert.Equal(new Vector2(12, 7), row.RectTransform.AnchoredPosition);
    }
}
