using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Gift.Players;
using Vantrel.Live;
using Vantrel.Logging;
using ZLogger;

namespace Vantrel.Gift;

/// <summary>
/// The player page of the gift and player window: at every opening it builds one cell per player of the cheered
/// team, marks the chosen one, and a touch on a cell chooses that player for the cheered team.
/// </summary>
public sealed class PlayerSelectWindowPresenter : Component
{
    private PlayerSelectWindowView? _view;
    [Inject] private RoomData? _roomData = null;
    [Inject] private PlayerSelectWindowModel? _model = null;
    private readonly Dictionary<int, PlayerItemView> _playerItemViews = new();
    private readonly Subject<Unit> _onClickPlayerItems = new();
    // The cells' clicks and icon loads of the last opening; the next opening ends them.
    private readonly CompositeDisposable _openingDisposable = new();
    private CancellationTokenSource? _openingCts;
    private ILogger? _logger;

    public void SetUp(PlayerSelectWindowView view) => _view = view ?? throw new ArgumentNullException(nameof(view));

    internal RoomData? RoomData => _roomData;

    public PlayerSelectWindowView? View => _view;

    /// <summary>The cells of the last opening by player id.</summary>
    public IReadOnlyDictionary<int, PlayerItemView> PlayerItemViews => _playerItemViews;

    private ILogger Logger => _logger ??= LogManager.CreateLogger<PlayerSelectWindowPresenter>();

    /// <summary>Fills the room's player models from its teams.</summary>
    public void Initialize(GetRoomTeamResponse[] teams) => RequireModel().Initialize(teams);

    /// <summary>Empties the room's player models.</summary>
    public void Clear() => _model?.Clear();

    /// <summary>
    /// Builds the cells of the cheered team's players in the room's order. A touch on a cell writes its player into
    /// <paramref name="selectedPlayerId"/> and, for the cheered team, into <paramref name="selectedPlayerIdsDictionary"/>.
    /// </summary>
    public void Open(ReactiveProperty<int> selectedPlayerId, Dictionary<int, int> selectedPlayerIdsDictionary)
    {
        ArgumentNullException.ThrowIfNull(selectedPlayerId);
        ArgumentNullException.ThrowIfNull(selectedPlayerIdsDictionary);
        EndOpening();
        _view?.ClearAllItems();
        _playerItemViews.Clear();
        if (_view is null || _model is null) return;
        _openingCts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        foreach (var itemModel in _model.AllPlayers)
            if (itemModel.IsVisible) CreatePlayerItem(itemModel, selectedPlayerId, selectedPlayerIdsDictionary);
        _view.ScrollToTop();
    }

    /// <summary>One value per touch on a cell of the last opening, after the choice is written.</summary>
    public Observable<Unit> OnClickPlayerItemsObservable() => _onClickPlayerItems;

    internal void CreatePlayerItem(PlayerItemModel itemModel, ReactiveProperty<int> selectedPlayerId, Dictionary<int, int> selectedPlayerIdsDictionary)
    {
        var itemView = _view!.CreateItem(itemModel.Name);
        SetPlayerIconAsync(itemModel, itemView, _openingCts!.Token).Forget();
        _playerItemViews[itemModel.PlayerId] = itemView;
        var chosen = (_roomData?.SelectedPlayerId ?? selectedPlayerId).Value;
        if (itemModel.PlayerId == chosen) itemView.ShowSelectedGrid();
        else itemView.HideSelectedGrid();

        var playerId = itemModel.PlayerId;
        itemView.OnClickAsObservable().Subscribe(_ =>
        {
            HideAllSelectedGrid();
            itemView.ShowSelectedGrid();
            // A property notifies only on a change: touching the chosen player again tells nobody, yet still closes the window.
            selectedPlayerId.Value = playerId;
            if (_roomData is not null) selectedPlayerIdsDictionary[_roomData.CheeringTeamId.Value] = playerId;
            _onClickPlayerItems.OnNext(Unit.Default);
        }).AddTo(_openingDisposable);
    }

    /// <summary>
    /// Loads the player's icon into the cell. A failed load shows the default icon and is logged: the cell must not
    /// keep its loading circle turning for good.
    /// </summary>
    internal async Task SetPlayerIconAsync(PlayerItemModel itemModel, PlayerItemView itemView, CancellationToken cancellationToken)
    {
        Texture2D? texture;
        try
        {
            texture = await itemModel.GetIconAsync(cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"Error");
            texture = null;
        }
        if (cancellationToken.IsCancellationRequested || itemView.IsDestroyed) return;
        itemView.SetIcon(texture);
    }

    internal void HideAllSelectedGrid()
    {
        foreach (var view in _playerItemViews.Values) view.HideSelectedGrid();
    }

    private PlayerSelectWindowModel RequireModel() =>
        _model ?? throw new InvalidOperationException("The player list was not injected with the room's model.");

    private void EndOpening()
    {
        _openingDisposable.Clear();
        _openingCts?.Cancel();
        _openingCts?.Dispose();
        _openingCts = null;
    }

    protected override void OnDestroy()
    {
        EndOpening();
        _openingDisposable.Dispose();
        _onClickPlayerItems.Dispose();
        _model?.Dispose();
    }
}
