using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Vantor.UI;

/// <summary>Keeps a world-space panel turned the same way as the camera, after every other per-frame step.</summary>
public class BillboardFacing : Component
{
    private Camera? _camera;
    private Quaternion _facedCamera;
    private Quaternion _facedResult;
    private bool _faced;

    protected override void Start() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera is null) return;
        var target = _camera.Transform.Rotation;
        // Dozens of labels face a camera that mostly holds still: when neither it nor the label turned
        // since the last frame, the label still faces it.
        if (_faced && target == _facedCamera && Transform.Rotation == _facedResult) return;
        Transform.Rotation = target;
        _facedCamera = target;
        _facedResult = Transform.Rotation;
        _faced = true;
    }
}
