namespace Orvanta.Engine.UI;

/// <summary>
/// Opacity and interaction of a whole subtree. Nested groups multiply their alphas; any
/// non-interactable group makes everything below it non-interactable, and any group that does
/// not block raycasts makes its subtree invisible to the pointer. A subtree at alpha 0 takes
/// no part in ray-casts either. A non-interactable group that still blocks raycasts swallows
/// taps: nothing below it reacts and nothing behind it is reached.
/// </summary>
public sealed class OpacityGroup : UIBehaviour
{
    // Fades come and go all through play: their accessors are made once per group.
    internal Func<float> AlphaGetter => field ??= () => Alpha;
    internal Action<float> AlphaSetter => field ??= v => Alpha = v;

    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _alpha;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group at or above <paramref name="gameObject"/> is interactable.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<OpacityGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
