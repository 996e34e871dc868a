using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Gift.Effects;

/// <summary>A sprite of an effect: a built-in shape, tinted, of a size in world units.</summary>
public sealed class EffectSprite
{
    public SpriteShape Shape = SpriteShape.Circle;
    public string Color = "#FFFFFFFF";
    public float Width = 1f;
    public float Height = 1f;
    public int SortingOrder;

    internal void AddTo(GameObject go)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Shape = Shape;
        sprite.Color = Engine.Color.TryParseHtml(Color, out var c) ? c : Engine.Color.White;
        sprite.Size = new Vector2(Width, Height);
        sprite.SortingOrder = SortingOrder;
    }
}
