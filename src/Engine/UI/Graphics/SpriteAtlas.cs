namespace Vantrel.Engine.UI;

/// <summary>
/// A set of sprites looked up by name, such as the icons of a list whose records name their picture. Names compare
/// ordinally; when two sprites share a name, the first one added wins.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Name = name ?? string.Empty;
        foreach (var sprite in sprites)
        {
            ArgumentNullException.ThrowIfNull(sprite, nameof(sprites));
            _byName.TryAdd(sprite.Name, sprite);
        }
    }

    public string Name { get; }

    /// <summary>How many sprites can be found by name.</summary>
    public int SpriteCount => _byName.Count;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) =>
        name is not null && _byName.TryGetValue(name, out var sprite) ? sprite : null;

    /// <summary>Every sprite, in no set order.</summary>
    public IReadOnlyCollection<Sprite> GetSprites() => _byName.Values;
}
