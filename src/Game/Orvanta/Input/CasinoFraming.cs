using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.UI;

namespace Orvanta;

/// <summary>
/// Sits on the main camera and frames the casino in the part of the screen the side sheets leave:
/// while one is open in a wide window the picture moves left so the casino is centred beside it,
/// following the sheet as it fades.
/// </summary>
public class CasinoFraming : Component
{
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        var width = _camera.PixelWidth;
        var covered = width > 0 ? CoveringPanel.CoveredPixels(World) : 0f;
        var shift = new Vector2(width > 0 ? -covered / width : 0f, 0f);
        if (_camera.LensShift != shift) _camera.LensShift = shift;
    }
}
