namespace Vantrel.Common;

/// <summary>
/// The configuration record carried with the app as the resource "Config/ApplicationConfig". The pass phrase and
/// salt of the encrypted preferences live here rather than in code; never log them.
/// </summary>
public sealed class ApplicationConfig
{
    private readonly string _inquiryPath;
    private readonly string _androidPublicKey;
    private readonly string _preferencePassPhrase;
    private readonly string _preferenceSalt;

    public ApplicationConfig(string inquiryPath, string androidPublicKey, string preferencePassPhrase, string preferenceSalt)
    {
        _inquiryPath = inquiryPath;
        _androidPublicKey = androidPublicKey;
        _preferencePassPhrase = preferencePassPhrase;
        _preferenceSalt = preferenceSalt;
    }

    /// <summary>The inquiry page's path below the locale, without a leading "/".</summary>
    public string InquiryPath => _inquiryPath;

    /// <summary>The store's public key of the app (carried, not used).</summary>
    public string AndroidPublicKey => _androidPublicKey;

    /// <summary>The pass phrase from which the key of the encrypted preferences is derived. A secret: never log it.</summary>
    public string PreferencePassPhrase => _preferencePassPhrase;

    /// <summary>The salt of that key derivation. A secret: never log it.</summary>
    public string PreferenceSalt => _preferenceSalt;

    /// <summary>Shows only what is safe to log.</summary>
    public override string ToString() => "InquiryPath: " + _inquiryPath;
}
