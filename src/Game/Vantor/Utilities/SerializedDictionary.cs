namespace Vantor.Utilities;

/// <summary>
/// An authored map. Authored data can only hold lists, so it is kept as two parallel lists,
/// <see cref="keyData"/> and <see cref="valueData"/>, and rebuilt into the map after loading.
/// Enumeration follows the order in which keys were first added. A named subclass keeps that JSON
/// form by naming <see cref="SerializedDictionaryJsonConverter{TMap, TKey, TValue}"/> with its own types.
/// </summary>
public class SerializedDictionary<TKey, TValue> : OrderedDictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    /// <summary>
    /// Rebuilds the map from the lists. A repeated key overwrites the earlier value and keeps the
    /// first one's place; entries of the longer list past the shorter one are ignored.
    /// </summary>
    public void OnAfterLoad()
    {
        Clear();
        var count = Math.Min(keyData.Count, valueData.Count);
        for (var i = 0; i < count; i++)
        {
            var key = keyData[i] ?? throw new InvalidDataException($"keyData[{i}]: a key is missing.");
            this[key] = valueData[i];
        }
    }

    /// <summary>Writes the map back into the lists, in the map's order.</summary>
    public void OnBeforeSave()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }
}
