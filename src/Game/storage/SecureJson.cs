using System.Globalization;
using Newtonsoft.Json;

namespace Velko.VelkoLibs.Utils;

/// <summary>
/// The JSON writer and reader of the secure serializer, with the serializer's default settings. It is built
/// from fresh settings rather than the global defaults, so nothing set elsewhere can change the stored format.
/// </summary>
internal static class SecureJson
{
    // Reading rejects text after the value, as the serializer's own string helpers do.
    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(new JsonSerializerSettings { CheckAdditionalContent = true });

    public static string Write(object? value)
    {
        using var text = new StringWriter(new System.Text.StringBuilder(64), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            s_serializer.Serialize(writer, value);
        }

        return text.ToString();
    }

    /// <exception cref="SecureDataException">The text is not valid JSON for <typeparamref name="T"/>.</exception>
    public static T? Read<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new SecureDataException(SecureDataStep.Json, $"the JSON text is empty, not a {typeof(T).Name}.");
        }

        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            return s_serializer.Deserialize<T>(reader);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            throw new SecureDataException(SecureDataStep.Json, $"the text is not valid JSON for {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <exception cref="SecureDataException">The text is not valid JSON for the target object.</exception>
    public static void Populate(string json, object target, JsonSerializerSettings settings)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            JsonSerializer.Create(settings).Populate(reader, target);
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
            {
                throw new JsonSerializationException("Additional text found in JSON string after finishing deserializing object.");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            throw new SecureDataException(SecureDataStep.Json, $"the text does not fill a {target.GetType().Name}: {e.Message}", e);
        }
    }
}
