using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>The footer bar with its three entries; the entry of the current scene cannot be clicked.</summary>
public sealed class FooterGroup : Component
{
    public static readonly Color SelectedLabelColor = new(1, 1, 1, 1);
    public static readonly Color UnselectedLabelColor = new(0.5f, 0.5f, 0.5f, 1);

    private CanvasGroup? _canvasGroup;
    private Button? _btnHome;
    private Button? _btnLiveList;
    private Button? _btnMyPage;

    public void SetUp(Button btnHome, Button btnLiveList, Button btnMyPage)
    {
        _btnHome = btnHome;
        _btnLiveList = btnLiveList;
        _btnMyPage = btnMyPage;
    }

    public Button HomeButton => _btnHome!;

    public Button LiveListButton => _btnLiveList!;

    public Button MyPageButton => _btnMyPage!;

    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>()!;

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    /// <summary>Marks the entry of the current scene. The live-list label keeps the colour the bar was built with.</summary>
    public void Initialize(FooterMenu selected)
    {
        _btnHome!.Interactable = selected != FooterMenu.Home;
        _btnLiveList!.Interactable = selected != FooterMenu.LiveList;
        _btnMyPage!.Interactable = selected != FooterMenu.MyPage;
        if (_btnHome.GetComponentInChildren<Text>(includeInactive: true) is { } home)
            home.Color = selected == FooterMenu.Home ? SelectedLabelColor : UnselectedLabelColor;
        if (_btnMyPage.GetComponentInChildren<Text>(includeInactive: true) is { } myPage)
            myPage.Color = selected == FooterMenu.MyPage ? SelectedLabelColor : UnselectedLabelColor;
    }

    /// <summary>Each click of an entry, as that entry; a new stream per call.</summary>
    public Observable<FooterMenu> OnClickFooterMenu() => Observable.Merge(
        _btnHome!.OnClickAsObservable().Select(_ => FooterMenu.Home),
        _btnLiveList!.OnClickAsObservable().Select(_ => FooterMenu.LiveList),
        _btnMyPage!.OnClickAsObservable().Select(_ => FooterMenu.MyPage));

    public void Show()
    {
        CanvasGroup.Alpha = 1;
        CanvasGroup.BlocksRaycasts = true;
    }

    public void Hide()
    {
        CanvasGroup.Alpha = 0;
        CanvasGroup.BlocksRaycasts = false;
    }
}
