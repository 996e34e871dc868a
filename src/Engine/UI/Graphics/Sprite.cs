using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// A region of a texture to draw as an image. <see cref="Rect"/> is in texture pixels measured from the
/// texture's lower-left corner (y up, like the layout); <see cref="Pivot"/> is relative to that region.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width + 0.001f || rect.YMax > texture.Height + 0.001f)
            throw new ArgumentOutOfRangeException(nameof(rect), $"The sprite rectangle {rect} lies outside the {texture.Width}x{texture.Height} texture.");
        Rect = rect;
        Pivot = pivot;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    /// <summary>A sprite over the whole texture with the pivot at its centre.</summary>
    public static Sprite FromTexture(Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public Vector2 Size => Rect.Size;

    /// <summary>The region as texture coordinates for the draw list (v measured down from the top row).</summary>
    public Rect UvRect
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return new Rect(Rect.X / w, 1f - Rect.YMax / h, Rect.Width / w, Rect.Height / h);
        }
    }
}
