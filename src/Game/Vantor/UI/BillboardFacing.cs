using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Vantor.UI;

/// <summary>
/// Keeps a world-space panel turned the same way as the camera, after every other per-frame step.
/// Dozens of labels face a camera that mostly holds still: a label that faces a live camera rests
/// until the camera or the label turns (a parent turning, a new parent), which its transforms tell it.
/// </summary>
public class BillboardFacing : Component, IRotationWatcher
{
    private Camera? _camera;
    private Transform? _cameraTransform;
    private Transform? _watched;
    private Transform? _watchedCamera;

    protected override void Start() => Face(Camera.Main);

    protected override void OnEnable()
    {
        // Whatever turned while it was off, it looks again at its next late step.
        ResumeLateUpdate();
        Watch();
    }

    protected override void OnDisable() => StopWatching();

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed) Face(Camera.Main);
        if (_cameraTransform is null) return;
        var transform = Transform;
        var target = _cameraTransform.Rotation;
        if (transform.Rotation != target) transform.Rotation = target;
        // Reading both rotations above made them current, so the next turn of either is heard of.
        _ = transform.Rotation;
        // Without a live camera it looks every frame, as a camera may come back or another one be found.
        if (_camera!.IsActiveAndEnabled) PauseLateUpdate();
    }

    public void OnRotationMayHaveChanged(Transform transform) => ResumeLateUpdate();

    private void Face(Camera? camera)
    {
        _camera = camera;
        _cameraTransform = camera?.Transform;
        Watch();
    }

    private void Watch()
    {
        if (_watched != Transform)
        {
            _watched?.RemoveRotationWatcher(this);
            _watched = Transform;
            _watched.AddRotationWatcher(this);
        }
        if (_watchedCamera != _cameraTransform)
        {
            _watchedCamera?.RemoveRotationWatcher(this);
            _watchedCamera = _cameraTransform;
            _watchedCamera?.AddRotationWatcher(this);
        }
    }

    private void StopWatching()
    {
        _watched?.RemoveRotationWatcher(this);
        _watchedCamera?.RemoveRotationWatcher(this);
        _watched = null;
        _watchedCamera = null;
    }
}
