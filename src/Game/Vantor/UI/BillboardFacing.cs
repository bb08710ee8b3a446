using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Vantor.UI;

/// <summary>Keeps a world-space panel turned the same way as the camera, after every other per-frame step.</summary>
public class BillboardFacing : Component
{
    private Camera? _camera;

    protected override void Start() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera is null) return;
        Transform.Rotation = _camera.Transform.Rotation;
    }
}
