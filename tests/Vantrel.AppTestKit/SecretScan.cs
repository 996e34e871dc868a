namespace Vantrel.AppTestKit;

/// <summary>Fails when a log line carries a secret that the foundation or its tests handle.</summary>
public static class SecretScan
{
    /// <summary>The configuration's pass phrase and salt, and the stand-in secrets the tests hand to the code.</summary>
    public static readonly string[] Secrets =
    [
        ShippedConfiguration.PreferencePassPhrase,
        ShippedConfiguration.PreferenceSalt,
        TestSecrets.Password,
        TestSecrets.AuthToken,
        TestSecrets.SessionId,
    ];

    public static void AssertNoSecrets(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            foreach (var secret in Secrets)
            {
                Assert.False(line.Contains(secret, StringComparison.Ordinal), $"A log line carries a secret: {line}");
            }
        }
    }
}
