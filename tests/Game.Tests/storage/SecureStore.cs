using Newtonsoft.Json.Linq;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.Storage;

/// <summary>Reads and writes the raw texts behind secure keys, the way someone editing the save file would.</summary>
internal static class SecureStore
{
    public static string KeyOf(string logicalKey) => SerializationHelper<string>.Serialize(logicalKey)!;

    public static string JsonOf(string secureText) => GZip.DecompressData(Crypto.Decrypt(secureText))!;

    public static string Encode(string json) => SerializationHelper<string>.CompressAndEncryptData(json)!;

    /// <summary>Decodes the stored state object under the key, lets the caller edit it, and stores it back.</summary>
    public static void EditState(Brindlow.Engine.Storage.IPreferenceStore store, string logicalKey, Action<JObject> edit)
    {
        var secureKey = KeyOf(logicalKey);
        var state = JObject.Parse(JsonOf(store.GetString(secureKey)));
        edit(state);
        store.SetString(secureKey, Encode(state.ToString(Newtonsoft.Json.Formatting.None)));
    }

    public static Dictionary<string, string> Snapshot(Brindlow.Engine.Storage.IPreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => store.GetString(k), StringComparer.Ordinal);
}
