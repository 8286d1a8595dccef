/*
 * Moves a 64-bit value to and from JSON in its masked form through SafeStateJson; loading does not
 * test the check, so a mismatched state shows up later as 0.
 */
using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>Writes a <see cref="SafeLong"/> as its state object and reads either that object or a plain JSON integer.</summary>
internal sealed class SafeLongJsonConverter : JsonConverter<SafeLong>
{
    public override void WriteJson(JsonWriter writer, SafeLong value, JsonSerializer serializer)
    {
        var (masked, mask, check) = value.State;
        SafeStateJson.Write(writer, masked, mask, check);
    }

    public override SafeLong ReadJson(JsonReader reader, Type objectType, SafeLong existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Integer:
                // A plain number carries no check, so it gets a new mask and record; one beyond 64
                // bits is refused by ReadInteger.
                return new SafeLong(SafeStateJson.ReadInteger(reader, long.MinValue, long.MaxValue, nameof(SafeLong)));
            case JsonToken.StartObject:
                var (masked, mask, check) = SafeStateJson.Read(reader, long.MinValue, long.MaxValue, nameof(SafeLong));
                // An empty object gives 0, 0, 0, which passes the check and reads as 0.
                return SafeLong.FromState(masked, mask, check);
            default:
                throw SafeStateJson.Error(reader, $"expected an integer or a state object for a {nameof(SafeLong)}, found {reader.TokenType}.");
        }
    }
}
