using Orvanta.Engine;
using Vantor.Utilities;

namespace Orvanta.Data;

/// <summary>Activity kind → stack item template.</summary>
public class ActivityCurrencyMap : SerializedDictionary<PointType, Template<Stackable>>
{
}
