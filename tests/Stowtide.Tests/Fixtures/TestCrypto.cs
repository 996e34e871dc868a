namespace Stowtide.Tests.Fixtures;

/// <summary>
/// The app's pass phrase and salt, read from the application configuration the app carries (linked into this
/// project as a resource), and golden cipher texts made with them: a change of the pair means stored data is lost.
/// </summary>
internal static class TestCrypto
{
    private static readonly Lazy<(string PassPhrase, string Salt)> _pair = new(ReadConfiguration);

    public static string PassPhrase => _pair.Value.PassPhrase;

    public static string Salt => _pair.Value.Salt;

    /// <summary>The stored key of the auth token: 32 ASCII characters.</summary>
    public const string AuthTokenKey = "eQ0NIYS:f,p5)!QLuPw35]`)fKmz9M:t";

    /// <summary>The stored key of the public account id: 32 ASCII characters.</summary>
    public const string PublicAccountIdKey = "9AF:U8vG$O7v3dg`FH2c@)uQ?$v;frr6";

    /// <summary>The stored key of the user name (kept plain).</summary>
    public const string UserNameKey = "q8n%l1_MoN0ZDi49<[x(,V:f+L?LU(-d";

    public const string EncryptedAuthTokenKey = "FpMguJ97Eb+qGk0R///uGD81kTSxbtjDPhc/O6qY9oYPDX2IMRa4hdp0M86W6xbp";
    public const string EncryptedPublicAccountIdKey = "ShxIOrPM+Ca5vlhki+NXH3UE5H3DGoIcONXLCtabO5OnqBx4ax+tXnAw+nMgN+Uz";

    private static (string, string) ReadConfiguration()
    {
        using var stream = typeof(TestCrypto).Assembly.GetManifestResourceStream("ApplicationConfig.json")
            ?? throw new InvalidOperationException("The app's configuration is not linked into the test project.");
        using var document = System.Text.Json.JsonDocument.Parse(stream);
        var root = document.RootElement;
        return (root.GetProperty("preferencePassPhrase").GetString()!, root.GetProperty("preferenceSalt").GetString()!);
    }
}
