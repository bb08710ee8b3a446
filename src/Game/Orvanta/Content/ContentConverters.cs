/*
 * Reads and writes vectors, colours and whole-number pairs as short JSON arrays. The float
 * converters pass a stack buffer to FloatArray, and the buffer's length decides how many numbers
 * the array must hold. Pairs walk the tokens themselves, because they refuse fractions. An array
 * read starts on the opening bracket and must stop on the closing one, as the serializer expects
 * of a converter. A wrong shape throws JsonException, which ContentLibrary.Parse rethrows with the
 * file and field.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvanta.Data;

namespace Orvanta.Content;

// Vectors and pairs are authored as short arrays, [x, y] and [x, y, z], which read well in map files.

internal sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        FloatArray.Read(ref reader, v);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        FloatArray.Write(writer, [value.X, value.Y]);
}

internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        FloatArray.Read(ref reader, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        FloatArray.Write(writer, [value.X, value.Y, value.Z]);
}

// A colour is "#RRGGBB", "#RRGGBBAA" or four numbers 0..1, [r, g, b, a].
internal sealed class ColorConverter : JsonConverter<Vector4>
{
    private const string Expected = "Expected a colour, \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a].";

    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A string is a single token, so the reader already stands where it must end and is not
        // advanced.
        if (reader.TokenType == JsonTokenType.String)
            return ContentColor.TryParse(reader.GetString(), out var color) ? color : throw new JsonException(Expected);
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(Expected);
        Span<float> v = stackalloc float[4];
        FloatArray.Read(ref reader, v);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Writes the array form even for a colour read from text: "#FF0000" comes back as [1, 0, 0,
    /// 1], which Read accepts too.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) =>
        FloatArray.Write(writer, [value.X, value.Y, value.Z, value.W]);
}

internal sealed class IntRangeArrayConverter : JsonConverter<IntRange>
{
    public override IntRange Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected two whole numbers, [x, y].");
        reader.Read();
        var x = ReadInt(ref reader);
        reader.Read();
        var y = ReadInt(ref reader);
        // A third number lands here instead of the closing bracket, so [1, 2, 3] is refused; [1]
        // fails earlier, in the second ReadInt.
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("Expected two whole numbers, [x, y].");
        return new IntRange(x, y);
    }

    public override void Write(Utf8JsonWriter writer, IntRange value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }

    /// <summary>
    /// The token type is tested first because TryGetInt32 throws InvalidOperationException on
    /// anything but a number; it returns false for 1.5 or a value beyond int.
    /// </summary>
    private static int ReadInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v)
            ? v
            : throw new JsonException("Expected two whole numbers, [x, y].");
}

internal static class FloatArray
{
    /// <summary>
    /// Fills the whole span or throws. The span is scoped so that callers can pass stack memory
    /// beside a reader taken by reference.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values)
    {
        var shape = values.Length switch { 2 => "[x, y]", 3 => "[x, y, z]", _ => "[r, g, b, a]" };
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected {values.Length} numbers, {shape}.");
        for (var i = 0; i < values.Length; i++)
        {
            reader.Read();
            // A number too large for a float, such as 1e60, can parse as infinity, so finiteness
            // is checked as well. A short array fails here, on its closing bracket.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                throw new JsonException($"Expected {values.Length} numbers, {shape}.");
        }
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException($"Expected {values.Length} numbers, {shape}.");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
