namespace Brindlow.Engine.Storage;

/// <summary>A preference store that lives in memory only; used by tests and the headless host.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called, so tests can see forced saves.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _values[key] = value;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <inheritdoc/>
    public void SetString(string key, string value) => _values[key] = value;

    /// <inheritdoc/>
    public void DeleteKey(string key) => _values.Remove(key);

    /// <inheritdoc/>
    public void DeleteAll() => _values.Clear();

    /// <inheritdoc/>
    public void Save() => SaveCount++;
}
