/*
 * Redeems present codes for free gold and lists an account's gold usage and deposits page by page.
 * Map registers three session routes, each of which checks the platform and the account before its
 * own work. A present code goes to Redeem, which weighs the account's count of wrong codes, looks
 * the code up and either pays it or answers through Refused with the balances as they were. Both
 * histories give their row count to Page first, because the offset and size it returns select the
 * rows to read.
 */
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Billing;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>Present codes and the two gold histories.</summary>
public static class GoldEndpoints
{
    /// <summary>Wrong codes in a row after which present codes are refused for a while.</summary>
    public const int MaxPresentFailures = 5;

    /// <summary>How long present codes stay refused after too many wrong ones.</summary>
    public static readonly TimeSpan PresentRestriction = TimeSpan.FromHours(1);

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        app.MapApi(state, "POST", ApiRoutes.Base + "/present-code", Session("SendPresentCode"), c =>
        {
            c.RequirePlatform();
            var account = c.RequireAccount();
            var text = c.Body<PostPresentCodeRequest>().PresentCode?.Trim();
            if (string.IsNullOrEmpty(text))
            {
                throw ApiError.Validation("presentCode", "NotBlank", "The present code is required.");
            }

            return Redeem(c, account, text);
        });

        app.MapApi(state, "GET", ApiRoutes.Base + "/accounts/gold/usage-history", Session("GetGoldUsageHistories"), c =>
        {
            c.RequirePlatform();
            var account = c.RequireAccount();
            var (pages, offset, size) = Page(c, c.State.Store.CountUsage(account.Id));
            var entries = c.State.Store.GetUsagePage(account.Id, offset, size)
                .Select(e => new GoldUsageHistory(ApiContext.Date(e.Date), e.PlayerName, e.PlayerI18nName, e.GiftId, e.GiftCount,
                    new GoldWalletRecord(e.PaidGold, e.FreeGold)))
                .ToList();
            return new GetGoldUsageHistoriesResponse(pages, entries);
        });

        app.MapApi(state, "GET", ApiRoutes.Base + "/accounts/gold/purchase-history", Session("GetGoldPurchaseHistories"), c =>
        {
            c.RequirePlatform();
            var account = c.RequireAccount();
            var (pages, offset, size) = Page(c, c.State.Store.CountDeposits(account.Id));
            var entries = c.State.Store.GetDepositPage(account.Id, offset, size)
                .Select(e => new GoldPurchaseHistory(ApiContext.Date(e.Date), e.GrantType, new GoldWalletRecord(e.PaidGold, e.FreeGold)))
                .ToList();
            return new GetGoldPurchaseHistoriesResponse(pages, entries);
        });
    }

    private static PostPresentCodeResponse Redeem(ApiContext c, Account account, string text)
    {
        var store = c.State.Store;
        var failures = account.PresentFailures;
        // A try during the restriction is refused before the lookup and stores nothing, so even a
        // right code fails and the hour is not extended.
        if (failures >= MaxPresentFailures && account.PresentFailedAt is { } at && c.Now - at < PresentRestriction)
        {
            return Refused(account, "INPUT_RESTRICTED", failures);
        }

        // The restriction has run out, so counting starts afresh: the next wrong code is stored as
        // 1, not 6.
        if (failures >= MaxPresentFailures)
        {
            failures = 0;
        }

        var code = PresentCode.Seeded.FirstOrDefault(p => string.Equals(p.Code, text, StringComparison.OrdinalIgnoreCase));
        if (code is null)
        {
            failures++;
            store.SetPresentFailures(account.Id, failures, c.Now);
            // The fifth wrong code in a row takes the count from 4 to 5 and is itself answered
            // with INPUT_RESTRICTED.
            return Refused(account, failures >= MaxPresentFailures ? "INPUT_RESTRICTED" : "INCORRECT_PRESENT_CODE", failures);
        }

        // A known code ends the run of wrong ones, even if it turns out below to be expired or
        // already redeemed.
        store.SetPresentFailures(account.Id, 0, null);
        if (code.ExpiresAt is { } expires && c.Now >= expires)
        {
            return Refused(account, "PRESENT_CODE_ALREADY_EXPIRED", 0);
        }

        // Asks with the seeded spelling, not the typed one, so a change of letter case cannot
        // redeem a code twice.
        if (store.IsPresentCodeRedeemed(account.Id, code.Code))
        {
            return Refused(account, "PRESENT_CODE_ALREADY_PRESENTED", 0);
        }

        // The redeemed mark, the new balance and the history row belong together: a mark without
        // the gold would use the code up for nothing.
        store.InTransaction(() =>
        {
            store.RedeemPresentCode(account.Id, code.Code, c.Now);
            store.SetWallet(account.Id, account.PaidGold, account.FreeGold + code.FreeGold);
            store.AddDeposit(account.Id, new DepositEntry(c.Now, "PRESENT", 0, code.FreeGold));
        });
        var wallet = new GoldWallet(account.PaidGold, account.FreeGold + code.FreeGold);
        return new PostPresentCodeResponse(new PostPresentCodeSuccessResponse(code.FreeGold, wallet), new PostPresentCodeFailureResponse("", 0));
    }

    // A refused code is an answer, not an error: the failure part says why.
    private static PostPresentCodeResponse Refused(Account account, string errorCode, int failures) =>
        new(new PostPresentCodeSuccessResponse(0, new GoldWallet(account.PaidGold, account.FreeGold)), new PostPresentCodeFailureResponse(errorCode, failures));

    private static (int Pages, int Offset, int Size) Page(ApiContext c, int count)
    {
        var page = c.RequireQueryInt("page");
        if (page < 1)
        {
            throw ApiError.Validation("page", "Min", "Pages are counted from 1.");
        }

        var size = Math.Max(1, c.State.Options.HistoryPageSize);
        // Rounds up, so a part-filled last page counts: 41 rows at 20 a page give (41 + 19) / 20 =
        // 3 pages, and page 3 starts at offset 40. No rows give 0 pages.
        var pages = (count + size - 1) / size;
        // Multiplied as long, since a huge page number could overflow int into a negative offset;
        // the result is capped at int.MaxValue instead.
        var offset = (long)(page - 1) * size;
        return (pages, offset > int.MaxValue ? int.MaxValue : (int)offset, size);
    }

    private static EndpointInfo Session(string name) => new(name, EndpointAccess.Session, true);
}
