using System.Text;
using Stowtide.Encoders;
using Stowtide.Serializers;

namespace Stowtide;

/// <summary>
/// A preference whose stored key is encoded too: the Base64 text of the key encoder's output for the UTF-8 key.
/// It holds secrets, so its text form never shows the value.
/// </summary>
public class KeyEncodePreference<T> : Preference<T>
{
    private readonly IEncoder<byte[]> _keyEncoder;

    /// <summary>An encoded-key preference in the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public KeyEncodePreference(string key, IPrefSerializer<T> serializer, IEncoder<byte[]> keyEncoder)
        : this(key, serializer, keyEncoder, PreferenceStorage.Current)
    {
    }

    /// <summary>An encoded-key preference in <paramref name="storage"/>; the serializer must write to the same store.</summary>
    public KeyEncodePreference(string key, IPrefSerializer<T> serializer, IEncoder<byte[]> keyEncoder, IPreferenceStorage storage)
        : base(key, serializer, storage)
    {
        _keyEncoder = keyEncoder ?? throw new ArgumentNullException(nameof(keyEncoder));
    }

    /// <summary>The encoded key, computed afresh on each use; the encoder is deterministic, so it is the same in every run.</summary>
    protected override string Key => EncodedKey(OrginalKey);

    /// <summary>The stored key and whether a value is there; the value is left out so that it cannot reach a log line.</summary>
    public override string ToString() =>
        string.Format("[Preference: Key-{0}, HasValue-{1}, ValueOrDefault-(hidden)]", Key, HasValue);

    private string EncodedKey(string key) => Convert.ToBase64String(_keyEncoder.Encode(Encoding.UTF8.GetBytes(key)));
}
