using Orvanta.Data;
using Vantor.Utilities;

namespace Orvanta;

/// <summary>Action hash → authored call list of a global upgrade.</summary>
public class UpgradeDataDict : SerializedDictionary<int, UpgradeCallList>
{
}
