using System.Collections.Concurrent;
using Velko.VelkoLibs.Utils;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// Stores values in the preference store with both the key and the value as secure text, so the store holds
/// neither readable keys nor readable values. A secure key depends on nothing but its logical key, so each is
/// worked out once and kept, by the exact text of the logical key.
/// </summary>
public static class PlayerPrefsExtensions
{
    // Logical keys are a few dozen names and one per day played; the bound only keeps a run of odd callers small.
    private const int MaxKeptKeys = 4096;

    private static readonly ConcurrentDictionary<string, string> s_secureKeys = new(StringComparer.Ordinal);

    /// <summary>Stores the secure text of the value under the secure key of <paramref name="key"/>, replacing what was there.</summary>
    public static void SetToPlayerPrefs<T>(this T value, string key)
    {
        var secureKey = SecureKey(key);

        // An absent object has no secure text; an empty text reads back as the default.
        var secureText = SerializationHelper<T>.SerializeForStore(value) ?? string.Empty;
        PreferenceAccess.Store.SetString(secureKey, secureText);
    }

    /// <summary>The same, with the enumeration member's name as the key.</summary>
    public static void SetToPlayerPrefs<T>(this T value, Enum key) => value.SetToPlayerPrefs(KeyText(key));

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    /// <exception cref="SecureDataException">The stored text cannot be decoded; the store is left as it is.</exception>
    public static T? GetFromPlayerPrefs<T>(this string key, T? defaultValue = default)
    {
        var stored = PreferenceAccess.Store.GetString(SecureKey(key));
        if (string.IsNullOrEmpty(stored))
        {
            return defaultValue;
        }

        try
        {
            return stored.Deserialize<T>();
        }
        catch (SecureDataException e)
        {
            throw e.ForKey(key);
        }
    }

    /// <summary>The same, with the enumeration member's name as the key.</summary>
    public static T? GetFromPlayerPrefs<T>(this Enum key, T? defaultValue = default) => KeyText(key).GetFromPlayerPrefs(defaultValue);

    /// <summary>Whether anything at all is stored under the secure key of <paramref name="key"/>, readable or not.</summary>
    public static bool IsInPlayerPrefs(this string key) => PreferenceAccess.Store.HasKey(SecureKey(key));

    /// <summary>The preference-store key of a logical key: the secure text of its JSON string literal.</summary>
    internal static string SecureKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (s_secureKeys.TryGetValue(key, out var known)) return known;
        var secureKey = SerializationHelper<string>.Serialize(key, encrypt: true)!;
        if (s_secureKeys.Count >= MaxKeptKeys) s_secureKeys.Clear();
        s_secureKeys[key] = secureKey;
        return secureKey;
    }

    private static string KeyText(Enum key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.ToString();
    }
}
