using System.Buffers.Text;
using System.Text;
using Newtonsoft.Json;

namespace Velko.VelkoLibs.Utils;

/// <summary>
/// Turns values of <typeparamref name="T"/> into secure text (JSON, gzip, Base64, TripleDES, Base64) and back.
/// </summary>
public static class SerializationHelper<T>
{
    private const string EmptyDataMessage = "dataToDeserialize cannot be null or empty!";

    // Pouring JSON into an existing object fills nested objects and collections in place.
    private static readonly JsonSerializerSettings populateObjectSettings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Reuse,
    };

    /// <summary>The secure text of the value (or its JSON when <paramref name="encrypt"/> is false); nothing for an absent object.</summary>
    public static string? Serialize(T objectToSerialize, bool encrypt = true)
    {
        if (objectToSerialize is null)
        {
            return null;
        }

        var json = SerializeAsJson(objectToSerialize);
        return encrypt ? CompressAndEncryptData(json) : json;
    }

    /// <summary>The value held by a secure text (or by a JSON text when <paramref name="decrypt"/> is false).</summary>
    /// <exception cref="ArgumentException">The text is absent or empty.</exception>
    /// <exception cref="SecureDataException">A decoding step failed; <see cref="SecureDataException.Step"/> names it.</exception>
    public static T? Deserialize(string? dataToDeserialize, bool decrypt = true)
    {
        if (string.IsNullOrEmpty(dataToDeserialize))
        {
            throw new ArgumentException(EmptyDataMessage);
        }

        return SecureJson.Read<T>(decrypt ? DecryptAndDecompressData(dataToDeserialize) : dataToDeserialize);
    }

    /// <summary>Decodes the text as <see cref="Deserialize"/> does and pours it into an existing object; an empty text changes nothing.</summary>
    public static void DeserializeInto(string? dataToDeserialize, T objectToLoadInto, bool decrypt = true)
    {
        if (string.IsNullOrEmpty(dataToDeserialize))
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(objectToLoadInto);
        var json = decrypt ? DecryptAndDecompressData(dataToDeserialize) : dataToDeserialize;
        SecureJson.Populate(json, objectToLoadInto, populateObjectSettings);
    }

    /// <summary>Copies the source's serialized members into <paramref name="objectToFill"/>; an absent source does nothing.</summary>
    public static void CloneObject(T objectToFill, T objectToBeClonned)
    {
        if (objectToBeClonned is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(objectToFill);
        SecureJson.Populate(SerializeAsJson(objectToBeClonned), objectToFill, populateObjectSettings);
    }

    /// <summary>The compact JSON of the value.</summary>
    public static string SerializeAsJson(T objectToSerialize) => SecureJson.Write(objectToSerialize);

    /// <summary>Gzip, Base64, TripleDES and Base64 of the text; nothing for an absent or empty text.</summary>
    public static string? CompressAndEncryptData(string? serializedData)
    {
        if (string.IsNullOrEmpty(serializedData))
        {
            return null;
        }

        return Crypto.Encrypt(GZip.CompressData(serializedData)!);
    }

    /// <summary>The secure text a value is stored as: its JSON in stored gzip blocks, then Base64, TripleDES and
    /// Base64, read back by <see cref="Deserialize"/> like any other; nothing for an absent object.</summary>
    internal static string? SerializeForStore(T objectToSerialize)
    {
        if (objectToSerialize is null)
        {
            return null;
        }

        var json = SerializeAsJson(objectToSerialize);
        if (json.Length == 0)
        {
            return null;
        }

        var gzip = GZip.CompressStored(Encoding.UTF8.GetBytes(json));
        var base64 = new byte[Base64.GetMaxEncodedToUtf8Length(gzip.Length)];
        Base64.EncodeToUtf8(gzip, base64, out _, out var written);
        return Convert.ToBase64String(Crypto.EncryptBytes(base64.AsSpan(0, written).ToArray()));
    }

    private static string DecryptAndDecompressData(string secureText)
    {
        var compressed = Crypto.Decrypt(secureText);
        if (compressed.Length == 0)
        {
            throw new SecureDataException(SecureDataStep.Gzip, "the deciphered text holds no gzip data.");
        }

        return GZip.DecompressData(compressed)!;
    }
}
