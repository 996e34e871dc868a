using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Common.AssetBundle;

/// <summary>
/// The tip pictures shown while content downloads; they travel with the app, since nothing downloaded is there yet.
/// Each is a card in the app's colours; the scene writes the tip's words over it.
/// </summary>
public static class TipSprites
{
    public static readonly string[] JapaneseTips =
    {
        "応援するチームを選んで、ギフトで選手を後押ししよう！",
        "エナジーは入場するたびにもらえます。無料で応援できます。",
    };

    public static readonly string[] EnglishTips =
    {
        "Pick the team you cheer for and send gifts to its players!",
        "You get energy points each time you enter. Cheer for free.",
    };

    public static Sprite Make(int index, bool japanese)
    {
        var tint = index == 0 ? Color.FromHtml("#1E3A5AFF") : Color.FromHtml("#5A1E3AFF");
        var texture = Texture2D.Solid(8, 4, tint);
        texture.Name = (japanese ? JapaneseTips : EnglishTips)[index];
        return Sprite.FromTexture(texture);
    }
}
