using System.Globalization;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Scenes.LiveScene;

namespace Vantrel;

/// <summary>The event loader's view: the grant dialog now; the team-selection window comes with room entry.</summary>
public sealed class EventLoaderUIView : Component
{
    private Sprite? _grantedGiftIcon;

    public void SetUp(Sprite? grantedGiftIcon) => _grantedGiftIcon = grantedGiftIcon;

    /// <summary>(Re)creates the hidden team-selection window; the scene has none until room entry brings it.</summary>
    public void Initialize()
    {
    }

    public void ShowDialogGiftGrantedByEvent(PostEventGrantResponse response) =>
        ShowDialogGiftGranted(response.IsAlreadyGranted, response.GrantGifts, response.GrantEnergyPoint);

    public void ShowDialogGiftGrantedByRoom(PostRoomGrantResponse response) =>
        ShowDialogGiftGranted(response.IsAlreadyGranted, response.GrantGifts, response.GrantEnergyPoint);

    /// <summary>
    /// Tells the viewer what the event or room granted: each new gift with the most one can hold, and the energy
    /// points. A gift whose assets did not load has no name to show and is left out. Nothing granted, nothing shown;
    /// the energy total is taken either way.
    /// </summary>
    public void ShowDialogGiftGranted(bool isAlreadyGranted, GrantGiftsResponse[] grantGifts, GrantEnergyPointResponse grantEnergyPoint)
    {
        var message = GrantMessage(isAlreadyGranted, grantGifts, grantEnergyPoint);
        if (message is null) return;
        OkDialog.ShowAsync(message, _grantedGiftIcon, null, true, DialogType.RequiredConfirm).Forget();
    }

    /// <summary>The dialog's text, or null when there is nothing to tell; sets the hub's energy total.</summary>
    internal static string? GrantMessage(bool isAlreadyGranted, GrantGiftsResponse[] grantGifts, GrantEnergyPointResponse grantEnergyPoint)
    {
        var hub = LiveManager.Exists ? LiveManager.Instance : null;
        if (hub is not null) hub.Energy.Value = grantEnergyPoint.TotalEnergyPoint;
        var lines = new List<string>();
        if (grantGifts.Length > 0 && !isAlreadyGranted)
        {
            foreach (var gift in grantGifts)
            {
                var name = hub?.GetGiftAssets(gift.GiftId)?.Data.LocalizedGiftName;
                if (name is null) continue;
                lines.Add(I18n.Get("Li_granted_gift").Replace("{giftName}", name).Replace("{amount}", Digits(gift.GrantSettingOfGiftCount)));
                lines.Add(I18n.Get("Li_maximum_gift_amount").Replace("{amount}", Digits(gift.MaxPossessionCount)));
            }
        }
        if (grantEnergyPoint.GrantedEnergyPoint > 0)
            lines.Add(I18n.Get("Li_granted_energy").Replace("{amount}", Digits(grantEnergyPoint.GrantedEnergyPoint)));
        if (lines.Count == 0) return null;
        lines.Add("\n" + I18n.Get("Li_granted_message"));
        return string.Join("\n", lines);
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
