/*
 * Checks that MemCachedPreference reads the store when it is built and answers from memory
 * afterwards, while its own sets and deletes go through to the store. The tests change _storage
 * directly, behind the preference, to tell a cached answer from a fresh read. What _storage holds
 * before the preference is built therefore matters in each test.
 */
using Stowtide.Serializers;

namespace Stowtide.Tests;

public class MemCachedPreferenceTests
{
    private const string Key = "cached.key";
    private readonly MemoryPreferenceStorage _storage = new();

    /// <summary>
    /// The serializer and the preference get the same storage, so that value access and key checks
    /// look at the same entries.
    /// </summary>
    private MemCachedPreference<string> NewStringPref(string? initialDefault = null) =>
        new(Key, new StringPrefSerializer(_storage), initialDefault, _storage);

    [Fact]
    public void Built_while_absent_it_ignores_later_writes_by_others_until_its_own_set()
    {
        var cached = NewStringPref();
        // A second preference writes the same key after cached has already noted it as absent.
        new Preference<string>(Key, new StringPrefSerializer(_storage), _storage).Value = "from another object";

        Assert.False(cached.HasValue);
        Assert.Null(cached.GetValueOrDefault());
        Assert.Throws<InvalidOperationException>(() => cached.Value);

        cached.Value = "own";
        _storage.SetString(Key, "changed behind its back");

        Assert.True(cached.HasValue);
        Assert.Equal("own", cached.Value);
        Assert.Equal("own", cached.GetValueOrDefault("d"));
    }

    [Fact]
    public void Built_while_present_it_reads_the_store_once()
    {
        _storage.SetString(Key, "stored");
        var cached = NewStringPref("initial");

        // The entry is removed after the build, so "stored" can only come from memory.
        _storage.DeleteKey(Key);

        Assert.True(cached.HasValue);
        Assert.Equal("stored", cached.Value);
    }

    [Fact]
    public void Writes_reach_the_store_at_once()
    {
        var cached = NewStringPref();

        cached.Value = "written";

        Assert.Equal("written", _storage.GetRawValue(Key));
        // The write reaches the storage object without triggering a save.
        Assert.Equal(0, _storage.SaveCount);
    }

    [Fact]
    public void Initial_default_shows_until_delete_which_resets_to_the_types_default()
    {
        var cached = NewStringPref("initial");

        Assert.Equal("initial", cached.GetValueOrDefault());
        // A default passed by the caller wins over the one given at construction.
        Assert.Equal("fallback", cached.GetValueOrDefault("fallback"));

        cached.Value = "v";
        cached.DeleteValue();

        Assert.False(cached.HasValue);
        Assert.False(_storage.HasKey(Key));
        // Null, not "initial": deleting drops the constructor's default for good.
        Assert.Null(cached.GetValueOrDefault());
        Assert.Equal("fallback", cached.GetValueOrDefault("fallback"));
    }

    [Fact]
    public void Delete_while_absent_leaves_the_store_and_resets_the_cache()
    {
        // An unrelated entry shows that the delete touches nothing else.
        _storage.SetInt("other", 1);
        var cached = new MemCachedPreference<int>(Key, new IntPrefSerializer(_storage), 99, _storage);

        cached.DeleteValue();

        Assert.Equal(["other"], _storage.Keys);
        Assert.Equal(0, cached.GetValueOrDefault());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Bool_with_bad_stored_integer_cannot_be_built(int stored)
    {
        _storage.SetInt(Key, stored);

        // The constructor reads the stored value, so a bad one fails there and not at the first
        // use of Value.
        var error = Assert.Throws<SerializerException>(
            () => new MemCachedPreference<bool>(Key, new BoolPrefSerializer(_storage), false, _storage));

        Assert.Equal($"invalid bool format: {stored}", error.Message);
        Assert.Equal(stored, _storage.GetRawValue(Key));
    }

    [Fact]
    public void Failed_write_leaves_cache_and_store_as_they_were()
    {
        _storage.SetString(Key, "before");
        var cached = NewStringPref();

        // The serializer has to reject null before the cache changes; otherwise the next read
        // would return a value that was never stored.
        Assert.Throws<ArgumentNullException>(() => cached.Value = null!);

        Assert.Equal("before", cached.Value);
        Assert.Equal("before", _storage.GetRawValue(Key));
    }

    [Fact]
    public void Text_form_uses_lower_case_key_and_the_cache()
    {
        var cached = new MemCachedPreference<int>(Key, new IntPrefSerializer(_storage), 5, _storage);

        // While absent, the text shows the constructor's default of 5.
        Assert.Equal("[MemCachedPreference: key-cached.key, HasValue-False, ValueOrDefault-5]", cached.ToString());
        cached.Value = 7;
        Assert.Equal("[MemCachedPreference: key-cached.key, HasValue-True, ValueOrDefault-7]", cached.ToString());
    }
}
