namespace Orvanta.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>To the given orientation along the shortest way round.</summary>
    Fast,
    /// <summary>Each Euler angle moves from its current value to the given one, so 360 is a full turn.</summary>
    FastBeyond360,
    /// <summary>The angles are added to the current rotation about the world's axes.</summary>
    WorldAxisAdd,
    /// <summary>The angles are added to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
