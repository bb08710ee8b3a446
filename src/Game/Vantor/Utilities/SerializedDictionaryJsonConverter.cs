/*
 * Lets System.Text.Json handle any type that is, or derives from, a closed SerializedDictionary.
 * The factory walks up the base types to find the key and value types, then creates a converter
 * bound to the exact type requested, so a subclass is read back as itself. Reading fills the two
 * lists first and rebuilds the map last; writing refreshes the lists from the map before it emits
 * them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Utilities;

/// <summary>
/// Reads and writes a <see cref="SerializedDictionary{TKey, TValue}"/> (or a named subclass) in its
/// authored form, <c>{"keyData":[...],"valueData":[...]}</c>, running the load and save steps.
/// </summary>
public sealed class SerializedDictionaryJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindBase(typeToConvert) is not null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        // Taken from the base, since a subclass may have no type arguments of its own: one derived
        // from SerializedDictionary<string, int> yields string and int.
        var arguments = FindBase(typeToConvert)!.GetGenericArguments();
        // A map type without a public parameterless constructor breaks the new() constraint and
        // throws here.
        var converter = typeof(Converter<,,>).MakeGenericType(typeToConvert, arguments[0], arguments[1]);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }

    private static Type? FindBase(Type? type)
    {
        for (; type is not null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SerializedDictionary<,>)) return type;
        return null;
    }

    private sealed class Converter<TMap, TKey, TValue> : JsonConverter<TMap>
        where TMap : SerializedDictionary<TKey, TValue>, new()
        where TKey : notnull
    {
        public override TMap Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object with keyData and valueData.");
            var map = new TMap();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                // The reader stands on a field name here. The next Read moves to its value, and
                // Deserialize stops on that value's last token, so the loop's Read reaches the
                // next name or the closing brace.
                var name = reader.GetString();
                reader.Read();
                if (string.Equals(name, "keyData", StringComparison.OrdinalIgnoreCase))
                    map.keyData = JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? [];
                else if (string.Equals(name, "valueData", StringComparison.OrdinalIgnoreCase))
                    map.valueData = JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? [];
                else
                    throw new JsonException($"Unknown field '{name}'; a serialized map holds only keyData and valueData.");
            }
            // Waits for the closing brace because the lists may come in either order.
            map.OnAfterLoad();
            return map;
        }

        public override void Write(Utf8JsonWriter writer, TMap value, JsonSerializerOptions options)
        {
            // Without this the lists would still hold what was last loaded or saved, and later
            // changes to the map would be lost.
            value.OnBeforeSave();
            writer.WriteStartObject();
            writer.WritePropertyName("keyData");
            JsonSerializer.Serialize(writer, value.keyData, options);
            writer.WritePropertyName("valueData");
            JsonSerializer.Serialize(writer, value.valueData, options);
            writer.WriteEndObject();
        }
    }
}
