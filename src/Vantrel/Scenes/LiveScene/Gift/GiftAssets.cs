using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>One loaded gift: its definition, its two effect templates and its icon.</summary>
public sealed class GiftAssets
{
    public GiftAssets(int id, GiftData data, Template? myGiftEffect = null, Template? otherGiftEffect = null, Texture2D? iconTexture = null)
    {
        ID = id;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        MyGiftEffect = myGiftEffect;
        OtherGiftEffect = otherGiftEffect;
        IconTexture = iconTexture;
    }

    public int ID { get; }

    public GiftData Data { get; }

    /// <summary>The effect played for the viewer's own gifts.</summary>
    public Template? MyGiftEffect { get; }

    /// <summary>The effect played for other viewers' gifts.</summary>
    public Template? OtherGiftEffect { get; }

    /// <summary>The gift's icon, shared by every view that shows it.</summary>
    public Texture2D? IconTexture { get; }
}
