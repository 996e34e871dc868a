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
    private Canvas? _liveUIOverlayCanvas;

    /// <param name="liveUIOverlayCanvas">The live UI's part drawn over the movie (state displays, room banner, cheering):
    /// a canvas of its own for its sorting order, but live UI all the same, so it goes off with the rest.</param>
    public void SetUp(LiveCameraManager liveCameraManager, Canvas liveUICanvas, CanvasGroup liveUIFadeGroup, Canvas? liveUIOverlayCanvas = null)
    {
        _liveCameraManager = liveCameraManager;
        _liveUICanvas = liveUICanvas;
        _liveUIFadeGroup = liveUIFadeGroup;
        _liveUIOverlayCanvas = liveUIOverlayCanvas;
    }

    public void EnableLiveUICanvas(bool enable)
    {
        if (_liveUICanvas is not null) _liveUICanvas.Enabled = enable;
        if (_liveUIOverlayCanvas is not null) _liveUIOverlayCanvas.Enabled = enable;
        if (_liveUIFadeGroup is not null)
        {
            _liveUIFadeGroup.Interactable = enable;
            _liveUIFadeGroup.BlocksRaycasts = enable;
        }
        _liveCameraManager?.EnableLiveCamera(enable);
    }
}
