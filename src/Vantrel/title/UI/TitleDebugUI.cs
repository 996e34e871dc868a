using R3;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>
/// The title's debug panel: a local logout and a switch that forces the English texts. It wires itself only in
/// the editor and in development builds; anywhere else its controls do nothing, whether or not it is shown.
/// </summary>
public sealed class TitleDebugUI : Component
{
    /// <summary>Flips of the language switch closer together than this are ignored, and the switch rests that long.</summary>
    public static readonly TimeSpan LanguageToggleInterval = TimeSpan.FromSeconds(1);

    private Button? _btnLogout;
    private Toggle? _tglLang;

    public void SetUp(Button btnLogout, Toggle tglLang)
    {
        _btnLogout = btnLogout;
        _tglLang = tglLang;
    }

    public Button LogoutButton => _btnLogout!;

    public Toggle LanguageToggle => _tglLang!;

    /// <summary>Whether this build lets the panel act.</summary>
    public static bool IsAvailable =>
        Application.IsEditor || AppConst.CurrentEnvironmentFromBundleId == AppConst.ApplicationEnvironment.Develop;

    protected override void Start()
    {
        if (!IsAvailable) return;
        var ct = DestroyCancellationToken;
        _btnLogout!.Clicked += OnLogout;
        _tglLang!.OnValueChangedAsObservable()
            .ThrottleFirst(LanguageToggleInterval)
            .Subscribe(this, static (isOn, self) => self.ApplyLanguage(isOn))
            .RegisterTo(ct);
    }

    protected override void OnDestroy()
    {
        if (_btnLogout is not null) _btnLogout.Clicked -= OnLogout;
    }

    private void OnLogout()
    {
        GlobalObject.Instance.Reset();
        OkDialog.ShowAsync(I18n.Get("My_tx_lo_logout3"), closeWhenOnOutside: true, dialogType: DialogType.Normal).Forget();
    }

    private void ApplyLanguage(bool isOn)
    {
        I18n.IsLanguageForceEnglish = isOn;
        CustomLocalization.Initialize();
        _tglLang!.Interactable = false;
        Observable.Timer(LanguageToggleInterval)
            .Subscribe(_tglLang, static (_, toggle) => toggle.Interactable = true)
            .RegisterTo(DestroyCancellationToken);
    }
}
