/*
 * Covers a dictionary that is stored as two parallel lists, keyData and valueData. OnAfterLoad
 * builds the map from the lists and OnBeforeSave writes the map back into them; going through JSON
 * runs both steps. The order of the keys is part of what is checked, so a saved file keeps its
 * order.
 */
using System.Text.Json;
using Vantor.Utilities;

namespace Orvanta.Game.Tests.Utilities;

public class SerializedDictionaryTests
{
    /// <summary>
    /// The lists alone do not fill the map; OnAfterLoad has to run after they are set.
    /// </summary>
    private static SerializedDictionary<int, string> Authored(int[] keys, string[] values)
    {
        var map = new SerializedDictionary<int, string> { keyData = [.. keys], valueData = [.. values] };
        map.OnAfterLoad();
        return map;
    }

    [Theory]
    // A repeated key: the last value wins, in the first one's place.
    [InlineData(new[] { 1, 2, 1 }, new[] { "a", "b", "c" }, new[] { 1, 2 }, new[] { "c", "b" })]
    // Lists of different lengths: the extra entries are ignored.
    [InlineData(new[] { 1, 2, 3 }, new[] { "a", "b" }, new[] { 1, 2 }, new[] { "a", "b" })]
    [InlineData(new[] { 1 }, new[] { "a", "b", "c" }, new[] { 1 }, new[] { "a" })]
    [InlineData(new int[0], new string[0], new int[0], new string[0])]
    [InlineData(new[] { 9, 4, 7 }, new[] { "x", "y", "z" }, new[] { 9, 4, 7 }, new[] { "x", "y", "z" })]
    public void LoadRebuildsTheMapAndSaveWritesItBack(int[] keys, string[] values, int[] savedKeys, string[] savedValues)
    {
        var map = Authored(keys, values);
        Assert.Equal(savedKeys, map.Keys);
        // The lists keep their loaded form until this call. For keys 1, 2, 1 it replaces the three
        // entries with two, the repeated key holding its last value "c".
        map.OnBeforeSave();
        Assert.Equal(savedKeys, map.keyData);
        Assert.Equal(savedValues, map.valueData);
    }

    [Fact]
    public void LoadingAgainReplacesTheEarlierContents()
    {
        var map = Authored([1, 2], ["a", "b"]);
        map.keyData = [3];
        map.valueData = ["c"];
        map.OnAfterLoad();
        // Compares the whole map, so keys 1 and 2 left over from the first load would fail.
        Assert.Equal([new KeyValuePair<int, string>(3, "c")], map);
    }

    [Fact]
    public void NewKeysGoToTheEndAndExistingOnesKeepTheirPlace()
    {
        var map = new EquipmentLevelDataDict();
        map[3] = 1;
        map[1] = 1;
        // Writing key 3 again changes its value to 2 but leaves it ahead of key 1.
        map[3] = 2;
        Assert.Equal([3, 1], map.Keys);
        Assert.Equal([2, 1], map.Values);
    }

    [Fact]
    public void AMissingKeyIsReportedAtLoad()
    {
        // The null key is at index 1, and the message has to name that position so the damaged
        // entry can be found.
        var map = new SerializedDictionary<string, int> { keyData = ["a", null!], valueData = [1, 2] };
        var error = Assert.Throws<InvalidDataException>(map.OnAfterLoad);
        Assert.Contains("keyData[1]", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void JsonFormRunsTheLoadAndSaveSteps()
    {
        // Key 4 appears twice, with 12 and then 13: the later value wins and the key stays in
        // first place.
        var map = JsonSerializer.Deserialize<EquipmentLevelDataDict>("""{"keyData":[4,0,4],"valueData":[12,3,13]}""")!;
        Assert.Equal(13, map[4]);
        Assert.Equal([4, 0], map.Keys);
        map[7] = 1;
        // Comparing the exact string fixes the field names, their order and the absence of any
        // further field.
        Assert.Equal("""{"keyData":[4,0,7],"valueData":[13,3,1]}""", JsonSerializer.Serialize(map));
    }

    /// <summary>
    /// A wrong field name has to raise an error; if it were ignored, the data would load as an
    /// empty map.
    /// </summary>
    [Fact]
    public void JsonWithAnUnknownFieldIsRejected() =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<EquipmentLevelDataDict>("""{"keys":[1]}"""));
}
