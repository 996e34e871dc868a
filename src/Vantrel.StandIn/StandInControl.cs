using Vantrel.StandIn.Accounts;

using Vantrel.StandIn.Live;

namespace Vantrel.StandIn;

/// <summary>
/// The stand-in's switches and windows for tests and demos: faults, maintenance, version and asset-bundle state,
/// the codes it "mailed", the requests it received, operator actions on comments and gold for an account.
/// The same switches are reachable over HTTP under "/_standin/" from loopback.
/// </summary>
public sealed class StandInControl
{
    /// <summary>The HTTP statuses an error-code fault may answer with.</summary>
    public const int MinFaultStatus = 400;

    public const int MaxFaultStatus = 599;

    private readonly StandInState _state;

    public StandInControl(StandInState state)
    {
        _state = state;
    }

    /// <summary>How many password hashes the server has computed (made or checked) since it started.</summary>
    public long PasswordHashesComputed => _state.PasswordHashes;

    /// <summary>The live stream's folder in the temporary folder (made at the stream's first request).</summary>
    public string LiveStreamFolder => _state.LiveStream.Folder;

    /// <summary>While set the live stream stops moving on: players see no new pictures until it is cleared.</summary>
    public void StallLiveStream(bool stalled) => _state.LiveStream.Stalled = stalled;

    /// <summary>Ends the live stream's broadcast (every request of it answers 404) or, cleared, brings it back.</summary>
    public void EndLiveStream(bool ended) => _state.LiveStream.Ended = ended;

    /// <summary>Whether the live stream's maker process runs (it starts at the stream's first request).</summary>
    public bool IsLiveStreamRunning => _state.LiveStream.IsRunning;

    /// <summary>Answers every request of the API server ("/csrf" and the REST base) with 503 while set.</summary>
    public void SetMaintenance(bool enabled)
    {
        using (_state.Lock.Enter())
        {
            _state.Maintenance = enabled;
        }
    }

    /// <summary>Answers every "/purchase" request with 503 and BILLING_SHOP_IS_MAINTENANCE while set.</summary>
    public void SetShopMaintenance(bool enabled)
    {
        using (_state.Lock.Enter())
        {
            _state.ShopMaintenance = enabled;
        }
    }

    /// <summary>Sets the version service's answer: "Ok", "UpdateRequired" or "UpdateRecommended".</summary>
    public void SetVersionStatus(string status)
    {
        if (status is not ("Ok" or "UpdateRequired" or "UpdateRecommended"))
        {
            throw new ArgumentException("The version status must be Ok, UpdateRequired or UpdateRecommended.", nameof(status));
        }

        using (_state.Lock.Enter())
        {
            _state.VersionStatus = status;
        }
    }

    /// <summary>The asset-bundle hash handed out and accepted now.</summary>
    public string AssetBundleHash
    {
        get
        {
            using (_state.Lock.Enter())
            {
                return _state.AssetBundleHash;
            }
        }
    }

    /// <summary>Replaces the asset-bundle hash; clients still sending the old one are refused with ASSET_BUNDLE_HASH_NOT_ALLOWED.</summary>
    public void SetAssetBundleHash(string hash)
    {
        ArgumentNullException.ThrowIfNull(hash);
        using (_state.Lock.Enter())
        {
            _state.AssetBundleHash = hash;
        }
    }

    /// <summary>Makes every hash that clients hold stale by moving to a new one, which it returns.</summary>
    public string MakeAssetBundleHashStale()
    {
        var hash = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();
        SetAssetBundleHash(hash);
        return hash;
    }

    /// <summary>Sets the current revision of the terms of service.</summary>
    public void SetTermsRevision(int revision)
    {
        using (_state.Lock.Enter())
        {
            _state.TermsRevision = revision;
        }
    }

    /// <summary>Adds a fault switch; it stays until its count runs out or <see cref="ClearFaults"/>.</summary>
    public void AddFault(FaultRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        if (!Enum.IsDefined(rule.Kind))
        {
            throw new ArgumentException("The fault's kind must be ErrorCode, Delay, DropConnection, MalformedJson or DelayAnswer.", nameof(rule));
        }

        if (rule.Kind is FaultKind.Delay or FaultKind.DelayAnswer && (rule.Delay is null || rule.Delay < TimeSpan.Zero))
        {
            throw new ArgumentException("A delay fault needs a delay of zero or more.", nameof(rule));
        }

        // Any other number would be written as an invalid status line, or taken by the client for a success or a redirect.
        if (rule.Kind == FaultKind.ErrorCode && rule.HttpStatus is < MinFaultStatus or > MaxFaultStatus)
        {
            throw new ArgumentException($"An error answer's HTTP status must be {MinFaultStatus} to {MaxFaultStatus}.", nameof(rule));
        }

        if (rule.Times is < 1)
        {
            throw new ArgumentException("times must be 1 or more (leave it out to keep the switch on until cleared).", nameof(rule));
        }

        lock (_state.FaultSync)
        {
            if (rule.Endpoint != "*" && !_state.EndpointNames.Contains(rule.Endpoint))
            {
                throw new ArgumentException("A fault needs the name of one of the stand-in's endpoints (such as \"Login\") or \"*\".", nameof(rule));
            }

            _state.Faults.Add(rule);
        }
    }

    /// <summary>Answers the endpoint with the error code (and HTTP status), <paramref name="times"/> times or until cleared.</summary>
    public void FailWith(string endpoint, string errorCode, int httpStatus = 400, int? times = null) =>
        AddFault(new FaultRule(endpoint, FaultKind.ErrorCode, errorCode, httpStatus, null, times));

    /// <summary>Holds the endpoint's answers back by the delay on the stand-in's clock.</summary>
    public void Delay(string endpoint, TimeSpan delay, int? times = null) =>
        AddFault(new FaultRule(endpoint, FaultKind.Delay, null, 200, delay, times));

    /// <summary>Does the endpoint's work at once and holds its answer back by the delay on the stand-in's clock.</summary>
    public void DelayAnswer(string endpoint, TimeSpan delay, int? times = null) =>
        AddFault(new FaultRule(endpoint, FaultKind.DelayAnswer, null, 200, delay, times));

    /// <summary>Closes the connection of the endpoint's requests without an answer.</summary>
    public void DropConnection(string endpoint, int? times = null) =>
        AddFault(new FaultRule(endpoint, FaultKind.DropConnection, null, 0, null, times));

    /// <summary>Answers the endpoint with 200 and a body that is not valid JSON.</summary>
    public void AnswerMalformedJson(string endpoint, int? times = null) =>
        AddFault(new FaultRule(endpoint, FaultKind.MalformedJson, null, 200, null, times));

    /// <summary>The fault switches now set.</summary>
    public IReadOnlyList<FaultRule> Faults
    {
        get
        {
            lock (_state.FaultSync)
            {
                return _state.Faults.ToList();
            }
        }
    }

    /// <summary>Removes every fault switch (maintenance and the version state stay as set).</summary>
    public void ClearFaults()
    {
        lock (_state.FaultSync)
        {
            _state.Faults.Clear();
        }
    }

    /// <summary>The last authentication code sent to the address, or none.</summary>
    public string? GetLastAuthenticationCode(string email)
    {
        using (_state.Lock.Enter())
        {
            return _state.Codes.Outbox.LastOrDefault(m => EmailAddress.Same(m.Email, email))?.Code;
        }
    }

    /// <summary>The codes sent (those of the last half hour at least), oldest first.</summary>
    public IReadOnlyList<SentMail> Mails
    {
        get
        {
            using (_state.Lock.Enter())
            {
                return _state.Codes.Outbox.ToList();
            }
        }
    }

    /// <summary>The requests received so far (not those of the control API), oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> Requests
    {
        get
        {
            return _state.RequestsSnapshot();
        }
    }

    public void ClearRequests()
    {
        _state.ClearRequests();
    }

    /// <summary>
    /// Another viewer's comment in the event, dated now (or at <paramref name="at"/>); its id, or null when the event is
    /// unknown. The side is a comment side's name (NO_SIDE, RED_SIDE, BLUE_SIDE).
    /// </summary>
    public long? AddComment(int eventId, int accountId, string accountName, string text, string side = "NO_SIDE", DateTimeOffset? at = null)
    {
        using (_state.Lock.Enter())
        {
            var liveEvent = _state.FindEvent(eventId);
            return liveEvent?.AddComment(side, accountId, accountName, text, at ?? _state.Now);
        }
    }

    /// <summary>Calls the event off now: it reads "Cancelled" and its rooms "Finished" from now on; false when the event is unknown.</summary>
    public bool CancelEvent(int eventId)
    {
        using (_state.Lock.Enter())
        {
            var liveEvent = _state.FindEvent(eventId);
            if (liveEvent is null)
            {
                return false;
            }

            var now = _state.Now;
            liveEvent.CancelledAt = now;
            foreach (var room in liveEvent.Rooms.Where(r => r.End > now))
            {
                room.EndedEarlyAt = now;
            }

            return true;
        }
    }

    /// <summary>
    /// Another viewer sends a gift now to the first player of one side ("RED_SIDE" or "BLUE_SIDE") of the room that
    /// plays; the next room polls report it. False when the event is unknown or no room plays; an unknown gift, side
    /// or a count below 1 is refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public bool AddTipping(int eventId, string side, int giftId, int giftCount, int accountId = ViewerSimulator.FirstAccountId)
    {
        if (side is not ("RED_SIDE" or "BLUE_SIDE"))
        {
            throw new ArgumentException("side must be RED_SIDE or BLUE_SIDE.", nameof(side));
        }

        if (giftCount < 1)
        {
            throw new ArgumentException("giftCount must be 1 or more.", nameof(giftCount));
        }

        using (_state.Lock.Enter())
        {
            var liveEvent = _state.FindEvent(eventId);
            var room = liveEvent?.PlayingRoomAt(_state.Now);
            if (liveEvent is null || room is null)
            {
                return false;
            }

            var gift = liveEvent.FindGift(giftId) ?? throw new ArgumentException("The event has no such gift.", nameof(giftId));
            var team = side == "RED_SIDE" ? room.Red : room.Blue;
            liveEvent.AddTipping(room.RoomId, gift.PriorityType, _state.Now, accountId, "Viewer " + accountId, giftId, giftCount, team.Players[0].PlayerId, team.TeamId);
            return true;
        }
    }

    /// <summary>Hides a comment from every viewer (or shows it again) through an operation comment; false when the comment is unknown.</summary>
    public bool HideComment(int eventId, long commentId, bool hidden = true)
    {
        using (_state.Lock.Enter())
        {
            var liveEvent = _state.FindEvent(eventId);
            if (liveEvent is null || liveEvent.FindComment(commentId) is null)
            {
                return false;
            }

            liveEvent.AddOperation(commentId, hidden);
            return true;
        }
    }

    /// <summary>
    /// Credits gold to the active account of the address (an APOLOGY entry in its history); false when there is none.
    /// Amounts that would leave the wallet below zero or beyond what a 64-bit total holds are refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public bool AddGold(string email, long paidGold, long freeGold)
    {
        using (_state.Lock.Enter())
        {
            var account = _state.Store.FindActiveByEmail(email);
            if (account is null)
            {
                return false;
            }

            long paid, free;
            try
            {
                paid = checked(account.PaidGold + paidGold);
                free = checked(account.FreeGold + freeGold);
                _ = checked(paid + free);
            }
            catch (OverflowException)
            {
                throw new ArgumentException("The wallet would hold more gold than can be counted.");
            }

            if (paid < 0 || free < 0)
            {
                throw new ArgumentException("The wallet would hold less than no gold.");
            }

            _state.Store.InTransaction(() =>
            {
                _state.Store.SetWallet(account.Id, paid, free);
                _state.Store.AddDeposit(account.Id, new DepositEntry(_state.Now, "APOLOGY", paidGold, freeGold));
            });
            return true;
        }
    }

    /// <summary>The wallet of the active account of the address, or none.</summary>
    public (long PaidGold, long FreeGold)? GetWallet(string email)
    {
        using (_state.Lock.Enter())
        {
            var account = _state.Store.FindActiveByEmail(email);
            return account is null ? null : (account.PaidGold, account.FreeGold);
        }
    }
}
