using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Vantrel.Tests;

/// <summary>The request core's hook when no app has installed its failure policy.</summary>
[Collection("Engine")]
public sealed class ApiFailurePolicyTests
{
    private static readonly ApiActionResult<GetProfileResponse> _maintenance = new(503, "", null, [], true, false);

    [Fact]
    public void Without_a_running_app_or_an_installed_policy_no_failure_is_claimed()
    {
        // A claimed failure is one the caller never hears of: claiming it with nobody to show a dialog would lose it.
        using (var bare = HeadlessRunner.CreateHost())
        {
            Assert.False(ApiFailurePolicy.TryFail(_maintenance));
        }

        Assert.False(GameHost.HasCurrent);
        Assert.False(ApiFailurePolicy.TryFail(_maintenance));
    }
}
