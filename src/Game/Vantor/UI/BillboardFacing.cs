using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Vantor.UI;

/// <summary>Keeps a world-space panel turned the same way as the camera, after every other per-frame step.</summary>
public class BillboardFacing : Component
{
    private Camera? _camera;
    private Transform? _cameraTransform;
    private Quaternion _facedCamera;
    private Quaternion _facedResult;
    private bool _faced;

    protected override void Start() => Face(Camera.Main);

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed) Face(Camera.Main);
        if (_cameraTransform is null) return;
        var target = _cameraTransform.Rotation;
        var transform = Transform;
        // Dozens of labels face a camera that mostly holds still: when neither it nor the label turned
        // since the last frame, the label still faces it.
        if (_faced && target == _facedCamera && transform.Rotation == _facedResult) return;
        transform.Rotation = target;
        _facedCamera = target;
        _facedResult = transform.Rotation;
        _faced = true;
    }

    private void Face(Camera? camera)
    {
        _camera = camera;
        _cameraTransform = camera?.Transform;
    }
}
