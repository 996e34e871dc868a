namespace Stowtide.Tests.Fixtures;

/// <summary>
/// The app's default pass phrase and salt (27 letters and digits each). The golden cipher texts below were made
/// with them; the app reads the same pair from its configuration, so a change here means stored data is lost.
/// </summary>
internal static class TestCrypto
{
    public const string PassPhrase = "ZGuwfCmQv31WUhYgYFcf7fBw4ep";
    public const string Salt = "iMb6lGUjk6xVEGeTADBsTzpewU5";

    /// <summary>The stored key of the auth token: 32 ASCII characters.</summary>
    public const string AuthTokenKey = "eQ0NIYS:f,p5)!QLuPw35]`)fKmz9M:t";

    /// <summary>The stored key of the public account id: 32 ASCII characters.</summary>
    public const string PublicAccountIdKey = "9AF:U8vG$O7v3dg`FH2c@)uQ?$v;frr6";

    /// <summary>The stored key of the user name (kept plain).</summary>
    public const string UserNameKey = "q8n%l1_MoN0ZDi49<[x(,V:f+L?LU(-d";

    public const string EncryptedAuthTokenKey = "FpMguJ97Eb+qGk0R///uGD81kTSxbtjDPhc/O6qY9oYPDX2IMRa4hdp0M86W6xbp";
    public const string EncryptedPublicAccountIdKey = "ShxIOrPM+Ca5vlhki+NXH3UE5H3DGoIcONXLCtabO5OnqBx4ax+tXnAw+nMgN+Uz";
}
