/*
 * Compares the vertex alpha and clip commands of two images under a SoftMask, first with soft
 * edges and then in plain mode, where the mask clips without fading.
 */
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

public sealed class SoftMaskTests
{
    [Fact]
    public void Soft_masking_fades_what_nears_the_edge_and_plain_masking_only_clips()
    {
        using var ui = new UiFixture();
        var box = ui.Box("mask", 0, 0, 100, 100);
        var mask = box.AddComponent<SoftMask>();
        mask.Softness = 20;
        ui.Add<Image>("middle", 40, 40, 20, 20, box);
        ui.Add<Image>("edge", 0, 40, 10, 20, box);

        // Steps the host so that the current mode takes effect, then reads the first vertex of
        // each triangle command in draw order, "middle" before "edge".
        float[] Alphas()
        {
            ui.Host.Step();
            var list = ui.Host.DrawList;
            return list.Commands.Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => list.Vertices[c.Start].Color.A).ToArray();
        }

        // The edge image's centre lies 5 units inside the mask, and 5 / 20 of softness gives 0.25.
        // The middle image is well beyond the fade.
        Assert.Equal(new[] { 1f, 0.25f }, Alphas());
        Assert.Single(ui.Host.DrawList.Commands, c => c.Kind == DrawCommandKind.PushClip);

        mask.Mode = SoftMaskMode.Plain;
        Assert.Equal(new[] { 1f, 1f }, Alphas());
        Assert.Single(ui.Host.DrawList.Commands, c => c.Kind == DrawCommandKind.PushClip);
    }
}
