/*
 * Implements the partial cache-cleanup hook by forwarding to ImageLoader.
 */
using Vantrel.Imaging;

namespace Vantrel.Common;

public static partial class AppInitializer
{
    static partial void ClearTimeoutImageCache() => ImageLoader.ClearTimeoutCache();
}
