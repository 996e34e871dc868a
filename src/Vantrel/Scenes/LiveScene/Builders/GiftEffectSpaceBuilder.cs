using System.Numerics;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Gift;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Where gift effects play: the centres of own and others' effects and the parents their pools build under, in
/// the world of the two gift cameras (at the origin, looking ahead), on the layers each of them draws (and, while the
/// movie is maximised, the full-screen effect cameras). Own effects
/// land about 5 units ahead, others' about 9, both over the movie area.
/// </summary>
internal static class GiftEffectSpaceBuilder
{
    public static GiftEffectSpace Build()
    {
        var mine = Tallowin.Layers.GiftObject_Myself.Index;
        var others = Tallowin.Layers.GiftObject_Other.Index;
        // The main camera, under the live scene's background, has no need to draw the effects as well.
        if (CameraManager.Exists) CameraManager.Instance!.MainCam.CullingMask &= ~(SceneCameras.MyGiftLayers | SceneCameras.OtherGiftLayers);
        var space = new GameObject("GiftEffects");
        space.AddComponent<WorldTransform>();
        var myCentre = new GameObject("GiftCameraForMyself", space).AddComponent<WorldTransform>();
        myCentre.LocalPosition = new Vector3(0, 1.5f, -5f);
        var otherCentre = new GameObject("GiftCameraForOther", space).AddComponent<WorldTransform>();
        otherCentre.LocalPosition = new Vector3(0, 2.7f, -1f);
        var myParent = new GameObject("MyGiftEffects", space) { Layer = mine };
        var otherParent = new GameObject("OtherGiftEffects", space) { Layer = others };
        return new GiftEffectSpace(myCentre, otherCentre, myParent, otherParent);
    }
}
