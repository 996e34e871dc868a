/*
 * Checks how BuildManifest.Load turns the "BuildManifest" resource into three strings, under three
 * setups: the build's own resource, no resource, and hand-written JSON. Each test creates its
 * fixture or host before it calls Load, because the resources are looked up in the host.
 */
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
        // Built from a git checkout, the build must have found its commit; only a build outside git has none.
        Assert.Matches(IsGitCheckout() ? "^[0-9a-f]{40}$" : "^$", manifest.CommitId);
        Assert.NotEqual("", manifest.BuildNumber);
        Assert.NotEqual("", manifest.BuildStartTime);
        // Reference equality shows the manifest is kept after the first read; loading again would
        // give another object.
        Assert.Same(BuildManifest.Default, BuildManifest.Default);
    }

    private static bool IsGitCheckout()
    {
        // Climbs from the test binaries' folder; Parent is null at the root, which ends the
        // search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // A worktree has a .git file, a main checkout a .git folder.
            var git = Path.Combine(dir.FullName, ".git");
            if (Directory.Exists(git) || File.Exists(git)) return true;
        }

        return false;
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
        // The keys stand in another order than ToString prints them, so reading by position would
        // fail.
        host.Resources.AddSource(new MemoryResourceSource().Add("BuildManifest",
            "{\"buildStartTime\":\"2026-12-26T08:00:00Z\",\"commitId\":\"0123abc\",\"buildNumber\":\"42\"}"));
        var manifest = BuildManifest.Load();
        Assert.Equal("CommitId: 0123abc, BuildNumber: 42, BuildStartTime: 2026-12-26T08:00:00Z", manifest.ToString());
    }
}
