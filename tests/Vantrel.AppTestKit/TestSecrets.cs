namespace Vantrel.AppTestKit;

/// <summary>Stand-in secrets that tests pass through the code to show they never reach a log line.</summary>
public static class TestSecrets
{
    public const string Password = "Pa55-w0rd-never-logged";
    public const string AuthToken = "auth-token-7f3a9c-never-logged";
    public const string SessionId = "session-id-51be0d-never-logged";
}
