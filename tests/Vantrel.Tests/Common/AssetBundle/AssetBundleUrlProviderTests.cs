/*
 * Checks how the address of an asset bundle is made from its internal id, by replacing the first
 * RemoteLoadPath placeholder with the server's folder. One class tests the bare text replacement,
 * the other the full path through Get with real global state.
 */
using Vantrel.Common.AssetBundle;

namespace Vantrel.Tests;

public sealed class AssetBundleUrlProviderTests
{
    /// <summary>
    /// Case matters, and a second placeholder inside the file name stays as it is. Ids without the
    /// placeholder, the empty one included, come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("RemoteLoadPath/a.bundle", "X/a.bundle")]
    [InlineData("RemoteLoadPath/RemoteLoadPath.bundle", "X/RemoteLoadPath.bundle")]
    [InlineData("remoteloadpath/a.bundle", "remoteloadpath/a.bundle")]
    [InlineData("local/a.bundle", "local/a.bundle")]
    [InlineData("", "")]
    public void Only_the_first_exact_placeholder_is_replaced(string id, string expected) =>
        Assert.Equal(expected, AssetBundleUrlProvider.ReplaceFirst(id, "RemoteLoadPath", "X"));
}

/// <summary>
/// Unlike the class above, this one changes static state, so it joins the collection whose tests do
/// not run in parallel.
/// </summary>
[Collection("Engine")]
public sealed class AssetBundleLocationTests
{
    [Fact]
    public void The_placeholder_becomes_the_servers_folder_for_this_version_and_hash()
    {
        using var app = new AppFixture(new Vantrel.Engine.AppInfo { Identifier = "com.vantrel.app.dev", Version = "2.3.4" });
        var previousHost = Vantrel.Common.GlobalObject.ServerHost;
        Vantrel.Api.RestApiProvider.SetInstance(Vantrel.Api.RestApiFactory.Create("https://api.example", "2.3.4"));
        try
        {
            Vantrel.Common.GlobalObject.ServerHost = "https://api.example";
            Vantrel.Common.GlobalObject.Instance.ApplyAssetBundleHash("abc123", Forgeling.BuildManifest.Empty);
            var location = new Vantrel.Engine.Assets.ResourceLocation("b", "RemoteLoadPath/default.bundle", "bundle");
            Assert.Equal("https://api.example/asset-bundle/2.3.4/abc123/Android/default.bundle", AssetBundleUrlProvider.Get(location));
        }
        finally
        {
            // Host and provider are static and outlive the fixture, so they are put back even when
            // the assertion fails.
            Vantrel.Common.GlobalObject.ServerHost = previousHost;
            Vantrel.Api.RestApiProvider.SetInstance(null);
        }
    }
}
