using System.Text.Json.Serialization;
using Vantor.Utilities;

namespace Orvanta;

/// <summary>Bought stations by id, with their levels, in the order they were first bought.</summary>
// Converter attributes are not inherited: each named map repeats it to keep its authored JSON form.
[JsonConverter(typeof(SerializedDictionaryJsonConverter<EquipmentLevelDataDict, int, int>))]
public class EquipmentLevelDataDict : SerializedDictionary<int, int>;
