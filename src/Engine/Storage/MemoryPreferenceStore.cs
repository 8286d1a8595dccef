namespace Brindlow.Engine.Storage;

/// <summary>A preference store that lives in memory only; used by tests and the headless host.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private Dictionary<string, object> _lastGood = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called, so tests can see forced saves.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many outermost transactions have run.</summary>
    public int TransactionCount { get; private set; }

    /// <summary>How many last good copies were taken.</summary>
    public int CheckpointCount { get; private set; }

    /// <summary>Lets a test play a store whose writes cannot reach the disk right now.</summary>
    public string? SaveProblem { get; set; }

    private int _depth;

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

    /// <inheritdoc/>
    public void RunInTransaction(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var before = _depth == 0 ? new Dictionary<string, object>(_values, StringComparer.Ordinal) : null;
        _depth++;
        try
        {
            body();
        }
        catch when (before is not null)
        {
            _values.Clear();
            foreach (var (k, v) in before) _values[k] = v;
            throw;
        }
        finally
        {
            if (--_depth == 0) TransactionCount++;
        }
    }

    /// <inheritdoc/>
    public void Checkpoint()
    {
        _lastGood = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        CheckpointCount++;
    }

    /// <inheritdoc/>
    public string GetLastGoodString(string key, string defaultValue = "") =>
        _lastGood.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
}
