using Vantrel.Engine;

namespace Vantrel.Gift.Effects;

/// <summary>
/// A gift's effect as downloaded data: an object tree of sprites, animators and particle systems, and the effect
/// player that tells when it has ended. Nothing downloaded is code; the tree is built from this description.
/// </summary>
public sealed class GiftEffectTemplate
{
    public string Name = "";

    public EffectPlayerData Player = new();

    /// <summary>The root object of the effect.</summary>
    public EffectNode Root = new();

    /// <summary>The pictures the sprites name, each a PNG file in base 64; decoded once, shared by every copy.</summary>
    public Dictionary<string, string> Images = new();

    private Dictionary<string, Texture2D>? _pictures;

    /// <summary>
    /// The engine's template that builds a fresh copy of the tree, inactive. A player kind it does not know, a picture
    /// that is not a readable PNG and a sprite that names a picture the template lacks are refused here, when loaded.
    /// </summary>
    public Template ToTemplate()
    {
        if (Player.Kind is not (EffectPlayerData.AnimatorKind or EffectPlayerData.ParticleKind or EffectPlayerData.FireworksKind or EffectPlayerData.TimeKind))
            throw new InvalidDataException($"The effect '{Name}' names an unknown player kind '{Player.Kind}'.");
        _pictures = DecodePictures();
        return new Template(Name, Build);
    }

    private Dictionary<string, Texture2D> DecodePictures()
    {
        var pictures = new Dictionary<string, Texture2D>();
        foreach (var (name, data) in Images)
        {
            try
            {
                pictures[name] = ImageCodec.Decode(Convert.FromBase64String(data), $"{Name}/{name}");
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"The effect '{Name}' has a picture '{name}' that is not base 64.", e);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"The effect '{Name}' has a picture '{name}' that is not a readable image.", e);
            }
        }
        foreach (var name in Root.PictureNames())
            if (!pictures.ContainsKey(name)) throw new InvalidDataException($"The effect '{Name}' names a picture '{name}' it does not carry.");
        return pictures;
    }

    /// <summary>
    /// Builds the tree under an inactive root, so that nothing in it wakes before the copy is first activated (the
    /// players gather their animators and particle systems then), and puts the player on the root.
    /// </summary>
    public GameObject Build()
    {
        var root = new GameObject(Name.Length > 0 ? Name : Root.Name);
        root.SetActive(false);
        var transform = root.AddComponent<WorldTransform>();
        transform.LocalScale = new System.Numerics.Vector3(Root.Scale);
        var pictures = _pictures ??= DecodePictures();
        Root.Sprite?.AddTo(root, pictures);
        if (Root.Particles is not null) root.AddComponent<ParticleSystem>().Data = Root.Particles;
        foreach (var child in Root.Children) EffectNode.Build(child, root, pictures);
        if (Root.Animator is not null) root.AddComponent<Animator>().Controller = Root.Animator;
        if (Root.Applause) root.AddComponent<Applause>();
        AddPlayer(root);
        return root;
    }

    private void AddPlayer(GameObject root)
    {
        switch (Player.Kind)
        {
            case EffectPlayerData.AnimatorKind:
                root.AddComponent<AnimatorGiftEffectPlayer>();
                break;
            case EffectPlayerData.ParticleKind:
                root.AddComponent<ParticleGiftEffectPlayer>();
                break;
            case EffectPlayerData.FireworksKind:
                root.AddComponent<FireworksGiftEffectPlayer>().SetUp(Group(root, Player.GroupA), Group(root, Player.GroupB), Group(root, Player.GroupC));
                break;
            case EffectPlayerData.TimeKind:
                root.AddComponent<TimeGiftEffectPlayer>().SetUp(Player.ActiveTimeMilliseconds);
                break;
            default:
                throw new InvalidOperationException($"The effect '{Name}' names an unknown player kind '{Player.Kind}'.");
        }
    }

    private GameObject[] Group(GameObject root, List<string> paths)
    {
        var group = new GameObject[paths.Count];
        for (var i = 0; i < paths.Count; i++)
            group[i] = root.Find(paths[i]) ?? throw new InvalidOperationException($"The effect '{Name}' has no object '{paths[i]}' for its fireworks.");
        return group;
    }
}
