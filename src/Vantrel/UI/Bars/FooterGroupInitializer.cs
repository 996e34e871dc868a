using R3;
using Tallowin;
using Vantrel.Engine;

namespace Vantrel.CommonUI;

/// <summary>Marks the scene's own footer entry and turns a click on another entry into a scene change.</summary>
public sealed class FooterGroupInitializer : Component
{
    private FooterGroup? _footerGroup;
    private FooterMenu _footerMenu;
    private bool _awake;
    private bool _wired;

    public FooterMenu FooterMenu => _footerMenu;

    /// <summary>Wires the scene's footer and its entry; the scene's template calls it when it builds the object.</summary>
    public void SetUp(FooterGroup footerGroup, FooterMenu footerMenu)
    {
        _footerGroup = footerGroup;
        _footerMenu = footerMenu;
        if (_awake) Wire();
    }

    protected override void Awake()
    {
        _awake = true;
        Wire();
    }

    // Components wake as they are added, before a template can hand them their parts; whichever comes last wires.
    private void Wire()
    {
        if (_wired || _footerGroup is null) return;
        _wired = true;
        _footerGroup.Initialize(_footerMenu);
        _footerGroup.OnClickFooterMenu()
            .Subscribe(static menu => SceneCluster.ChangeSceneCluster(GetSceneFromFooterMenu(menu)))
            .RegisterTo(DestroyCancellationToken);
    }

    public static SceneName GetSceneFromFooterMenu(FooterMenu footerMenu) => footerMenu switch
    {
        FooterMenu.Home => Tallowin.Scenes.HomeScene,
        FooterMenu.LiveList => Tallowin.Scenes.LiveListScene,
        FooterMenu.MyPage => Tallowin.Scenes.MyPageScene,
        _ => throw new ArgumentException("footerMenu"),
    };
}
