using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SnapSelectorTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly ScrollSnapSelector _snap;

    /// <summary>A horizontal view of 400 units over content three times as wide: three pages.</summary>
    public SnapSelectorTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("View", canvas.GameObject);
        view.RectTransform.Place(Vector2.Zero, new Vector2(400, 200), Vector2.Zero, Vector2.Zero);
        view.AddComponent<Image>();
        var content = new GameObject("Content", view);
        content.RectTransform.Place(Vector2.Zero, new Vector2(1200, 200), Vector2.Zero, Vector2.Zero);
        _snap = view.AddComponent<ScrollSnapSelector>();
        _snap.Content = content.RectTransform;
        _snap.Vertical = false;
        _snap.MovementType = MovementType.Clamped;
        _snap.Inertia = false;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Release(float at)
    {
        var data = new PointerEventData(null);
        _host.RunWithContext(() =>
        {
            _snap.OnBeginDrag(data);
            _snap.HorizontalNormalizedPosition = at;
            _snap.OnEndDrag(data);
        });
    }

    [Theory]
    [InlineData(0.74f, 1, 0.5f)]   // 1.48 pages: page 1
    [InlineData(0.75f, 2, 1.0f)]   // 1.5 pages: halves go to the even page
    [InlineData(0.25f, 0, 0.0f)]   // 0.5 pages: the even page is 0
    [InlineData(0.26f, 1, 0.5f)]
    public void A_released_view_comes_to_rest_on_the_nearest_page(float releasedAt, int page, float restsAt)
    {
        Release(releasedAt);
        Assert.Equal(page, _snap.HorizontalIndex);
        _host.StepFor(TimeSpan.FromSeconds(2));
        Assert.Equal(restsAt, _snap.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_slide_closes_a_share_of_the_distance_per_frame_and_lands_exactly()
    {
        Release(0.2f);
        var positions = new List<float>();
        for (var i = 0; i < 200 && _snap.HorizontalNormalizedPosition != 0f; i++)
        {
            _host.Step();
            positions.Add(_snap.HorizontalNormalizedPosition);
        }
        Assert.Equal(0f, _snap.HorizontalNormalizedPosition);
        // Each frame moves by smooth x delta time of what is left, until within 0.009 of the page.
        var share = 10f * (float)_host.Time.DeltaTime;
        Assert.Equal(0.2f * (1 - share), positions[0], 3);
        Assert.True(positions.Count > 3);
        Assert.True(positions[^2] >= 0.009f * (1 - share) - 1e-4f);
    }

    [Fact]
    public void Stepping_past_either_end_does_nothing()
    {
        _snap.ManualUpdateIndex(2);
        Assert.Equal(2, _snap.HorizontalIndex);
        _snap.NextIndex();
        Assert.Equal(2, _snap.HorizontalIndex);
        _snap.ManualUpdateIndex(-1);
        _snap.ManualUpdateIndex(5);
        Assert.Equal(1, _snap.HorizontalIndex);
        _snap.BackIndex();
        _snap.BackIndex();
        Assert.Equal(0, _snap.HorizontalIndex);
        Assert.Equal(new Vector2(0, _snap.VerticalNormalizedPosition), _snap.TargetPosition);
    }

    [Fact]
    public void Value_counts_from_the_far_end_and_set_index_moves_there()
    {
        Assert.Equal(2, _snap.Value);
        _snap.SetIndex(0);
        Assert.Equal((2, 0), (_snap.HorizontalIndex, _snap.Value));
        _host.StepFor(TimeSpan.FromSeconds(2));
        Assert.Equal(1f, _snap.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Refresh_snaps_to_the_nearest_page_from_where_the_view_is()
    {
        _host.RunWithContext(() =>
        {
            _snap.HorizontalNormalizedPosition = 0.6f;
            _snap.Refresh();
        });
        Assert.Equal(1, _snap.HorizontalIndex);
        Assert.Equal(new Vector2(0.5f, _snap.TargetPosition.Y), _snap.TargetPosition);
    }
}
