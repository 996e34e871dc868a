using Forgeling;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class BuildManifestTests
{
    [Fact]
    public void The_build_writes_its_manifest_and_the_default_is_read_once()
    {
        using var app = new AppFixture();
        var manifest = BuildManifest.Load();
        Assert.Matches("^([0-9a-f]{40})?$", manifest.CommitId);
        Assert.NotEqual("", manifest.BuildNumber);
        Assert.NotEqual("", manifest.BuildStartTime);
        Assert.Same(BuildManifest.Default, BuildManifest.Default);
    }

    [Fact]
    public void Without_the_resource_the_manifest_is_empty_with_build_number_one()
    {
        using var host = HeadlessRunner.CreateHost();
        var manifest = BuildManifest.Load();
        Assert.Same(BuildManifest.Empty, manifest);
        Assert.Equal("CommitId: , BuildNumber: 1, BuildStartTime: ", manifest.ToString());
    }

    [Fact]
    public void Keys_are_read_by_their_field_names()
    {
        using var host = HeadlessRunner.CreateHost();
        host.Resources.AddSource(new MemoryResourceSource().Add("BuildManifest",
            "{\"buildStartTime\":\"2026-12-26T08:00:00Z\",\"commitId\":\"0123abc\",\"buildNumber\":\"42\"}"));
        var manifest = BuildManifest.Load();
        Assert.Equal("CommitId: 0123abc, BuildNumber: 42, BuildStartTime: 2026-12-26T08:00:00Z", manifest.ToString());
    }
}
