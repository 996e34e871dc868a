using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>The live scene's places for gift effects: the centres of own and others' effects and the parents of their pools.</summary>
public sealed record GiftEffectSpace(WorldTransform GiftCameraForMyself, WorldTransform GiftCameraForOther, GameObject MyGiftParent, GameObject OtherGiftParent);
