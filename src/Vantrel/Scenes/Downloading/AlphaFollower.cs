using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Common.AssetBundle;

/// <summary>Keeps a graphic as opaque as another, so words fade with the card they are written on.</summary>
public sealed class AlphaFollower : Component
{
    public Graphic? Source { get; set; }

    protected override void LateUpdate()
    {
        if (Source is null || GetComponent<Graphic>() is not { } target) return;
        target.Color = target.Color.WithAlpha(Source.Color.A);
    }
}
