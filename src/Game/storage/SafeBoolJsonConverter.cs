/*
 * Moves a flag to and from JSON in its masked form, with SafeStateJson handling the state object's
 * layout, so a state whose check does not match still loads and then reads as false.
 */
using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>Writes a <see cref="SafeBool"/> as its state object and reads either that object or a plain JSON flag.</summary>
internal sealed class SafeBoolJsonConverter : JsonConverter<SafeBool>
{
    public override void WriteJson(JsonWriter writer, SafeBool value, JsonSerializer serializer)
    {
        var (masked, mask, check) = value.State;
        SafeStateJson.Write(writer, masked, mask, check);
    }

    public override SafeBool ReadJson(JsonReader reader, Type objectType, SafeBool existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Boolean:
                return new SafeBool((bool)reader.Value!);
            case JsonToken.StartObject:
                var (masked, mask, check) = SafeStateJson.Read(reader, int.MinValue, int.MaxValue, nameof(SafeBool));
                // Read has already held both numbers to the 32-bit range, so the casts lose
                // nothing; the check is kept as read, since recomputing it would make an altered
                // state pass.
                return SafeBool.FromState((int)masked, (int)mask, check);
            default:
                throw SafeStateJson.Error(reader, $"expected true, false or a state object for a {nameof(SafeBool)}, found {reader.TokenType}.");
        }
    }
}
