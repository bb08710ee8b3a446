using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vantor.Utilities;

/// <summary>
/// Reads and writes a named <see cref="SerializedDictionary{TKey, TValue}"/> subclass in its authored
/// form, <c>{"keyData":[...],"valueData":[...]}</c>, running the load and save steps. Each subclass
/// names it with its own type arguments, so no converter is made by reflection at run time and the
/// lists go through whatever metadata the options hold (source-generated in a trimmed build).
/// </summary>
public sealed class SerializedDictionaryJsonConverter<TMap, TKey, TValue> : JsonConverter<TMap>
    where TMap : SerializedDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    public override TMap Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object with keyData and valueData.");
        var map = new TMap();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            if (string.Equals(name, "keyData", StringComparison.OrdinalIgnoreCase))
                map.keyData = JsonSerializer.Deserialize(ref reader, ListOf<TKey>(options)) ?? [];
            else if (string.Equals(name, "valueData", StringComparison.OrdinalIgnoreCase))
                map.valueData = JsonSerializer.Deserialize(ref reader, ListOf<TValue>(options)) ?? [];
            else
                throw new JsonException($"Unknown field '{name}'; a serialized map holds only keyData and valueData.");
        }
        map.OnAfterLoad();
        return map;
    }

    public override void Write(Utf8JsonWriter writer, TMap value, JsonSerializerOptions options)
    {
        value.OnBeforeSave();
        writer.WriteStartObject();
        writer.WritePropertyName("keyData");
        JsonSerializer.Serialize(writer, value.keyData, ListOf<TKey>(options));
        writer.WritePropertyName("valueData");
        JsonSerializer.Serialize(writer, value.valueData, ListOf<TValue>(options));
        writer.WriteEndObject();
    }

    private static JsonTypeInfo<List<T>> ListOf<T>(JsonSerializerOptions options) =>
        (JsonTypeInfo<List<T>>)options.GetTypeInfo(typeof(List<T>));
}
