namespace Orvanta.Engine;

/// <summary>Waits until the end of the current frame, after every late step.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
