/*
 * Runs each catalogue row against the loopback server, and holds the table and the client
 * interface against each other by reflection. A label selects the row, the harness runs its call,
 * and the request the server recorded is compared with the row. The reflection tests keep the
 * first 48 rows and the interface's methods in step, so an endpoint added on one side alone fails.
 * The other tests cover when a request is sent, how numbers are written and how bad arguments
 * fail.
 */
using System.Reflection;
using R3;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>Verb, address, body and answer record of every endpoint, as the loopback server sees them.</summary>
[Collection("Engine")]
public sealed class EndpointCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and each row, so the list of recorded requests
    /// starts empty; the exact counts below depend on that.
    /// </summary>
    private readonly RestApiHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Only the label is handed over, because a row holds a delegate, which xUnit cannot serialize.
    /// </summary>
    public static TheoryData<string> Labels => new(EndpointCatalogue.All.Select(c => c.Label));

    [Theory]
    [MemberData(nameof(Labels))]
    public void EndpointSendsItsRowAndReadsItsRecord(string label)
    {
        var row = EndpointCatalogue.Find(label);

        var (isOk, response) = _h.Call(() => row.Call(_h.Api, CancellationToken.None));

        // Exactly one request also means that a successful call is not repeated.
        var sent = Assert.Single(_h.Server.Requests);
        Assert.Equal(row.Verb, sent.Method);
        Assert.Equal("/api/client/v2" + row.PathAndQuery, sent.Target);
        Assert.Equal(row.Body, sent.Body);
        if (row.Verb != "GET")
        {
            Assert.Equal("application/json", sent.Header("Content-Type"));
        }

        Assert.True(isOk);
        Assert.NotNull(response);
        Assert.Equal(row.ResponseRecord, response.GetType().Name);
    }

    [Fact]
    public void TableCoversEveryEndpointOfTheInterfaceInOrder()
    {
        // Endpoints are recognised by their Observable return type. The awaitable forms and the
        // setters fall out by that test, the retry form by its name.
        var observableForms = typeof(IRestApi).GetMethods()
            .Where(m => m.ReturnType.IsGenericType && m.ReturnType.GetGenericTypeDefinition() == typeof(Observable<>)
                && !m.Name.EndsWith("WithRetry", StringComparison.Ordinal))
            .Select(m => m.Name)
            .ToArray();

        Assert.Equal(48, observableForms.Length);
        Assert.Equal(observableForms, EndpointCatalogue.All.Take(48).Select(c => c.Label));
        // "GetPollingRoom empty" is cut to "GetPollingRoom", so a variant must begin with a real
        // endpoint name.
        Assert.All(EndpointCatalogue.All.Skip(48),
            c => Assert.Contains(c.Label.Split(' ')[0], observableForms));
    }

    [Fact]
    public void EveryEndpointHasItsFourFormsAndTheInterfaceNothingElseButTheSetters()
    {
        var methods = typeof(IRestApi).GetMethods();
        var endpoints = EndpointCatalogue.All.Take(48).Select(c => c.Label).ToArray();

        string[] expected =
        [
            .. endpoints.SelectMany(e => new[] { e, e + "WithRetry", e + "Async", e + "WithRetryAsync" }),
            "SetAuthToken", "SetSessionId", "SetAssetBundleHash", "InitializeAsync",
        ];
        // Both sides are sorted, so only the names and how often each occurs count: 48 times 4
        // forms plus 4 others, 196 in all. An extra overload would fail here.
        Assert.Equal(expected.Order(StringComparer.Ordinal), methods.Select(m => m.Name).Order(StringComparer.Ordinal));

        string[] retryTail = ["maxRetryCount", "intervalMilliseconds", "maxDueMilliseconds"];
        foreach (var endpoint in endpoints)
        {
            var form = methods.Single(m => m.Name == endpoint);
            var own = form.GetParameters().Select(p => (p.ParameterType, p.Name)).ToArray();
            var element = form.ReturnType.GetGenericArguments()[0];
            // An endpoint that returns Observable<X> must have awaitable forms that return
            // Task<ApiActionResult<X>>.
            var awaited = typeof(Task<>).MakeGenericType(typeof(ApiActionResult<>).MakeGenericType(element));

            var retry = methods.Single(m => m.Name == endpoint + "WithRetry");
            Assert.Equal(form.ReturnType, retry.ReturnType);
            Assert.Equal([.. own.Select(p => p.Name), .. retryTail], retry.GetParameters().Select(p => p.Name));
            Assert.Equal([3, 1000, 5000], retry.GetParameters().Skip(own.Length).Select(p => (int)p.DefaultValue!));

            var async = methods.Single(m => m.Name == endpoint + "Async");
            Assert.Equal(awaited, async.ReturnType);
            Assert.Equal([.. own, (typeof(CancellationToken), "cancellationToken")],
                async.GetParameters().Select(p => (p.ParameterType, p.Name)));

            var retryAsync = methods.Single(m => m.Name == endpoint + "WithRetryAsync");
            Assert.Equal(awaited, retryAsync.ReturnType);
            Assert.Equal([.. own.Select(p => p.Name), "cancellationToken", .. retryTail],
                retryAsync.GetParameters().Select(p => p.Name));
            // One more parameter is skipped than in the observable form, because the cancellation
            // token stands between the endpoint's own parameters and the retry settings.
            Assert.Equal([3, 1000, 5000], retryAsync.GetParameters().Skip(own.Length + 1).Select(p => (int)p.DefaultValue!));
        }
    }

    [Fact]
    public void FourFormsRequestTheSameAddress()
    {
        // Called through the interface, the retry forms below take the default values declared
        // there.
        var api = (IRestApi)_h.Api;
        const RestApiEnums.PurchasingPlatform google = RestApiEnums.PurchasingPlatform.GOOGLE;

        _h.Call(() => api.GetGoldUsageHistories(google, 2).LastAsync());
        _h.Call(() => api.GetGoldUsageHistoriesWithRetry(google, 2).LastAsync());
        _h.Call(() => api.GetGoldUsageHistoriesAsync(google, 2, CancellationToken.None));
        _h.Call(() => api.GetGoldUsageHistoriesWithRetryAsync(google, 2, CancellationToken.None));

        Assert.Equal(4, _h.Server.Requests.Count);
        Assert.All(_h.Server.Requests, r =>
            Assert.Equal("/api/client/v2/accounts/gold/usage-history?purchasingPlatform=GOOGLE&page=2", r.Target));
    }

    [Fact]
    public void ObservableFormIsColdAndSendsAgainOnEachSubscription()
    {
        var stream = _h.Api.GetLiveList();
        // Gives a request sent without a subscription the chance to show up before the list is
        // checked.
        _h.Host.Step(3);
        Assert.Empty(_h.Server.Requests);

        _h.Call(() => stream.LastAsync());
        _h.Call(() => stream.LastAsync());
        Assert.Equal(2, _h.Server.Requests.Count);
    }

    [Fact]
    public void NumbersIgnoreTheUserCulture()
    {
        // Swedish culture data can write the minus as U+2212 instead of the ASCII hyphen, which
        // would change the address.
        using var culture = new CultureScope("sv-SE");

        _h.Call(() => _h.Api.GetGoldPurchaseHistoriesAsync(RestApiEnums.PurchasingPlatform.GOOGLE, -12345,
            CancellationToken.None));

        Assert.EndsWith("page=-12345", Assert.Single(_h.Server.Requests).Target);
    }

    [Fact]
    public void AddressThatDoesNotParseFailsBeforeAnyRequest()
    {
        var broken = new Vantrel.Api.RestApi("not an address", RestApiHarness.AppVersion);

        // The observable form throws on the call itself, before any subscription; the awaitable
        // form returns a task that has already failed, without waiting out the retries.
        Assert.Throws<UriFormatException>(() => broken.GetLiveList());
        var call = _h.Start(() => broken.GetLiveListWithRetryAsync(CancellationToken.None, 3, 1000, 5000));
        Assert.True(call.IsFaulted);
        Assert.IsType<UriFormatException>(call.Exception!.InnerException);
    }

    [Fact]
    public void RoomPollNeedsBothArrays()
    {
        Assert.Throws<ArgumentNullException>(() => _h.Api.GetPollingRoom(7, 3, null!, []));
        // The null is reported through the task here, whereas the observable form above throws it
        // directly.
        var call = _h.Start(() => _h.Api.GetPollingRoomAsync(7, 3, [1], null!, CancellationToken.None));
        Assert.IsType<ArgumentNullException>(call.Exception!.InnerException);
        _h.Host.Step(2);
        Assert.Empty(_h.Server.Requests);
    }
}
