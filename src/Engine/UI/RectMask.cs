namespace Orvanta.Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle on the screen, for drawing and for the
/// pointer alike. The clip is the rectangle's screen bounds, so a rotated mask clips to the
/// box around it.
/// </summary>
public sealed class RectMask : UIBehaviour;
