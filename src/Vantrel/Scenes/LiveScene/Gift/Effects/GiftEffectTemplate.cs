using Vantrel.Engine;

namespace Vantrel.Gift.Effects;

/// <summary>
/// A gift's effect as downloaded data: an object tree of sprites, animators and particle systems, and the effect
/// player that tells when it has ended. Nothing downloaded is code; the tree is built from this description.
/// </summary>
public sealed class GiftEffectTemplate
{
    public string Name = "";

    /// <summary>The root object of the effect.</summary>
    public EffectNode Root = new();

    /// <summary>The engine's template that builds a fresh copy of the tree.</summary>
    public Template ToTemplate() => new(Name, () => EffectNode.Build(Root, null));
}
