/*
 * Extension methods pass a component's getter and setter through a shared helper, which builds a
 * value tween, adds it to the tween system and sets its target.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tweening;

/// <summary>Tweens of UI values; the component is their target, and destroying its object kills them.</summary>
public static class UiTweens
{
    /// <summary>
    /// Asks the component's own world, not World.Current as Tweens does, so the tween advances with
    /// the world that holds the component.
    /// </summary>
    private static TweenSystem SystemOf(Component component) => component.GameObject.World.GetSystem<TweenSystem>();

    private static Tween Float(Component target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        var system = SystemOf(target);
        // Kill, Complete and IsTweening match this target by reference: pass the component, not
        // its GameObject.
        return system.Add(new ValueTween<float, FloatValue>(system, getter, setter, end, duration)).SetTarget(target);
    }

    private static Tween Vector(Component target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var system = SystemOf(target);
        return system.Add(new ValueTween<Vector2, Vector2Value>(system, getter, setter, end, duration)).SetTarget(target);
    }

    public static Tween FadeTo(this OpacityGroup group, float end, float duration) =>
        Float(group, group.AlphaGetter, group.AlphaSetter, end, duration);

    public static Tween FillTo(this Image image, float end, float duration) =>
        Float(image, image.FillGetter, image.FillSetter, end, duration);

    /// <summary>
    /// Starting a second tween leaves an earlier one on the same rect running.
    /// </summary>
    public static Tween AnchorPosYTo(this RectTransform rect, float end, float duration) =>
        Float(rect, rect.AnchoredYGetter, rect.AnchoredYSetter, end, duration);
}
