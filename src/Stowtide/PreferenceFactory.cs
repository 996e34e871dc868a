using Stowtide.Encoders;
using Stowtide.Serializers;

namespace Stowtide;

/// <summary>
/// Builds preferences over the installed store, <see cref="PreferenceStorage.Current"/>. Plain preferences keep the
/// caller's key and the value in the store's own form; encrypted ones keep both key and value as Base64 text of
/// AES-128 cipher text. Build each preference once and keep it: an encrypted one derives its AES key when it is built.
/// </summary>
public static class PreferenceFactory
{
    private const int CryptoKeySize = 128;

    /// <summary>A text preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<string> CreateStringPref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new StringPrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A 32-bit integer preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<int> CreateIntPref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new IntPrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A 32-bit float preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<float> CreateFloatPref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new FloatPrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A boolean (stored as the integer 1 or 0) preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<bool> CreateBoolPref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new BoolPrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A byte array (stored as Base64 text) preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<byte[]> CreateBinaryPref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new BinaryPrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A date-time (stored as the decimal text of its binary form) preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<DateTime> CreateDateTimePref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new DateTimePrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A time span (stored as the decimal text of its ticks) preference under <paramref name="key"/>; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<TimeSpan> CreateTimeSpanPref(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new TimeSpanPrefSerializer(storage), key, enableMemCachePref, storage);
    }

    /// <summary>An enumeration preference under <paramref name="key"/>, stored as the value's text form; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<T> CreateEnumPref<T>(string key, bool enableMemCachePref = true)
        where T : struct, Enum
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new EnumPrefSerializer<T>(storage), key, enableMemCachePref, storage);
    }

    /// <summary>A record preference under <paramref name="key"/>, stored as JSON text; memory-cached unless <paramref name="enableMemCachePref"/> is false.</summary>
    public static IPreference<T> CreateJsonPref<T>(string key, bool enableMemCachePref = true)
    {
        var storage = PreferenceStorage.Current;
        return CreatePref(new JsonPrefSerializer<T>(storage), key, enableMemCachePref, storage);
    }

    /// <summary>An encrypted text preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<string> CreateStringCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new StringEncoder());

    /// <summary>An encrypted 32-bit integer preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<int> CreateIntCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new IntEncoder());

    /// <summary>An encrypted 32-bit float preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<float> CreateFloatCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new FloatEncoder());

    /// <summary>An encrypted boolean preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<bool> CreateBoolCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new BoolEncoder());

    /// <summary>An encrypted byte array preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<byte[]> CreateBinaryCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new NopEncoder());

    /// <summary>An encrypted date-time preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<DateTime> CreateDateTimeCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new DateTimeEncoder());

    /// <summary>An encrypted time span preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<TimeSpan> CreateTimeSpanCryptoPref(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new TimeSpanEncoder());

    /// <summary>An encrypted enumeration preference: key and value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<T> CreateEnumCryptoPref<T>(string key, string password, string salt)
        where T : struct, Enum =>
        CreateCryptoPref(key, password, salt, new EnumEncoder<T>());

    /// <summary>An encrypted record preference: key and JSON value AES-encrypted with the key derived from <paramref name="password"/> and <paramref name="salt"/>.</summary>
    public static IPreference<T> CreateJsonCryptoPref<T>(string key, string password, string salt) =>
        CreateCryptoPref(key, password, salt, new JsonEncoder<T>());

    private static IPreference<T> CreatePref<T>(IPrefSerializer<T> serializer, string key, bool enableMemCachePref, IPreferenceStorage storage)
    {
        if (enableMemCachePref)
        {
            return new MemCachedPreference<T>(key, serializer, default, storage);
        }

        return new Preference<T>(key, serializer, storage);
    }

    private static IPreference<T> CreateCryptoPref<T>(string key, string password, string salt, IEncoder<T> encoder)
    {
        var storage = PreferenceStorage.Current;
        // One encoder for key and value: the stored key must come out the same whenever the preference is rebuilt.
        var aes = new AesEncoder(password, salt, CryptoKeySize);
        var combined = new CombinedEncoder<T>(encoder, aes);
        var serializer = new EncodeSerializer<T>(new BinaryPrefSerializer(storage), combined);
        return new KeyEncodePreference<T>(key, serializer, aes, storage);
    }
}
