using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;

namespace Vantrel;

/// <summary>Turns the live scene's UI canvas and its cameras on and off; full screen turns them off.</summary>
public sealed class LiveScreenManager : Component
{
    private LiveCameraManager? _liveCameraManager;
    private Canvas? _liveUICanvas;
    private CanvasGroup? _liveUIFadeGroup;

    public void SetUp(LiveCameraManager liveCameraManager, Canvas liveUICanvas, CanvasGroup liveUIFadeGroup)
    {
        _liveCameraManager = liveCameraManager;
        _liveUICanvas = liveUICanvas;
        _liveUIFadeGroup = liveUIFadeGroup;
    }

    public void EnableLiveUICanvas(bool enable)
    {
        if (_liveUICanvas is not null) _liveUICanvas.Enabled = enable;
        if (_liveUIFadeGroup is not null)
        {
            _liveUIFadeGroup.Interactable = enable;
            _liveUIFadeGroup.BlocksRaycasts = enable;
        }
        _liveCameraManager?.EnableLiveCamera(enable);
    }
}
