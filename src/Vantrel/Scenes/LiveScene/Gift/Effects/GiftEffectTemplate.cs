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

    /// <summary>The engine's template that builds a fresh copy of the tree, inactive; a player kind it does not know is refused here, when loaded.</summary>
    public Template ToTemplate()
    {
        if (Player.Kind is not (EffectPlayerData.AnimatorKind or EffectPlayerData.ParticleKind or EffectPlayerData.FireworksKind or EffectPlayerData.TimeKind))
            throw new InvalidDataException($"The effect '{Name}' names an unknown player kind '{Player.Kind}'.");
        return new Template(Name, Build);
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
        Root.Sprite?.AddTo(root);
        if (Root.Particles is not null) root.AddComponent<ParticleSystem>().Data = Root.Particles;
        foreach (var child in Root.Children) EffectNode.Build(child, root);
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
