using System.Numerics;

namespace Orvanta.Content;

/// <summary>The colours of a walking figure, as [r, g, b] from 0 to 1.</summary>
public sealed class FigureLook
{
    public required Vector3 Shirt;
    public required Vector3 Trousers;
    public required Vector3 Skin;
    public required Vector3 Hair;

    /// <summary>A cap, a bow tie or nothing.</summary>
    public string Extra = "";
}
