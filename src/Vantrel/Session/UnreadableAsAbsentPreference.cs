using Microsoft.Extensions.Logging;
using Stowtide;

namespace Vantrel.Common;

/// <summary>
/// A preference whose stored value may turn out unreadable (a damaged entry, or one written under another pass
/// phrase). Such a value counts as absent: it is deleted with a warning that names the preference but never
/// carries the value, so the viewer simply signs in again instead of the session state failing on every start.
/// </summary>
public sealed class UnreadableAsAbsentPreference<T> : IPreference<T>
{
    private readonly IPreference<T> _inner;
    private readonly string _name;
    private readonly Func<ILogger?> _logger;

    /// <param name="inner">The preference read through.</param>
    /// <param name="name">What the warning calls it (never the value, never a secret).</param>
    /// <param name="logger">The logger of the warning, asked for only when one is written.</param>
    public UnreadableAsAbsentPreference(IPreference<T> inner, string name, Func<ILogger?> logger)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _name = name ?? throw new ArgumentNullException(nameof(name));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <inheritdoc/>
    public bool HasValue => TryRead(out _);

    /// <inheritdoc/>
    public T Value
    {
        get => TryRead(out var value) ? value : throw new InvalidOperationException($"No {_name} is stored.");
        set => _inner.Value = value;
    }

    /// <inheritdoc/>
    public T? GetValueOrDefault() => TryRead(out var value) ? value : default;

    /// <inheritdoc/>
    public T GetValueOrDefault(T defaultValue) => TryRead(out var value) ? value : defaultValue;

    /// <inheritdoc/>
    public void DeleteValue() => _inner.DeleteValue();

    /// <summary>Names the preference only; the value stays out of every text form.</summary>
    public override string ToString() => "[Preference: " + _name + "]";

    private bool TryRead(out T value)
    {
        value = default!;
        if (!_inner.HasValue)
        {
            return false;
        }

        try
        {
            value = _inner.Value;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The exception's type tells enough; its message could echo what was stored.
            _inner.DeleteValue();
            _logger()?.LogWarning("The stored {Preference} could not be read ({ErrorType}) and was deleted.", _name, e.GetType().Name);
            return false;
        }
    }
}
