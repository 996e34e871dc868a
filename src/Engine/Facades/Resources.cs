/*
 * Reads text or bytes by path through the current host; callers must handle null.
 */
namespace Vantrel.Engine;

public static class Resources
{
    public static string? LoadText(string path) => GameHost.Current.Resources.LoadText(path);
    public static byte[]? LoadBytes(string path) => GameHost.Current.Resources.LoadBytes(path);
}
