/*
 * Tests the preferences that PreferenceFactory builds, from the outside: what they return and what
 * ends up in the store. The constructor installs a fresh MemoryPreferenceStorage as the
 * process-wide current store, which the factory's preferences then use, and the tests inspect it
 * through _storage. CreatePlain and CreateCrypto turn a type name into a factory call, and
 * RoundTrip and CheckDefault drive the result through IPreference<T>. Encrypted preferences are
 * also compared with golden keys and values, since data stored by earlier runs has to stay
 * readable.
 */
using Stowtide.Tests.Fixtures;

namespace Stowtide.Tests;

/// <summary>
/// PreferenceStorage.Current is shared by the whole process, so this class joins the collection
/// that does not run in parallel; otherwise another test could swap the store halfway.
/// </summary>
[Collection(PreferenceStorageCollection.Name)]
public class PreferenceFactoryTests
{
    private const string Key = "factory.key";
    private readonly MemoryPreferenceStorage _storage = new();

    public PreferenceFactoryTests()
    {
        // The factory methods take no storage argument, so the store must be installed before any
        // preference is created. xUnit runs this constructor for each test case, which gives each
        // one an empty store.
        PreferenceStorage.Current = _storage;
    }

    /// <summary>
    /// These names are matched in RoundTrip, CreatePlain and CreateCrypto. A new name needs an arm
    /// in all three, or its case ends in an ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> ValueTypes =>
        ["string", "int", "float", "bool", "binary", "datetime", "timespan", "enum", "flags", "json"];

    [Theory]
    [MemberData(nameof(ValueTypes))]
    public void Plain_preferences_round_trip_with_and_without_memory_cache(string type)
    {
        // Both passes use the same key and store, so the uncached pass starts with the value that
        // the cached pass left behind.
        RoundTrip(type, key => CreatePlain(type, key, enableMemCachePref: true));
        RoundTrip(type, key => CreatePlain(type, key, enableMemCachePref: false));
    }

    [Theory]
    [MemberData(nameof(ValueTypes))]
    public void Encrypted_preferences_round_trip_and_store_only_base64_text(string type)
    {
        RoundTrip(type, key => CreateCrypto(type, key));

        // The plain key never reaches the store; key and value are both whole AES blocks in Base64.
        var stored = Assert.Single(_storage.Keys);
        Assert.NotEqual(Key, stored);
        // The key "factory.key" has 11 bytes, which pad to a single 16-byte block.
        Assert.Equal(16, Convert.FromBase64String(stored).Length);
        var value = Assert.IsType<string>(_storage.GetRawValue(stored));
        Assert.Equal(0, Convert.FromBase64String(value).Length % 16);
    }

    [Fact]
    public void Encrypted_text_with_a_32_character_key_is_stored_under_a_64_character_key()
    {
        // The 32 ASCII characters of the key fill two blocks and padding adds a third: 48 bytes,
        // which take 64 Base64 characters.
        var pref = PreferenceFactory.CreateStringCryptoPref(TestCrypto.AuthTokenKey, TestCrypto.PassPhrase, TestCrypto.Salt);

        pref.Value = "c0ffee-Token/42";

        var stored = Assert.Single(_storage.Keys);
        Assert.Equal(64, stored.Length);
        Assert.Equal(TestCrypto.EncryptedAuthTokenKey, stored);
        Assert.Equal("+1aXS02BV6SjR/+TCqdbiK==", _storage.GetRawValue(stored));
    }

    [Fact]
    public void Values_stored_in_an_earlier_run_are_found_by_a_rebuilt_preference()
    {
        // The entries are literal golden texts written before the preferences exist, as if left by
        // an earlier run; nothing in this test encrypts them.
        _storage.SetString(TestCrypto.EncryptedAuthTokenKey, "+1aXS02BV6SjR/+TCqdbiK==");
        _storage.SetString(TestCrypto.EncryptedPublicAccountIdKey, "8A8arPKDlZ6lg62ZPHxNfA==");

        var token = PreferenceFactory.CreateStringCryptoPref(TestCrypto.AuthTokenKey, TestCrypto.PassPhrase, TestCrypto.Salt);
        var publicId = PreferenceFactory.CreateStringCryptoPref(TestCrypto.PublicAccountIdKey, TestCrypto.PassPhrase, TestCrypto.Salt);

        Assert.Equal("c0ffee-Token/42", token.Value);
        // An empty string is a stored value, not an absent one: it encrypts to one block of
        // padding, so HasValue is true.
        Assert.True(publicId.HasValue);
        Assert.Equal("", publicId.Value);
    }

    [Fact]
    public void Encrypted_int_has_its_golden_stored_value()
    {
        var pref = PreferenceFactory.CreateIntCryptoPref(TestCrypto.AuthTokenKey, TestCrypto.PassPhrase, TestCrypto.Salt);

        pref.Value = 42;

        // The int is stored as encrypted Base64 text, equal to the golden text for the bytes 42,
        // 0, 0, 0 in AesEncoderTests.
        Assert.Equal("jtgueL3Sg8cIdUPVBnt+cR==", _storage.GetRawValue(TestCrypto.EncryptedAuthTokenKey));
    }

    [Fact]
    public void Plain_and_encrypted_preferences_of_one_key_use_different_entries()
    {
        // The plain preference stores under the key itself and the encrypted one under the key's
        // cipher text, so neither overwrites the other.
        var plain = PreferenceFactory.CreateStringPref(TestCrypto.AuthTokenKey, false);
        var crypto = PreferenceFactory.CreateStringCryptoPref(TestCrypto.AuthTokenKey, TestCrypto.PassPhrase, TestCrypto.Salt);

        plain.Value = "plain";
        crypto.Value = "secret";

        Assert.Equal(2, _storage.Keys.Count);
        Assert.Equal("plain", _storage.GetRawValue(TestCrypto.AuthTokenKey));
        Assert.Equal("plain", plain.Value);
        Assert.Equal("secret", crypto.Value);
    }

    [Fact]
    public void Preference_of_another_pass_phrase_does_not_see_the_value()
    {
        PreferenceFactory.CreateStringCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt).Value = "secret";

        // The key is encrypted with the pass phrase too, so another pass phrase leads to a
        // different entry. The value looks absent, and no decryption error occurs.
        var other = PreferenceFactory.CreateStringCryptoPref(Key, "AnotherPassPhrase0123456789", TestCrypto.Salt);

        Assert.False(other.HasValue);
        Assert.Null(other.GetValueOrDefault());
    }

    [Fact]
    public void Encrypted_text_form_never_shows_the_value()
    {
        var pref = PreferenceFactory.CreateStringCryptoPref(TestCrypto.AuthTokenKey, TestCrypto.PassPhrase, TestCrypto.Salt);
        pref.Value = "c0ffee-Token/42";

        var text = pref.ToString();

        Assert.DoesNotContain("c0ffee", text, StringComparison.Ordinal);
        Assert.DoesNotContain(TestCrypto.AuthTokenKey, text, StringComparison.Ordinal);
        // The text form gives the encrypted key and a fixed marker, so neither the plain key nor
        // the value can reach a log through it.
        Assert.Equal($"[Preference: Key-{TestCrypto.EncryptedAuthTokenKey}, HasValue-True, ValueOrDefault-(hidden)]", text);
    }

    [Fact]
    public void Damaged_encrypted_values_fail_the_read_and_stay_in_the_store()
    {
        var pref = PreferenceFactory.CreateStringCryptoPref(TestCrypto.AuthTokenKey, TestCrypto.PassPhrase, TestCrypto.Salt);

        // The preference was built before this write and still sees it, because encrypted
        // preferences read the store on each access. This text already fails at the Base64 step.
        _storage.SetString(TestCrypto.EncryptedAuthTokenKey, "not base64!");
        Assert.Throws<FormatException>(() => pref.Value);

        // This text is valid Base64 for one whole block, so the failure moves on to decryption.
        // GetValueOrDefault must throw as well, and not pass damaged data off as an absent value.
        _storage.SetString(TestCrypto.EncryptedAuthTokenKey, "AAECAwQFBgcICQoLDA0ODw==");
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => pref.GetValueOrDefault());

        // A failed read must not delete or replace the entry.
        Assert.Equal("AAECAwQFBgcICQoLDA0ODw==", _storage.GetRawValue(TestCrypto.EncryptedAuthTokenKey));
    }

    [Fact]
    public void Encrypting_null_is_an_argument_error_and_writes_nothing()
    {
        var text = PreferenceFactory.CreateStringCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt);
        var binary = PreferenceFactory.CreateBinaryCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt);

        Assert.Throws<ArgumentNullException>(() => text.Value = null!);
        Assert.Throws<ArgumentNullException>(() => binary.Value = null!);
        // Null has to be rejected before anything is written, or an entry would remain under the
        // encrypted key.
        Assert.Empty(_storage.Keys);
    }

    [Fact]
    public void Factory_picks_the_kind_of_preference()
    {
        // Leaving out the cache argument gives the cached kind. Assert.IsType wants the exact
        // type, so a derived class would not pass.
        Assert.IsType<MemCachedPreference<string>>(PreferenceFactory.CreateStringPref(Key));
        Assert.IsType<MemCachedPreference<int>>(PreferenceFactory.CreateIntPref(Key, true));
        Assert.IsType<Preference<string>>(PreferenceFactory.CreateStringPref(Key, false));
        Assert.IsType<KeyEncodePreference<string>>(PreferenceFactory.CreateStringCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt));
        Assert.IsType<KeyEncodePreference<TestColor>>(PreferenceFactory.CreateEnumCryptoPref<TestColor>(Key, TestCrypto.PassPhrase, TestCrypto.Salt));
    }

    [Fact]
    public void Plain_preference_without_cache_reads_the_store_every_time()
    {
        // Both are built while the key is absent. Only the cached one remembers that, so the
        // direct write below is visible to the plain one alone.
        var plain = PreferenceFactory.CreateStringPref(Key, false);
        var cached = PreferenceFactory.CreateStringPref(Key);

        _storage.SetString(Key, "direct");

        Assert.Equal("direct", plain.Value);
        Assert.False(cached.HasValue);
    }

    [Fact]
    public void Absent_values_give_the_types_defaults()
    {
        Assert.Null(PreferenceFactory.CreateStringPref(Key).GetValueOrDefault());
        Assert.Null(PreferenceFactory.CreateBinaryCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt).GetValueOrDefault());
        Assert.Equal(0, PreferenceFactory.CreateIntPref(Key, false).GetValueOrDefault());
        Assert.False(PreferenceFactory.CreateBoolCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt).GetValueOrDefault());
        // Ticks and Kind are checked separately because DateTime equality ignores Kind.
        var date = PreferenceFactory.CreateDateTimePref(Key).GetValueOrDefault();
        Assert.Equal(0L, date.Ticks);
        Assert.Equal(DateTimeKind.Unspecified, date.Kind);
        Assert.Equal(TimeSpan.Zero, PreferenceFactory.CreateTimeSpanCryptoPref(Key, TestCrypto.PassPhrase, TestCrypto.Salt).GetValueOrDefault());
        Assert.Equal((TestColor)0, PreferenceFactory.CreateEnumPref<TestColor>(Key).GetValueOrDefault());
        Assert.Null(PreferenceFactory.CreateJsonPref<TestRecord>(Key, false).GetValueOrDefault());
        // Asking for a default must not store it.
        Assert.Empty(_storage.Keys);
    }

    /// <summary>
    /// Pairs seven value types with three kinds of preference, 21 cases in all. CheckDefault needs
    /// a fallback and a stored value for each type, so a type added here also needs its own arm in
    /// the test's switch.
    /// </summary>
    public static TheoryData<string, string> TypesAndKinds
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var type in new[] { "string", "int", "float", "bool", "datetime", "timespan", "enum" })
            {
                foreach (var kind in new[] { "cached", "plain", "crypto" })
                {
                    data.Add(type, kind);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(TypesAndKinds))]
    public void An_absent_value_gives_the_callers_default_and_a_stored_one_wins_over_it(string type, string kind)
    {
        // The last arm stands for "crypto". The delegate builds a new preference on each call,
        // which CheckDefault relies on.
        Func<string, object> create = kind switch
        {
            "cached" => key => CreatePlain(type, key, enableMemCachePref: true),
            "plain" => key => CreatePlain(type, key, enableMemCachePref: false),
            _ => key => CreateCrypto(type, key),
        };
        switch (type)
        {
            case "string": CheckDefault(create, "fallback", string.Empty); break;
            case "int": CheckDefault(create, 7, -3); break;
            case "float": CheckDefault(create, 2.5f, 0.125f); break;
            case "bool": CheckDefault(create, true, false); break;
            case "datetime": CheckDefault(create, new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc)); break;
            case "timespan": CheckDefault(create, TimeSpan.FromMinutes(5), TimeSpan.FromSeconds(1)); break;
            // This arm is reached by "enum". No member is named for 3, so the fallback must come
            // back unchanged even when it is not a defined value.
            default: CheckDefault(create, (TestColor)3, (TestColor)0); break;
        }
    }

    // The stored value is the type's own default where it has one, so that only a stored value read as stored
    // (and not an absent one read as zero, false or empty) can give it.
    private void CheckDefault<T>(Func<string, object> create, T fallback, T stored)
    {
        // Each step builds a new preference, since a cached one that noted the key as absent would
        // not show whether the stored value can be read back.
        Assert.Equal(fallback, ((IPreference<T>)create(Key)).GetValueOrDefault(fallback));
        Assert.Empty(_storage.Keys);

        ((IPreference<T>)create(Key)).Value = stored;

        // For int, a stored type default would be 0; the rule matters most for bool, where a
        // stored false must win over the fallback true.
        Assert.Equal(stored, ((IPreference<T>)create(Key)).GetValueOrDefault(fallback));
    }

    /// <summary>
    /// Picks a sample value for each type name and hands it to Check, where the type argument T
    /// comes from the sample. It has to match the type that create builds, or the cast to
    /// IPreference&lt;T&gt; fails.
    /// </summary>
    private void RoundTrip(string type, Func<string, object> create)
    {
        switch (type)
        {
            case "string": Check(create, "名前 with spaces"); break;
            case "int": Check(create, -123456); break;
            case "float": Check(create, 3.25e-5f); break;
            case "bool": Check(create, true); break;
            case "binary": Check(create, new byte[] { 0, 255, 16 }); break;
            case "datetime":
                // UTC and local times are both tried, as their kind has to survive storage along
                // with the ticks.
                Check(create, new DateTime(2026, 12, 26, 9, 15, 0, DateTimeKind.Utc));
                Check(create, new DateTime(2026, 12, 26, 9, 15, 0, DateTimeKind.Local));
                break;
            case "timespan": Check(create, TimeSpan.FromTicks(-1)); break;
            // 42 has no named member, so it can only survive as a number.
            case "enum": Check(create, (TestColor)42); break;
            // The combination has the value 3, which no single member names.
            case "flags": Check(create, TestFlags.Sound | TestFlags.Vibration); break;
            // TestRecord does not override Equals, so Assert.Equal in Check could not match the
            // record read back with the one written; its members are compared instead.
            case "json": CheckRecord(create); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>
    /// Writes with one preference and reads with another of the same key, so the value has to pass
    /// through the store and not just through the writer's memory. The value is stored again at the
    /// end, which callers that inspect the store afterwards depend on.
    /// </summary>
    private void Check<T>(Func<string, object> create, T value)
    {
        var writer = (IPreference<T>)create(Key);
        writer.Value = value;

        var reader = (IPreference<T>)create(Key);
        Assert.True(reader.HasValue);
        var read = reader.Value;
        // For byte arrays Assert.Equal compares the elements, so the array read back need not be
        // the same object.
        Assert.Equal(value, read);
        if (value is DateTime date)
        {
            // The assertion above would accept a UTC time read back as local with the same ticks.
            // The detour through object is needed because T cannot be cast to DateTime directly.
            Assert.Equal(date.Kind, ((DateTime)(object)read!).Kind);
        }

        Assert.Equal(value, writer.Value);

        reader.DeleteValue();
        // A third preference looks at the store afresh; the writer may still hold the value in its
        // cache.
        Assert.False(((IPreference<T>)create(Key)).HasValue);
        // Puts the entry back after the delete, so that the encrypted round-trip test finds
        // exactly one key.
        writer.Value = value;
    }

    /// <summary>
    /// The counterpart of Check for the JSON record. It does not delete, so here too one entry is
    /// left in the store.
    /// </summary>
    private void CheckRecord(Func<string, object> create)
    {
        var writer = (IPreference<TestRecord>)create(Key);
        writer.Value = new TestRecord { count = 2, Name = "n", Levels = [3, 4] };

        var read = ((IPreference<TestRecord>)create(Key)).Value;

        Assert.Equal(2, read.count);
        Assert.Equal("n", read.Name);
        Assert.Equal([3, 4], read.Levels);
    }

    /// <summary>
    /// Returns object because the preference's type argument differs from arm to arm; callers cast
    /// it to the matching IPreference&lt;T&gt;. "enum" and "flags" share one factory method and
    /// differ only in the enum type.
    /// </summary>
    private static object CreatePlain(string type, string key, bool enableMemCachePref) => type switch
    {
        "string" => PreferenceFactory.CreateStringPref(key, enableMemCachePref),
        "int" => PreferenceFactory.CreateIntPref(key, enableMemCachePref),
        "float" => PreferenceFactory.CreateFloatPref(key, enableMemCachePref),
        "bool" => PreferenceFactory.CreateBoolPref(key, enableMemCachePref),
        "binary" => PreferenceFactory.CreateBinaryPref(key, enableMemCachePref),
        "datetime" => PreferenceFactory.CreateDateTimePref(key, enableMemCachePref),
        "timespan" => PreferenceFactory.CreateTimeSpanPref(key, enableMemCachePref),
        "enum" => PreferenceFactory.CreateEnumPref<TestColor>(key, enableMemCachePref),
        "flags" => PreferenceFactory.CreateEnumPref<TestFlags>(key, enableMemCachePref),
        "json" => PreferenceFactory.CreateJsonPref<TestRecord>(key, enableMemCachePref),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// Mirrors CreatePlain with the fixture's pass phrase and salt. There is no cache switch, as
    /// the encrypted factory methods are called without one.
    /// </summary>
    private static object CreateCrypto(string type, string key) => type switch
    {
        "string" => PreferenceFactory.CreateStringCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "int" => PreferenceFactory.CreateIntCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "float" => PreferenceFactory.CreateFloatCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "bool" => PreferenceFactory.CreateBoolCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "binary" => PreferenceFactory.CreateBinaryCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "datetime" => PreferenceFactory.CreateDateTimeCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "timespan" => PreferenceFactory.CreateTimeSpanCryptoPref(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "enum" => PreferenceFactory.CreateEnumCryptoPref<TestColor>(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "flags" => PreferenceFactory.CreateEnumCryptoPref<TestFlags>(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        "json" => PreferenceFactory.CreateJsonCryptoPref<TestRecord>(key, TestCrypto.PassPhrase, TestCrypto.Salt),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
