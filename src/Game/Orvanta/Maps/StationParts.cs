using System.Numerics;
using Orvanta.Content;
using Orvanta.Data;
using Orvanta.Engine.Rendering;

namespace Orvanta.Maps;

/// <summary>What <see cref="StationAssembly"/> needs to know of one station.</summary>
public sealed record StationParts(
    int Id,
    string Name,
    long Price,
    float Facing,
    Vector3 Footprint,
    Mesh Model,
    BaseUpgradeData Curves,
    PointType PointType,
    IReadOnlyList<PointEntry> Points);
