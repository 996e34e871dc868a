using R3;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;

namespace Vantrel;

/// <summary>The day row of both histories: the date, then one entry row per entry of that day, in the server's order.</summary>
public sealed class UsedGoldDailyHistory : AbstractGoldHistory
{
    private Text? _dateText;
    private readonly List<AbstractGoldHistory> _details = new();
    private IDisposable? _completion;

    public void SetUp(Text dateText) => _dateText = dateText;

    public Text DateText => _dateText!;

    /// <summary>The entry rows this day row holds until its completion.</summary>
    public IReadOnlyList<AbstractGoldHistory> Details => _details;

    public void Initialize(DateTime date, IEnumerable<GoldUsageHistory> histories, GiftMasterProvider? giftMasterProvider)
    {
        _dateText!.Value = DateUtil.GetFormattedBirthday(date);
        var manager = GoldHistoryPrefabManager.Instance!;
        foreach (var history in histories)
        {
            var row = manager.SpawnUsedGoldDetailHistory(GameObject);
            if (row is null) continue;
            row.InitializeAsync(history, giftMasterProvider);
            _details.Add(row);
        }
        PassOnCompletion();
    }

    public void Initialize(DateTime date, IEnumerable<GoldPurchaseHistory> histories)
    {
        _dateText!.Value = DateUtil.GetFormattedBirthday(date);
        var manager = GoldHistoryPrefabManager.Instance!;
        foreach (var history in histories)
        {
            var row = manager.SpawnPurchasedGoldDetailHistory(GameObject);
            if (row is null) continue;
            row.Initialize(history);
            _details.Add(row);
        }
        PassOnCompletion();
    }

    // The day row's own return to its pool comes first (its pool subscribed when it was handed out); its entries follow.
    private void PassOnCompletion()
    {
        _completion?.Dispose();
        _completion = OnCompletedAsObservable().Take(1).Subscribe(this, static (_, self) => self.CompleteDetails());
    }

    private void CompleteDetails()
    {
        _completion = null;
        foreach (var detail in _details) detail.OnCompleted();
        _details.Clear();
    }

    protected override void OnDestroy()
    {
        _completion?.Dispose();
        base.OnDestroy();
    }
}
