namespace Velko.VelkoLibs.Utils;

/// <summary>Secure serialization written as operations on the value and on the text.</summary>
public static class SerializationExtensions
{
    /// <summary>The secure text of the value; nothing for an absent object.</summary>
    public static string? Serialize<T>(this T value) => SerializationHelper<T>.Serialize(value, encrypt: true);

    /// <summary>The value held by the secure text.</summary>
    /// <exception cref="ArgumentException">The text is absent or empty.</exception>
    /// <exception cref="SecureDataException">A decoding step failed.</exception>
    public static T? Deserialize<T>(this string? data) => SerializationHelper<T>.Deserialize(data, decrypt: true);
}
