using Vantor.Utilities;

namespace Orvanta;

/// <summary>Station id → station, for every station of a map.</summary>
public class EquipmentIdDict : SerializedDictionary<int, CasinoInteractionPoint>
{
}
