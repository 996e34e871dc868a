using Vantrel.CommonUI;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>The parts <see cref="MyPageGoldHistoryUI"/> is wired with, as its builder makes them.</summary>
public sealed class MyPageGoldHistoryUIParts
{
    public required TabButton TabButton { get; init; }

    public required MyPageUsedGoldHistory UsedGoldHistory { get; init; }

    public required MyPagePurchasedGoldHistory PurchasedGoldHistory { get; init; }

    public required OpenCloseUIAnimation UIAnimation { get; init; }

    public required HeaderGroup HeaderGroup { get; init; }

    public FooterGroup? FooterGroup { get; init; }
}
