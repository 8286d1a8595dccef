using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// Writes a <see cref="SafeInt"/> as its state object and reads either that object or a plain JSON integer,
/// the form first-run values are written in.
/// </summary>
internal sealed class SafeIntJsonConverter : JsonConverter<SafeInt>
{
    public override void WriteJson(JsonWriter writer, SafeInt value, JsonSerializer serializer)
    {
        var (masked, mask, check) = value.State;
        SafeStateJson.Write(writer, masked, mask, check);
    }

    public override SafeInt ReadJson(JsonReader reader, Type objectType, SafeInt existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Integer:
                return new SafeInt((int)SafeStateJson.ReadInteger(reader, int.MinValue, int.MaxValue, nameof(SafeInt)));
            case JsonToken.StartObject:
                var (masked, mask, check) = SafeStateJson.Read(reader, int.MinValue, int.MaxValue, nameof(SafeInt));
                return SafeInt.FromState((int)masked, (int)mask, check);
            default:
                throw SafeStateJson.Error(reader, $"expected an integer or a state object for a {nameof(SafeInt)}, found {reader.TokenType}.");
        }
    }
}
