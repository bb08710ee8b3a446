using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Orvanta.Engine;

namespace Quillfen.Utils;

public static class Extensions
{
    private static readonly JsonSerializerOptions CloneOptions = new() { IncludeFields = true };

    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? sequence) => sequence is null || !sequence.Any();

    public static bool HasIndex<T>(this IEnumerable<T>? sequence, int index) =>
        index >= 0 && !sequence.IsNullOrEmpty() && index < sequence!.Count();

    public static T GetRandomItem<T>(this IEnumerable<T> sequence)
    {
        var items = sequence.ToList();
        if (items.Count == 0) throw new InvalidOperationException("Cannot pick a random item from an empty sequence.");
        return items[Rand.Range(0, items.Count)];
    }

    /// <summary>Up to <paramref name="count"/> items in random order, read lazily.</summary>
    public static IEnumerable<T> GetRandomItems<T>(this IEnumerable<T> sequence, int count) =>
        sequence.OrderBy(_ => Guid.NewGuid()).Take(count);

    /// <summary>
    /// Up to <paramref name="count"/> items, none taken twice, in random order. The generator is seeded
    /// from the milliseconds of the local time when the first item is asked for.
    /// </summary>
    public static IEnumerable<T> GetUniqueRandomItems<T>(this IEnumerable<T> sequence, int count)
    {
        if (count < 1) throw new ArgumentException("Count must be greater than 0");
        var items = sequence.ToList();
        var random = new Random(World.Current.Dates.Now.Millisecond);
        count = Math.Min(count, items.Count);
        for (var i = 0; i < count; i++)
        {
            var index = random.Next(items.Count);
            yield return items[index];
            items.RemoveAt(index);
        }
    }

    /// <summary>Sets the local scale so that the world scale becomes <paramref name="globalScale"/>.</summary>
    public static void SetGlobalScale(this Transform transform, Vector3 globalScale)
    {
        transform.LocalScale = Vector3.One;
        var world = transform.LossyScale;
        transform.LocalScale = new Vector3(globalScale.X / world.X, globalScale.Y / world.Y, globalScale.Z / world.Z);
    }

    /// <summary>A deep copy through JSON: public fields and properties survive, references are not shared.</summary>
    [RequiresUnreferencedCode("Reads and writes T by reflection; a trimmed build may lack its members. Pass a JsonTypeInfo instead.")]
    [RequiresDynamicCode("Reads and writes T by reflection; a natively compiled build cannot. Pass a JsonTypeInfo instead.")]
    public static T? Clone<T>(this T source) =>
        JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(source, CloneOptions), CloneOptions);

    /// <summary>The same deep copy through build-time JSON metadata (a source-generated context's type).</summary>
    public static T? Clone<T>(this T source, JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(source, type), type);

    public static T AddOrGetComponent<T>(this GameObject source) where T : Component, new() =>
        source.GetComponent<T>() ?? source.AddComponent<T>();
}
