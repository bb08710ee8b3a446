using System.Numerics;

namespace Orvanta.Content;

/// <summary>
/// The reception of a map (Maps/&lt;name&gt;/Reception.json): the desk and the places customers queue
/// at, the volume on the pavement that turns passers-by in, and the chips table with its collection spots.
/// </summary>
public sealed class ReceptionSection
{
    public required Vector3 DeskPosition;
    public float DeskFacing;

    /// <summary>Queue places in the desk's own space, first place first.</summary>
    public required PointEntry[] Places;

    /// <summary>Customers walking through this volume try to reserve a place.</summary>
    public required BoxArea Doorway;

    public required ChipsTableEntry ChipsTable;
}
