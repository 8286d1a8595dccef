using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// Reading and writing of a protected value's state object: {"masked":…,"mask":…,"check":…}. A missing member
/// counts as 0, which fails the integrity check unless the whole state is the zero state; unknown members are
/// skipped, as for any other object.
/// </summary>
internal static class SafeStateJson
{
    public const string MaskedName = "masked";
    public const string MaskName = "mask";
    public const string CheckName = "check";

    public static void Write(JsonWriter writer, long maskedValue, long mask, int check)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(MaskedName);
        writer.WriteValue(maskedValue);
        writer.WritePropertyName(MaskName);
        writer.WriteValue(mask);
        writer.WritePropertyName(CheckName);
        writer.WriteValue(check);
        writer.WriteEndObject();
    }

    /// <summary>Reads the state object the reader stands on; every member must fit in [min, max].</summary>
    public static (long Masked, long Mask, int Check) Read(JsonReader reader, long min, long max, string typeName)
    {
        long masked = 0, mask = 0;
        var check = 0;
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType != JsonToken.PropertyName)
            {
                throw Error(reader, $"unexpected {reader.TokenType} in the state of a {typeName}.");
            }

            var name = (string)reader.Value!;
            if (!reader.Read())
            {
                break;
            }

            switch (name)
            {
                case MaskedName:
                    masked = ReadInteger(reader, min, max, typeName);
                    break;
                case MaskName:
                    mask = ReadInteger(reader, min, max, typeName);
                    break;
                case CheckName:
                    check = (int)ReadInteger(reader, int.MinValue, int.MaxValue, typeName);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        if (reader.TokenType != JsonToken.EndObject)
        {
            throw Error(reader, $"the state of a {typeName} is cut short.");
        }

        return (masked, mask, check);
    }

    /// <summary>The JSON integer the reader stands on, which must fit in [min, max].</summary>
    public static long ReadInteger(JsonReader reader, long min, long max, string typeName)
    {
        if (reader.TokenType != JsonToken.Integer)
        {
            throw Error(reader, $"expected an integer for a {typeName}, found {reader.TokenType}.");
        }

        // Integers beyond 64 bits arrive as big integers: out of range for every protected type.
        if (reader.Value is not long value || value < min || value > max)
        {
            throw Error(reader, $"{reader.Value} is outside the range of a {typeName}.");
        }

        return value;
    }

    public static JsonSerializationException Error(JsonReader reader, string message)
    {
        var path = reader.Path;
        return new JsonSerializationException(path.Length == 0 ? message : $"{message} Path '{path}'.");
    }
}
