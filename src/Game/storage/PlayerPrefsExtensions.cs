using Velko.VelkoLibs.Utils;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// Stores values in the preference store with both the key and the value as secure text, so the store holds
/// neither readable keys nor readable values. The secure key is recomputed on every call; it is deterministic.
/// </summary>
public static class PlayerPrefsExtensions
{
    /// <summary>Stores the secure text of the value under the secure key of <paramref name="key"/>, replacing what was there.</summary>
    public static void SetToPlayerPrefs<T>(this T value, string key)
    {
        var secureKey = SecureKey(key);

        // An absent object has no secure text; an empty text reads back as the default.
        var secureText = SerializationHelper<T>.Serialize(value, encrypt: true) ?? string.Empty;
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

    private static string SecureKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return SerializationHelper<string>.Serialize(key, encrypt: true)!;
    }

    private static string KeyText(Enum key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.ToString();
    }
}
