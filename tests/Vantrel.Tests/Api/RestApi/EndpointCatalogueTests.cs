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
    private readonly RestApiHarness _h = new();

    public void Dispose() => _h.Dispose();

    public static TheoryData<string> Labels => new(EndpointCatalogue.All.Select(c => c.Label));

    [Theory]
    [MemberData(nameof(Labels))]
    public void EndpointSendsItsRowAndReadsItsRecord(string label)
    {
        var row = EndpointCatalogue.Find(label);

        var (isOk, response) = _h.Call(() => row.Call(_h.Api, CancellationToken.None));

        var sent = Assert.Single(_h.Server.Received);
        Assert.Equal(row.Verb, sent.Method);
        Assert.Equal("/api/client/v2" + row.PathAndQuery, sent.RawUrl);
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
        var observableForms = typeof(IRestApi).GetMethods()
            .Where(m => m.ReturnType.IsGenericType && m.ReturnType.GetGenericTypeDefinition() == typeof(Observable<>)
                && !m.Name.EndsWith("WithRetry", StringComparison.Ordinal))
            .Select(m => m.Name)
            .ToArray();

        Assert.Equal(48, observableForms.Length);
        Assert.Equal(observableForms, EndpointCatalogue.All.Take(48).Select(c => c.Label));
        Assert.All(EndpointCatalogue.All.Skip(48),
            c => Assert.Contains(c.Label.Split(' ')[0], observableForms));
    }

    [Fact]
    public void InterfaceDeclaresTheFourFormsInBlocksThenTheSetters()
    {
        var names = typeof(IRestApi).GetMethods().OrderBy(m => m.MetadataToken).Select(m => m.Name).ToArray();
        var endpoints = EndpointCatalogue.All.Take(48).Select(c => c.Label).ToArray();

        string[] expected =
        [
            .. endpoints,
            .. endpoints.Select(e => e + "WithRetry"),
            .. endpoints.Select(e => e + "Async"),
            .. endpoints.Select(e => e + "WithRetryAsync"),
            "SetAuthToken", "SetSessionId", "SetAssetBundleHash", "InitializeAsync",
        ];
        Assert.Equal(expected, names);

        var retry = typeof(IRestApi).GetMethod(nameof(IRestApi.GetRoomInfoWithRetryAsync))!.GetParameters();
        Assert.Equal(["purchasingPlatform", "eventId", "roomId", "cancellationToken", "maxRetryCount",
            "intervalMilliseconds", "maxDueMilliseconds"], retry.Select(p => p.Name));
        Assert.Equal([3, 1000, 5000], retry.Skip(4).Select(p => (int)p.DefaultValue!));
    }

    [Fact]
    public void FourFormsRequestTheSameAddress()
    {
        var api = (IRestApi)_h.Api;
        const RestApiEnums.PurchasingPlatform google = RestApiEnums.PurchasingPlatform.GOOGLE;

        _h.Call(() => api.GetGoldUsageHistories(google, 2).LastAsync());
        _h.Call(() => api.GetGoldUsageHistoriesWithRetry(google, 2).LastAsync());
        _h.Call(() => api.GetGoldUsageHistoriesAsync(google, 2, CancellationToken.None));
        _h.Call(() => api.GetGoldUsageHistoriesWithRetryAsync(google, 2, CancellationToken.None));

        Assert.Equal(4, _h.Server.Received.Count);
        Assert.All(_h.Server.Received, r =>
            Assert.Equal("/api/client/v2/accounts/gold/usage-history?purchasingPlatform=GOOGLE&page=2", r.RawUrl));
    }

    [Fact]
    public void ObservableFormIsColdAndSendsAgainOnEachSubscription()
    {
        var stream = _h.Api.GetLiveList();
        _h.Host.Step(3);
        Assert.Empty(_h.Server.Received);

        _h.Call(() => stream.LastAsync());
        _h.Call(() => stream.LastAsync());
        Assert.Equal(2, _h.Server.Received.Count);
    }

    [Fact]
    public void NumbersIgnoreTheUserCulture()
    {
        using var culture = new CultureScope("sv-SE");

        _h.Call(() => _h.Api.GetGoldPurchaseHistoriesAsync(RestApiEnums.PurchasingPlatform.GOOGLE, -12345,
            CancellationToken.None));

        Assert.EndsWith("page=-12345", Assert.Single(_h.Server.Received).RawUrl);
    }

    [Fact]
    public void AddressThatDoesNotParseFailsBeforeAnyRequest()
    {
        var broken = new Vantrel.Api.RestApi("not an address", RestApiHarness.AppVersion);

        Assert.Throws<UriFormatException>(() => broken.GetLiveList());
        var call = _h.Start(() => broken.GetLiveListWithRetryAsync(CancellationToken.None, 3, 1000, 5000));
        Assert.True(call.IsFaulted);
        Assert.IsType<UriFormatException>(call.Exception!.InnerException);
    }

    [Fact]
    public void RoomPollNeedsBothArrays()
    {
        Assert.Throws<ArgumentNullException>(() => _h.Api.GetPollingRoom(7, 3, null!, []));
        var call = _h.Start(() => _h.Api.GetPollingRoomAsync(7, 3, [1], null!, CancellationToken.None));
        Assert.IsType<ArgumentNullException>(call.Exception!.InnerException);
        _h.Host.Step(2);
        Assert.Empty(_h.Server.Received);
    }
}
