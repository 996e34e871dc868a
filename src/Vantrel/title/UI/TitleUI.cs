using R3;
using Vantrel.CommonUI;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title.UI;

/// <summary>
/// The title screen: a touch anywhere starts the title flow, a small button clears the asset cache. The touch
/// prompt pulses only while nothing covers the screen (no loading overlay, no dialog), so that it starts again
/// from invisible when the screen is the viewer's to touch once more.
/// </summary>
public sealed class TitleUI : Component
{
    private Button? _touchButton;
    private Button? _clearCacheButton;
    private OpenCloseUIAnimation? _uiAnimation;
    private TitleTouchAnimation? _touchAnimation;
    private HeaderGroup? _headerGroup;

    public void SetUp(Button touchButton, Button clearCacheButton, OpenCloseUIAnimation uiAnimation, TitleTouchAnimation touchAnimation, HeaderGroup headerGroup)
    {
        _touchButton = touchButton;
        _clearCacheButton = clearCacheButton;
        _uiAnimation = uiAnimation;
        _touchAnimation = touchAnimation;
        _headerGroup = headerGroup;
    }

    public Button TouchButton => _touchButton!;

    public Button ClearCacheButton => _clearCacheButton!;

    public OpenCloseUIAnimation UIAnimation => _uiAnimation!;

    public TitleTouchAnimation TouchAnimation => _touchAnimation!;

    /// <summary>One value per touch on the screen.</summary>
    public Observable<Unit> OnTouchClicked => _touchButton!.OnClickAsObservable();

    /// <summary>One value per click on the clear-cache button.</summary>
    public Observable<Unit> OnClearCacheClicked => _clearCacheButton!.OnClickAsObservable();

    public async Task OpenAsync()
    {
        GameObject.SetActive(true);
        _headerGroup!.Hide();
        await _uiAnimation!.OpenAsync();
    }

    public async Task CloseAsync()
    {
        await _uiAnimation!.CloseAsync();
        GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var free = !Loading.IsPlaying && DialogManager.TotalDialogCount.CurrentValue == 0;
        if (_touchAnimation!.Enabled != free) _touchAnimation.Enabled = free;
    }
}
