using Vantrel.Engine;
using Vantrel.Live;

namespace Vantrel;

/// <summary>
/// On screens wider than 9:16 in portrait (tablets), narrows the live cameras to a centred column of that aspect and
/// shows the background that fills the sides.
/// </summary>
public sealed class LiveCameraAdjuster : Component
{
    private const float ColumnAspect = 9f / 16f;

    private readonly List<Camera> _withoutAspectAdjustCameras = new();
    private GameObject? _backgroundUIForTablet;

    public void SetUp(IEnumerable<Camera> withoutAspectAdjustCameras, GameObject? backgroundUIForTablet)
    {
        _withoutAspectAdjustCameras.Clear();
        _withoutAspectAdjustCameras.AddRange(withoutAspectAdjustCameras);
        _backgroundUIForTablet = backgroundUIForTablet;
    }

    protected override void Start() => AdjustWhenLoadedAsync(DestroyCancellationToken).Forget();

    private async Task AdjustWhenLoadedAsync(CancellationToken cancellationToken)
    {
        try
        {
            await LiveCameraManager.WaitForMovieSceneAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        AdjustTabletAspect();
    }

    public void AdjustTabletAspect()
    {
        var tablet = GlobalObject.IsTabletAspect;
        _backgroundUIForTablet?.SetActive(tablet);
        if (!tablet) return;
        var b = ColumnAspect / ((float)Screen.Width / Screen.Height);
        var viewport = new Rect((1 - b) / 2, 0, b, 1);
        // The app's main camera lives in the persistent scene and outlives the live scene: it keeps the full screen.
        var persistent = Host.Scenes.Persistent;
        foreach (var camera in GameObject.FindObjectsByType<Camera>(includeInactive: true))
            if (camera.GameObject.Scene != persistent && !_withoutAspectAdjustCameras.Contains(camera)) camera.Rect = viewport;
    }
}
