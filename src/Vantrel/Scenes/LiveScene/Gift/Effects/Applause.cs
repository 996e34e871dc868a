using Vantrel.Engine;

namespace Vantrel.Gift;

/// <summary>Inside an effect: whenever it is enabled, its object's first child comes on.</summary>
public sealed class Applause : Component
{
    protected override void OnEnable()
    {
        if (GameObject.ChildCount > 0) GameObject.GetChild(0).SetActive(true);
    }
}
