using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The gift controls of the full-screen comment area: the gift and player selectors in a row above the comment
/// input, their window opening over the whole landscape screen, and the tipping button beside the comment input.
/// The window and the tipping button are drawn in a canvas of their own over the video; the selectors are part of
/// the comment area and show with it.
/// </summary>
internal static class FullScreenGiftsBuilder
{
    public sealed record Parts(GameObject CanvasRoot, TippingButtonAnimationScript Tipping, GiftAndPlayerWindow Window,
        RectTransform SelectGift, RectTransform SelectPlayer, RectTransform SendGift);

    public static Parts Build(GameObject fullComment)
    {
        var roomScope = GameObject.FindFirstObjectByType<RoomLifeTimeScope>()
            ?? throw new InvalidOperationException("The movie scene needs the live scene's room scope, and no live scene is loaded.");
        var canvas = UiFactory.CreateCanvas("FullScreenGiftCanvas", LiveMovieSceneBuilder.FullScreenGiftCanvasOrder);
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0;
        var canvasRoot = canvas.GameObject;
        canvasRoot.SetActive(false);
        var area = UiFactory.Stretched("SafeArea", canvasRoot);
        area.AddComponent<Marrowfit.Marrowfit>();

        // The selectors' row inside the comment area, over the comment input.
        var row = UiFactory.Stretched("GiftSelectors", fullComment);
        row.RectTransform.AnchorMax = new Vector2(1, 0);
        row.RectTransform.SizeDelta = new Vector2(0, GiftAndPlayerWindowBuilder.ButtonBarHeight);
        row.RectTransform.Pivot = new Vector2(0.5f, 0);
        row.RectTransform.AnchoredPosition = new Vector2(0, LiveMovieSceneBuilder.CommentInputRow);
        var selectGift = Selector(row, "SelectGiftButton", 0.25f);
        var selectPlayer = Selector(row, "SelectPlayerButton", 0.75f);

        var parts = GiftAndPlayerWindowBuilder.Build(area, 16, UiFactory.ReferenceResolution.X * 9 / 16 - 32, 0, roomScope,
            LiveMovieSceneBuilder.SelectorWidth, row, LiveMovieSceneBuilder.SelectorFontSize);
        var window = parts.Window;
        // Each selector holds its tab button: the window shows the buttons while the room plays, the full-screen
        // layout moves and shows the holders.
        window.GiftButton.Button.GameObject.SetParent(selectGift.GameObject);
        window.PlayerButton.Button.GameObject.SetParent(selectPlayer.GameObject);
        foreach (var button in new[] { window.GiftButton.Button, window.PlayerButton.Button })
            button.RectTransform.Place(new Vector2(0.5f, 0f), button.RectTransform.SizeDelta, new Vector2(0, 8), new Vector2(0.5f, 0f));

        var position = LiveMovieSceneBuilder.FullScreenTippingPosition;
        var send = UiFactory.Box("FullScreenTipping", area, new Vector2(TippingButtonBuilder.Size, TippingButtonBuilder.Size), new Vector2(1, 0),
            new Vector2(LiveMovieSceneBuilder.FullScreenTippingHiddenX, position.Y));
        send.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        send.RectTransform.LocalScale = new Vector3(LiveMovieSceneBuilder.FullScreenTippingScale, LiveMovieSceneBuilder.FullScreenTippingScale, 1);
        var half = TippingButtonBuilder.Size / 2;
        var tipping = TippingButtonBuilder.Build(send, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(position.X + half, position.Y - half));
        return new Parts(canvasRoot, tipping, window, selectGift, selectPlayer, send.RectTransform);
    }

    private static RectTransform Selector(GameObject row, string name, float anchorX)
    {
        var holder = UiFactory.Box(name, row, new Vector2(LiveMovieSceneBuilder.SelectorWidth, GiftAndPlayerWindowBuilder.ButtonBarHeight), new Vector2(anchorX, 0));
        holder.RectTransform.Pivot = new Vector2(0.5f, 0);
        return holder.RectTransform;
    }
}
