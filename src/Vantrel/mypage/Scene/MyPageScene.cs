using Vantrel.Engine;

namespace Vantrel.MyPage;

/// <summary>Sets the my-page scene up: an upright screen.</summary>
public sealed class MyPageScene : Component
{
    protected override void Awake() => Screen.Orientation = ScreenOrientation.Portrait;
}
