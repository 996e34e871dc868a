/*
 * Puts a null logger factory into Sendrik first, so a value left by an earlier test cannot pass,
 * then checks that starting the app replaces it.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class StartupHookTests
{
    [Fact]
    public void The_web_request_library_logs_through_the_apps_factory_after_start_up()
    {
        Sendrik.SendrikLog.LoggerFactory = NullLoggerFactory.Instance;
        using var app = new AppFixture();
        Assert.Same(Vantrel.Logging.LogManagerLoggerFactory.Instance, Sendrik.SendrikLog.LoggerFactory);
    }
}
