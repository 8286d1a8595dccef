namespace Brindlow.Engine.Storage;

/// <summary>The persistent key-value store of integers and texts that survives between runs.</summary>
public interface IPreferenceStore
{
    /// <summary>True when a value of either kind is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or the default when there is none or it holds a text.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under the key, replacing what was there.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under the key, or the default when there is none or it holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under the key, replacing what was there.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key and its value.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Forces everything written so far onto disk.</summary>
    void Save();

    /// <summary>Every stored key, for diagnostics and tests.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Runs <paramref name="body"/> so that the writes it makes reach the disk together or not at all. Reads
    /// inside see its writes; if it throws, its writes are undone and the exception goes on. Calls may nest.</summary>
    void RunInTransaction(Action body);

    /// <summary>Keeps a copy of the store as it is now as its last good copy, which a damaged store is restored from
    /// and <see cref="GetLastGoodString"/> reads. The copying happens off the frame.</summary>
    void Checkpoint();

    /// <summary>The text under the key in the last good copy, or the default when the copy has none.</summary>
    string GetLastGoodString(string key, string defaultValue = "");

    /// <summary>Why changes are waiting in memory instead of being on disk, or null while everything is saved.</summary>
    string? SaveProblem { get; }
}
