using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>Keeps its object only in development builds (and in the editor).</summary>
public sealed class DebugObject : Component
{
    protected override void Awake()
    {
        GameObject.SetActive(Application.IsEditor || AppConst.CurrentEnvironmentFromBundleId == AppConst.ApplicationEnvironment.Develop);
    }
}
