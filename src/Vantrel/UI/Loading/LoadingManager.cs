/*
 * Passes play, stop and reset calls on to one LoadingUI, given through SetUp or else found among
 * its children on first use.
 */
namespace Vantrel.Core;

/// <summary>The one loading overlay of the process.</summary>
public sealed class LoadingManager : SceneSingleton<LoadingManager>
{
    private LoadingUI? _loadingUI;

    public void SetUp(LoadingUI loadingUI) => _loadingUI = loadingUI;

    /// <summary>
    /// Inactive children are searched too, and the view found is kept; with none, the access
    /// throws.
    /// </summary>
    private LoadingUI View => _loadingUI ??= GetComponentInChildren<LoadingUI>(includeInactive: true)
        ?? throw new InvalidOperationException("The loading overlay has no view.");

    public bool IsPlaying => View.IsPlaying;

    public void Reset() => View.Reset();

    public void PlayLoading() => View.Play();

    public void StopLoading() => View.Stop();

    public void PlayLoadingForCheckBackground() => View.PlayForCheckBackground(0, true);

    public void StopLoadingForCheckBackground() => View.StopForCheckBackground();
}
