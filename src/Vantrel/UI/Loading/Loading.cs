namespace Vantrel.Core;

/// <summary>The loading overlay for every caller; does nothing when no overlay exists.</summary>
public static class Loading
{
    public static void Play()
    {
        if (LoadingManager.Exists) LoadingManager.Instance!.PlayLoading();
    }

    public static void Stop()
    {
        if (LoadingManager.Exists) LoadingManager.Instance!.StopLoading();
    }

    public static bool IsPlaying => LoadingManager.Exists && LoadingManager.Instance!.IsPlaying;
}
