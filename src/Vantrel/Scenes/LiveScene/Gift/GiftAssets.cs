using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>One loaded gift: its record, its two effect templates and its icon.</summary>
public sealed class GiftAssets
{
    /// <summary>The gift's id, equal to <see cref="Data"/>'s.</summary>
    public int ID { get; set; }

    /// <summary>The loader's own record of the gift, shared with its gift list.</summary>
    public GiftData Data { get; set; } = new();

    /// <summary>The effect played for the viewer's own gifts.</summary>
    public Template? PrefabMySelf { get; set; }

    /// <summary>The effect played for other viewers' gifts.</summary>
    public Template? PrefabOther { get; set; }

    /// <summary>The gift's icon, shared by every view that shows it.</summary>
    public Texture2D? IconTexture { get; set; }
}
