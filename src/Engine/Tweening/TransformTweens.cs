using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>Tweens of a transform; the transform is their target, and destroying its object kills them.</summary>
public static class TransformTweens
{
    private static TweenSystem SystemOf(Transform transform) => transform.GameObject.World.GetSystem<TweenSystem>();

    /// <summary>
    /// The target also ties the tween to the object's life: TargetObject resolves the transform to
    /// its GameObject, and Restart does nothing once that is destroyed.
    /// </summary>
    private static Tween Add(Transform transform, Tween tween) => SystemOf(transform).Add(tween).SetTarget(transform);

    private static Tween Vector(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(transform, new ValueTween<Vector3, Vector3Value>(SystemOf(transform), getter, setter, end, duration));

    private static Tween Axis(Transform transform, Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(transform, new ValueTween<float, FloatValue>(SystemOf(transform), getter, setter, end, duration));

    /// <summary>
    /// The setter writes the whole position, so another position tween running on the same
    /// transform competes with it and the last one to run in a frame wins.
    /// </summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, () => transform.Position, v => transform.Position = v, end, duration);

    /// <summary>
    /// The setter reads the position again on each write and replaces X alone, so tweens of X, Y
    /// and Z can run side by side.
    /// </summary>
    public static Tween MoveXTo(this Transform transform, float end, float duration) =>
        Axis(transform, () => transform.Position.X, v => transform.Position = transform.Position with { X = v }, end, duration);

    public static Tween MoveYTo(this Transform transform, float end, float duration) =>
        Axis(transform, () => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, end, duration);

    public static Tween MoveZTo(this Transform transform, float end, float duration) =>
        Axis(transform, () => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, end, duration);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    /// <summary>
    /// The end is an absolute scale, not a factor: 2 gives (2, 2, 2) whatever the scale was before.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="euler"/> degrees; the shortest way round unless the mode says otherwise.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(transform, new RotationTween(SystemOf(transform), transform, euler, duration, mode, local: false));

    /// <summary>
    /// The result is written as local rotation, so WorldAxisAdd here turns about the parent's axes.
    /// </summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(transform, new RotationTween(SystemOf(transform), transform, euler, duration, mode, local: true));

    /// <summary>Turns the transform's forward axis towards a world point (read when the tween starts).</summary>
    public static Tween LookAtTween(this Transform transform, Vector3 worldPoint, float duration) =>
        Add(transform, new RotationTween(SystemOf(transform), transform, worldPoint, duration));

    /// <summary>
    /// With the defaults the first swing reaches the full punch at progress 0.05 and the second
    /// goes 0.9 of it the other way at 0.15. An elasticity of 0 removes the back-swings.
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(SystemOf(transform), transform, PunchKind.Position, punch, duration, vibrato, elasticity));

    /// <summary>
    /// The punch is added to the scale, not multiplied: a scale of 1 punched by 0.5 peaks at 1.5.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(SystemOf(transform), transform, PunchKind.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees about the object's own axes.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(SystemOf(transform), transform, PunchKind.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>Jumps in world space to <paramref name="end"/>, <paramref name="numJumps"/> hops each rising by <paramref name="power"/>.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int numJumps, float duration) =>
        Add(transform, new JumpTween(SystemOf(transform), transform, end, power, numJumps, duration));

    /// <summary>
    /// Ten shakes fading out shrink from full strength to a tenth of it. Snapping rounds the
    /// positions on the way, but the last write restores the exact start. ShakeTween accepts no end
    /// value, so only the plain Restart replays it; the overloads that take an end throw.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(transform, new ShakeTween(SystemOf(transform), transform, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Kills every tween on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => SystemOf(transform).Kill(transform, complete);

    /// <summary>Completes every tween on this transform at once; without callbacks no update or completion step runs.</summary>
    public static int CompleteTweens(this Transform transform, bool withCallbacks) =>
        SystemOf(transform).Complete(transform, withCallbacks);
}
