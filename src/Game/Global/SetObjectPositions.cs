using Orvanta.Engine;
using Orvanta.Engine.Input;

/// <summary>
/// Places two screen-space elements symmetrically from the left and right edges of the screen,
/// <see cref="xOffsetPercent"/> of its width in from each.
/// </summary>
public class SetObjectPositions : Component
{
    public Transform? object1;
    public Transform? object2;

    /// <summary>Distance from the edge as a fraction of the screen width.</summary>
    public float xOffsetPercent;

    protected override void Start()
    {
        var width = (float)Screen.Width;
        var offset = xOffsetPercent * width;
        SetX(object1, offset);
        SetX(object2, width - offset);
    }

    private static void SetX(Transform? target, float x)
    {
        if (target is null || !float.IsFinite(x)) return;
        var position = target.Position;
        target.Position = position with { X = x };
    }
}
