/*
 * Exercises Preference<T> over an in-memory store, giving it the serializer for its type and the
 * same storage instance. Tests write through the preference and look in the storage, or change the
 * storage and look through the preference, which shows that the preference holds no copy of its
 * own. xUnit builds a new test class instance for each test, so the store starts empty every time.
 */
using Stowtide.Serializers;

namespace Stowtide.Tests;

public class PreferenceTests
{
    private const string Key = "plain.key";
    private readonly MemoryPreferenceStorage _storage = new();

    private Preference<string> NewStringPref() => new(Key, new StringPrefSerializer(_storage), _storage);

    [Fact]
    public void Absent_value_reads_as_defaults_and_value_get_fails()
    {
        var pref = NewStringPref();

        Assert.False(pref.HasValue);
        Assert.Null(pref.GetValueOrDefault());
        Assert.Equal("", pref.GetValueOrDefault(""));
        var error = Assert.Throws<InvalidOperationException>(() => pref.Value);
        // The message is compared with that of a default InvalidOperationException, so the check
        // holds whatever text or language the runtime gives it.
        Assert.Equal(new InvalidOperationException().Message, error.Message);
    }

    [Fact]
    public void Value_is_stored_under_the_key_unchanged_and_read_afresh_each_time()
    {
        var pref = NewStringPref();

        pref.Value = "alice";
        Assert.Equal("alice", _storage.GetRawValue(Key));
        Assert.True(pref.HasValue);
        Assert.Equal("alice", pref.Value);

        _storage.SetString(Key, "changed elsewhere");
        Assert.Equal("changed elsewhere", pref.Value);
        Assert.Equal("changed elsewhere", pref.GetValueOrDefault("x"));

        _storage.DeleteKey(Key);
        Assert.False(pref.HasValue);
    }

    [Fact]
    public void Delete_removes_only_its_own_entry_and_does_nothing_when_absent()
    {
        _storage.SetString("other", "kept");
        var pref = NewStringPref();

        pref.DeleteValue();
        Assert.Equal(["other"], _storage.Keys);

        pref.Value = "v";
        pref.DeleteValue();
        Assert.False(pref.HasValue);
        Assert.Equal(["other"], _storage.Keys);
    }

    [Fact]
    public void Nothing_saves_the_store()
    {
        var pref = NewStringPref();

        pref.Value = "v";
        _ = pref.Value;
        pref.DeleteValue();

        Assert.Equal(0, _storage.SaveCount);
    }

    [Fact]
    public void Text_form_shows_key_presence_and_value()
    {
        var pref = new Preference<int>(Key, new IntPrefSerializer(_storage), _storage);

        Assert.Equal("[Preference: Key-plain.key, HasValue-False, ValueOrDefault-0]", pref.ToString());
        pref.Value = 12;
        Assert.Equal("[Preference: Key-plain.key, HasValue-True, ValueOrDefault-12]", pref.ToString());
    }

    [Fact]
    public void Bad_stored_value_fails_the_read_and_stays_in_the_store()
    {
        _storage.SetInt(Key, 2);
        var pref = new Preference<bool>(Key, new BoolPrefSerializer(_storage), _storage);

        // HasValue looks only at presence: 2 counts as a value although it cannot be read as a
        // bool.
        Assert.True(pref.HasValue);
        Assert.Equal("invalid bool format: 2", Assert.Throws<SerializerException>(() => pref.Value).Message);
        // The default covers an absent key, not an unreadable entry, so true is not returned here.
        Assert.Throws<SerializerException>(() => pref.GetValueOrDefault(true));
        Assert.Equal(2, _storage.GetRawValue(Key));
    }

    [Fact]
    public void Entry_of_another_type_is_read_as_the_store_reads_it()
    {
        _storage.SetString(Key, "12");
        var pref = new Preference<int>(Key, new IntPrefSerializer(_storage), _storage);

        Assert.True(pref.HasValue);
        // The text "12" is not parsed: the store's integer read of a string entry gives 0, and the
        // preference passes that on without an error.
        Assert.Equal(0, pref.Value);
    }
}
