/*
 * Static access to the current host's ScreenState, the same object whose size and Version
 * RectTransform uses for root objects. Setters write straight through to it and no copy is kept
 * here, so values follow a change of host.
 */
namespace Vantrel.Engine;

public static class Screen
{
    private static ScreenState S => GameHost.Current.Screen;
    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static Rect SafeArea => S.SafeArea;
    /// <summary>
    /// Settable, unlike CurrentOrientation, which is read from a separate property of the state;
    /// don't assume the two are equal.
    /// </summary>
    public static ScreenOrientation Orientation { get => S.Orientation; set => S.Orientation = value; }
    public static ScreenOrientation CurrentOrientation => S.CurrentOrientation;
    public static bool AutorotateToPortrait { get => S.AutorotateToPortrait; set => S.AutorotateToPortrait = value; }
    public static bool AutorotateToPortraitUpsideDown { get => S.AutorotateToPortraitUpsideDown; set => S.AutorotateToPortraitUpsideDown = value; }
    public static bool AutorotateToLandscapeLeft { get => S.AutorotateToLandscapeLeft; set => S.AutorotateToLandscapeLeft = value; }
    public static bool AutorotateToLandscapeRight { get => S.AutorotateToLandscapeRight; set => S.AutorotateToLandscapeRight = value; }
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
}
