using System.Globalization;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;
using Vantrel.Scenes.LiveScene;

namespace Vantrel;

/// <summary>The event loader's view: the team-selection window of the room being entered and the grant dialog.</summary>
public sealed class EventLoaderUIView : Component
{
    private GameObject? _teamSelectWindowParentTransform;
    private Sprite? _grantedGiftIcon;
    private TeamSelect? _teamSelect;

    public void SetUp(Sprite? grantedGiftIcon, GameObject? teamSelectWindowParent = null)
    {
        _grantedGiftIcon = grantedGiftIcon;
        _teamSelectWindowParentTransform = teamSelectWindowParent;
    }

    /// <summary>The current copy of the team-selection window, if any.</summary>
    internal TeamSelect? TeamSelect => _teamSelect;

    // The state machine wakes after the event loader has made the first copy, so the view follows the state from its
    // start on, for whichever copy is current: a room or an event that ends takes the window away, and with it the
    // buttons whose press would join the room.
    protected override void Start()
    {
        if (!LiveSceneStateManager.Exists) return;
        LiveSceneStateManager.Instance!.State
            .Where(static s => s is LiveSceneState.RoomFinished or LiveSceneState.EventFinished)
            .Subscribe(this, static (_, self) => self.SetActiveTeamSelectWindow(false))
            .RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Makes a fresh hidden team-selection window over its parent, destroying the one before.</summary>
    public void Initialize()
    {
        DestroyTeamObject();
        if (_teamSelectWindowParentTransform is null) return;
        _teamSelect = TeamSelectWindowBuilder.Build(_teamSelectWindowParentTransform);
        _teamSelect.GameObject.RectTransform.Stretch(0, 0, 0, 0);
        _teamSelect.GameObject.SetActive(false);
    }

    /// <summary>Fills the two sides with the names and pictures of the room's teams.</summary>
    public void SetTeamData(string redTeamName, string blueTeamName, Texture2D? redTeamImage, Texture2D? blueTeamImage)
    {
        if (_teamSelect is null) return;
        TeamSelect.SetupTeamSelectObjectAsync(redTeamImage, redTeamName, _teamSelect.RedSide).Forget();
        TeamSelect.SetupTeamSelectObjectAsync(blueTeamImage, blueTeamName, _teamSelect.BlueSide).Forget();
    }

    public void SetActiveTeamSelectWindow(bool active)
    {
        if (_teamSelect is not null && !_teamSelect.GameObject.IsDestroyed) _teamSelect.GameObject.SetActive(active);
    }

    /// <summary>The chosen team's id; a window destroyed meanwhile never answers, and a cancellation ends the wait.</summary>
    public Task<int> SelectTeamAsync(GetTeamResponse blueTeam, GetTeamResponse redTeam, CancellationToken cancellationToken) =>
        _teamSelect is { } select
            ? select.SelectTeamAsync(blueTeam, redTeam, cancellationToken)
            : throw new InvalidOperationException("There is no team-selection window.");

    public void DestroyTeamObject()
    {
        if (_teamSelect is not null && !_teamSelect.GameObject.IsDestroyed) EngineObject.Destroy(_teamSelect.GameObject);
        _teamSelect = null;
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
