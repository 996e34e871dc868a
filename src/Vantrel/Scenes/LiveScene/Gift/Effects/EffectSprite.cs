using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Gift.Effects;

/// <summary>
/// A sprite of an effect, of a size in world units: one of the template's pictures (by name), or a built-in shape
/// when it names none; tinted by its colour either way.
/// </summary>
public sealed class EffectSprite
{
    public SpriteShape Shape = SpriteShape.Circle;

    /// <summary>The name of one of the template's pictures, or null for the shape.</summary>
    public string? Image;

    public string Color = "#FFFFFFFF";
    public float Width = 1f;
    public float Height = 1f;
    public int SortingOrder;

    internal void AddTo(GameObject go, IReadOnlyDictionary<string, Texture2D> pictures)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Shape = Shape;
        if (Image is not null) sprite.Texture = pictures[Image];
        sprite.Color = Engine.Color.TryParseHtml(Color, out var c) ? c : Engine.Color.White;
        sprite.Size = new Vector2(Width, Height);
        sprite.SortingOrder = SortingOrder;
    }
}
