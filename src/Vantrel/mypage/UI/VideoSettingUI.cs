/*
 * Offers two drop-down lists whose indexes map straight onto two fixed string arrays, and saves
 * the picked text through SettingsStore. Awake fills the lists, Start selects the stored entries
 * and only then listens, and a pick runs through OnResolutionPicked or OnFPSPicked. SetUp has to
 * run before Awake, which already uses the lists. OpenAsync and CloseAsync hold the header's back
 * subscription, whose clicks leave through OnBackClicked.
 */
using System.Globalization;
using R3;
using Vantrel.CommonUI;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.UI;

/// <summary>
/// The video options: the live video's preferred maximum resolution and the app's frame rate. Each pick is
/// stored and briefly confirmed; the frame rate also applies at once, the resolution at the next live scene.
/// </summary>
public sealed class VideoSettingUI : Component
{
    /// <summary>
    /// Has to be an entry of _movieResolutions, because IndexOf falls back to it and would return
    /// -1 if it were missing. DefaultFPS is bound to _appFPS in the same way.
    /// </summary>
    public const string DefaultResolution = "720p";
    public const string DefaultFPS = "30";

    /// <summary>
    /// The order is that of the drop-down, so index 1 means "720p". The options and the pick
    /// handler both read this array, and the entry's text is what gets stored.
    /// </summary>
    private static readonly string[] _movieResolutions = ["480p", "720p", "1080p"];
    /// <summary>
    /// Entries must be plain digits, since OnFPSPicked parses them with NumberStyles.None, which
    /// accepts no sign, space or separator.
    /// </summary>
    private static readonly string[] _appFPS = ["30", "60"];

    private OpenCloseUIAnimation? _uiAnimation;
    private Dropdown? _resolutionDropdown;
    private Dropdown? _fpsDropdown;
    private HeaderGroup? _headerGroup;
    private readonly Subject<Unit> _back = new();
    private IDisposable? _onClickBackButtonDisposable;

    public void SetUp(OpenCloseUIAnimation uiAnimation, Dropdown resolutionDropdown, Dropdown fpsDropdown, HeaderGroup headerGroup)
    {
        _uiAnimation = uiAnimation;
        _resolutionDropdown = resolutionDropdown;
        _fpsDropdown = fpsDropdown;
        _headerGroup = headerGroup;
    }

    public static IReadOnlyList<string> MovieResolutions => _movieResolutions;

    public static IReadOnlyList<string> AppFPS => _appFPS;

    public Dropdown ResolutionDropdown => _resolutionDropdown!;

    public Dropdown FpsDropdown => _fpsDropdown!;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation!;

    public Observable<Unit> OnBackClicked() => _back;

    protected override void Awake()
    {
        // Removes options that are already there; with any left in front, the indexes would no
        // longer match the arrays.
        _resolutionDropdown!.ClearOptions();
        _resolutionDropdown.AddOptions(_movieResolutions);
        _fpsDropdown!.ClearOptions();
        _fpsDropdown.AddOptions(_appFPS);
    }

    protected override void Start()
    {
        // The stored choice is shown before the handlers listen, so showing it stores and says nothing.
        _resolutionDropdown!.SetValueWithoutNotify(IndexOf(_movieResolutions,
            SettingsStore.GetString(AppConst.ResolutionPrefsKey, DefaultResolution), DefaultResolution));
        // A stored "60" selects index 1, while a stored "50" is not in the list and selects index
        // 0, the default "30". This sets the display only and leaves Application.TargetFrameRate
        // alone.
        _fpsDropdown!.SetValueWithoutNotify(IndexOf(_appFPS, SettingsStore.GetString(AppConst.FPSPrefsKey, DefaultFPS), DefaultFPS));

        var ct = DestroyCancellationToken;
        _resolutionDropdown.OnValueChanged.Subscribe(static index => OnResolutionPicked(_movieResolutions[index])).RegisterTo(ct);
        _fpsDropdown.OnValueChanged.Subscribe(static index => OnFPSPicked(_appFPS[index])).RegisterTo(ct);
    }

    // A stored text outside the list shows the default instead of whichever entry comes first.
    private static int IndexOf(string[] entries, string stored, string fallback)
    {
        // The match is exact and case-sensitive: "1080P" is not found, gives -1 and so leads to
        // the fallback's index.
        var index = Array.IndexOf(entries, stored);
        return index >= 0 ? index : Array.IndexOf(entries, fallback);
    }

    private static void OnResolutionPicked(string resolution)
    {
        SettingsStore.SetString(AppConst.ResolutionPrefsKey, resolution);
        ModalDialog.Show(I18n.Get("video_setting_resolution_changed_message").Replace("{0}", resolution, StringComparison.Ordinal));
    }

    private static void OnFPSPicked(string fps)
    {
        // Parsing comes before storing, so a text that is not a number throws and leaves the
        // stored setting as it was.
        Application.TargetFrameRate = int.Parse(fps, NumberStyles.None, CultureInfo.InvariantCulture);
        SettingsStore.SetString(AppConst.FPSPrefsKey, fps);
        ModalDialog.Show(I18n.Get("video_setting_fps_changed_message").Replace("{0}", fps, StringComparison.Ordinal));
    }

    protected override void OnDestroy()
    {
        _onClickBackButtonDisposable?.Dispose();
        _back.Dispose();
    }

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        _onClickBackButtonDisposable?.Dispose();
        // Back carries no flag here, because each pick is stored when it is made and leaving loses
        // nothing.
        _onClickBackButtonDisposable = _headerGroup!.OnClickBackButtonObservable().Subscribe(_back, static (_, back) => back.OnNext(Unit.Default));
        _headerGroup.Show(I18n.Get("header_video_setting"), true, false);
        await _uiAnimation!.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation!.CloseAsync();
        _onClickBackButtonDisposable?.Dispose();
        _onClickBackButtonDisposable = null;
        GameObject.SetActive(false);
    }
}
