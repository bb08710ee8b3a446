using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Something drawn on a canvas. <see cref="Color"/> is the game's; buttons and toggles show
/// their press feedback through <see cref="Tint"/>, which multiplies it, so the game's colour is
/// never overwritten. Only graphics with <see cref="RaycastTarget"/> stop the pointer.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Feedback colour of a button or toggle, multiplied with <see cref="Color"/>.</summary>
    public Vector4 Tint { get; internal set; } = Vector4.One;

    /// <summary>How far the graphic is lifted towards white (0 none, 1 white): a button or toggle under the mouse, the price tag of a hovered buy spot.</summary>
    public float Lift { get; set; }

    /// <summary>The colour to draw with, before the opacity of enclosing groups.</summary>
    public Vector4 DrawColor
    {
        get
        {
            var c = Color * Tint;
            if (Lift <= 0f) return c;
            return new Vector4(c.X + (1f - c.X) * Lift, c.Y + (1f - c.Y) * Lift, c.Z + (1f - c.Z) * Lift, c.W);
        }
    }
}
