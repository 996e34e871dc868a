using Vantrel.Core;
using Vantrel.Engine;

namespace Vantrel.Live;

/// <summary>
/// Stacks the live scene's cameras on the app's main camera once the movie scene is loaded, in the order they must
/// draw (the viewer's own gift effects last, over everything), and takes them off again when the scene ends, so the
/// main camera, which outlives the live scene, keeps none of them.
/// </summary>
public sealed class LiveCameraManager : Component
{
    public const string ScreenCameraName = "ScreenCamera";
    public const string FullScreenEffectCameraName = "FullScreenEffectCamera";
    public const string FullScreenEffectCameraOtherName = "FullScreenEffectCamera_Other";
    public const string CommentCameraName = "CommentCamera";

    private Camera? _liveBackgroundCamera;
    private Camera? _otherGiftCamera;
    private Camera? _liveUICamera;
    private Camera? _myGiftCamera;
    private Camera? _baseCamera;
    private Camera? _screenCamera;
    private Camera? _fullScreenEffectCamera;
    private Camera? _fullScreenEffectCamera_Other;
    private Camera? _commentCamera;

    public void SetUp(Camera? liveBackgroundCamera, Camera? otherGiftCamera, Camera? liveUICamera, Camera? myGiftCamera)
    {
        _liveBackgroundCamera = liveBackgroundCamera;
        _otherGiftCamera = otherGiftCamera;
        _liveUICamera = liveUICamera;
        _myGiftCamera = myGiftCamera;
    }

    public Camera? BaseCamera => _baseCamera;

    public Camera? ScreenCamera => _screenCamera;

    public Camera? FullScreenEffectCamera => _fullScreenEffectCamera;

    public Camera? FullScreenEffectCameraOther => _fullScreenEffectCamera_Other;

    public Camera? CommentCamera => _commentCamera;

    protected override void Start() => StackCamerasAsync(DestroyCancellationToken).Forget();

    private async Task StackCamerasAsync(CancellationToken cancellationToken)
    {
        _baseCamera = CameraManager.Exists || GameObject.FindFirstObjectByType<CameraManager>() is not null ? CameraManager.Instance!.MainCam : null;
        try
        {
            await WaitForMovieSceneAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _screenCamera = FindCamera(ScreenCameraName);
        _fullScreenEffectCamera = FindCamera(FullScreenEffectCameraName);
        _fullScreenEffectCamera_Other = FindCamera(FullScreenEffectCameraOtherName);
        _commentCamera = FindCamera(CommentCameraName);
        if (_fullScreenEffectCamera is not null) _fullScreenEffectCamera.Enabled = false;
        if (_fullScreenEffectCamera_Other is not null) _fullScreenEffectCamera_Other.Enabled = false;
        BuildStackNormalCamera();
    }

    /// <summary>Waits, a frame at a time, until the movie scene of the live scene is loaded.</summary>
    internal static async Task WaitForMovieSceneAsync(CancellationToken cancellationToken)
    {
        var scenes = AppServices.Current.Host.Scenes;
        while (scenes.GetSceneByBuildIndex(Tallowin.Scenes.LiveMovieScene.Index) is not { IsLoaded: true })
            await Frame.NextUpdateAsync(cancellationToken);
    }

    private static Camera? FindCamera(string name) => GameObject.FindByName(name)?.GetComponent<Camera>();

    /// <summary>Appends the live cameras to the main camera's stack in drawing order.</summary>
    public void BuildStackNormalCamera()
    {
        if (_baseCamera is null) return;
        foreach (var camera in StackOrder())
            if (camera is not null) _baseCamera.Stack.Add(camera);
    }

    private Camera?[] StackOrder() =>
    [
        _liveBackgroundCamera, _commentCamera, _fullScreenEffectCamera_Other, _fullScreenEffectCamera, _screenCamera,
        _otherGiftCamera, _liveUICamera, _myGiftCamera,
    ];

    /// <summary>Turns the cameras of the live UI and the gift effects on or off; the movie scene's cameras stay.</summary>
    public void EnableLiveCamera(bool enable)
    {
        foreach (var camera in new[] { _liveUICamera, _otherGiftCamera, _liveBackgroundCamera, _myGiftCamera })
            if (camera is not null) camera.Enabled = enable;
    }

    protected override void OnDestroy()
    {
        if (_baseCamera is null || _baseCamera.IsDestroyed) return;
        var order = StackOrder();
        for (var i = order.Length - 1; i >= 0; i--)
            if (order[i] is { } camera) _baseCamera.Stack.Remove(camera);
    }
}
