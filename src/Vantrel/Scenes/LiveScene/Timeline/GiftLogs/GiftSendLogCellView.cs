using Microsoft.Extensions.Logging;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Imaging;
using ZLogger;

namespace Vantrel.Live.Timeline;

/// <summary>A gift log: the sender on a team-coloured ground, the gift's icon, the count when above one, and the player.</summary>
public sealed class GiftSendLogCellView : ListCellView, ICellView<GiftLogData>
{
    private Graphic? _background;
    private Text? _senderName;
    private RawImage? _giftIcon;
    private GameObject? _multiple;
    private Text? _multipleAmount;
    private RawImage? _playerIcon;
    private GameObject? _playerImageLoadingCircle;
    private Texture2D? _defaultPlayerIcon;
    private Text? _playerName;
    [Inject] private RoomData? _roomData = null;
    private CancellationTokenSource? _iconCts;
    private int? _iconPlayerId;
    private ILogger? _logger;

    public void SetUp(GiftSendLogCellViewParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _background = parts.Background;
        _senderName = parts.SenderName;
        _giftIcon = parts.GiftIcon;
        _multiple = parts.Multiple;
        _multipleAmount = parts.MultipleAmount;
        _playerIcon = parts.PlayerIcon;
        _playerImageLoadingCircle = parts.PlayerImageLoadingCircle;
        _defaultPlayerIcon = parts.DefaultPlayerIcon;
        _playerName = parts.PlayerName;
    }

    public GiftLogData? Data { get; private set; }

    /// <summary>The room container this cell's fields were last filled from.</summary>
    internal object? InjectedFrom { get; set; }

    public Graphic? Background => _background;

    public Text? SenderName => _senderName;

    public GameObject? Multiple => _multiple;

    public Text? MultipleAmount => _multipleAmount;

    public Text? PlayerName => _playerName;

    public RawImage? PlayerIcon => _playerIcon;

    public GameObject? LoadingCircle => _playerImageLoadingCircle;

    public void SetData(GiftLogData data, TimelineReporter? reporter)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var blueTeamId = _roomData?.BlueTeam?.TeamId;
        if (_background is not null) _background.Color = blueTeamId == data.CheeringTeamId ? ColorPreset.TeamBlue : ColorPreset.TeamRed;
        if (_senderName is not null) _senderName.Value = data.FromName;
        if (_giftIcon is not null)
        {
            _giftIcon.Texture = data.SentGiftTexture;
            // An icon not loaded (yet) shows nothing rather than a blank square.
            _giftIcon.Enabled = data.SentGiftTexture is not null;
        }
        var many = data.SentAmount > 1;
        _multiple?.SetActive(many);
        if (_multipleAmount is not null) _multipleAmount.Value = many ? data.SentAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        // A player the room does not know keeps the icon as it was; the player shown already (or on its way) is not
        // loaded again, so a recycled cell scrolled back onto its player starts nothing.
        if (!KnowsPlayer(data.TargetPlayerId)) CancelIconLoad();
        else if (_iconPlayerId != data.TargetPlayerId)
        {
            CancelIconLoad();
            _iconCts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
            _iconPlayerId = data.TargetPlayerId;
            LoadPlayerIconAsync(data.TargetPlayerId, _iconCts.Token).Forget();
        }
        if (_playerName is not null) _playerName.Value = FittedName(data, _playerName);
    }

    private bool KnowsPlayer(int playerId)
    {
        // A loop, not a predicate: a capturing lambda would be allocated for every record shown.
        if (_roomData?.AllPlayers is not { } players) return false;
        foreach (var p in players)
            if (p.PlayerId == playerId) return true;
        return false;
    }

    private void CancelIconLoad()
    {
        _iconCts?.Cancel();
        _iconCts?.Dispose();
        _iconCts = null;
        _iconPlayerId = null;
    }

    /// <summary>What of the player's name fits the element: its first visible units, no ellipsis.</summary>
    private static string FittedName(GiftLogData data, Text element)
    {
        var settings = element.Settings;
        var size = element.RectTransform.Size;
        if (data.FittedPlayerName is { } kept && kept.Settings == settings && kept.Size == size) return kept.Name;
        var name = data.TargetPlayerName;
        var n = element.CountVisibleCharacters(name);
        var fitted = n > 0 && n < name.Length ? name[..n] : name;
        data.FittedPlayerName = new GiftLogData.PlayerNameFit(settings, size, fitted);
        return fitted;
    }

    private async Task LoadPlayerIconAsync(int playerId, CancellationToken cancellationToken)
    {
        try
        {
            await SetPlayerIconAsync(playerId, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (ArgumentException e)
        {
            _iconPlayerId = null;
            // A player the room does not know keeps the icon as it was; the log says which.
            (_logger ??= LogManager.CreateLogger<GiftSendLogCellView>()).ZLogWarning($"{e.Message}");
        }
    }

    /// <summary>Shows the player's image (the default one without an address); an unknown player leaves the icon as it was.</summary>
    public async Task SetPlayerIconAsync(int playerId, CancellationToken cancellationToken)
    {
        var player = _roomData?.AllPlayers?.Find(p => p.PlayerId == playerId)
            ?? throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PlayerId {0} is not found.", playerId), nameof(playerId));
        _playerImageLoadingCircle?.SetActive(true);
        Texture2D? texture;
        if (string.IsNullOrEmpty(player.ImageUrl)) texture = _defaultPlayerIcon;
        else texture = await ImageLoader.LoadTextureAsync(player.ImageUrl, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (_playerIcon is not null)
        {
            _playerIcon.Texture = texture;
            _playerIcon.Enabled = texture is not null;
        }
        _playerImageLoadingCircle?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _iconCts?.Cancel();
        _iconCts?.Dispose();
    }
}
