using System.Numerics;
using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. A screen-space canvas covers the screen: it works in
/// units of a 1080 × 1920 reference screen scaled to the real one, and places its own object so
/// that world positions below it are screen pixels. A world-space canvas is placed by its
/// object's transform; <see cref="PixelsPerUnit"/> canvas units make one world unit where it is
/// drawn (its children's transforms stay in canvas units). Canvases draw by
/// <see cref="SortingOrder"/>, world-space ones under every screen-space one. A canvas below
/// another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : UIBehaviour, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private static int s_sequence;
    private float _placedScale = -1f;
    private int _placedScreenVersion = -1;
    private Vector2 _unitSize = new(1080f, 1920f);
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _matchWidthOrHeight = 0.5f;
    private int _rootVersion = -1;
    private bool _isRoot;
    private InputSystem? _input;
    private PlayerSettings? _settings;
    private int _placedSettingsVersion = -1;

    /// <summary>
    /// A screen canvas is never scaled up so far that it is narrower than this many units: the widest
    /// popup (980 units) with the close button that stands 15 units out of each side still fits.
    /// </summary>
    public const float NarrowestScaledWidth = 1020f;

    /// <summary>
    /// A canvas with a wide reference is never scaled up for <see cref="SmallestScale"/> so far that it is
    /// shorter than this many units: the tallest side sheet (1020 units) with a little room.
    /// </summary>
    public const float ShortestScaledHeight = 1028f;

    private float _smallestScale;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpace;

    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            _placedScale = -1f;
        }
    }

    /// <summary>0 scales with the screen's width, 1 with its height, in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            // A new rule takes effect at once, not only at the next change of the screen.
            if (_matchWidthOrHeight.Equals(value)) return;
            _matchWidthOrHeight = value;
            _placedScale = -1f;
        }
    }

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>
    /// The fewest pixels per unit a screen-space canvas is drawn at in a small window, as far as the
    /// window still holds <see cref="NarrowestScaledWidth"/> units across (and, for a wide reference,
    /// <see cref="ShortestScaledHeight"/> down): its smallest text stays readable. 0 keeps the screen's own scale.
    /// </summary>
    public float SmallestScale
    {
        get => _smallestScale;
        set
        {
            var kept = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            if (_smallestScale.Equals(kept)) return;
            _smallestScale = kept;
            _placedScale = -1f;
        }
    }

    /// <summary>Order of creation; keeps canvases of equal sorting order in a stable order.</summary>
    internal int Sequence { get; } = Interlocked.Increment(ref s_sequence);

    /// <summary>Pixels per canvas unit of a screen-space canvas (1 for world space).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != RenderMode.ScreenSpace) return 1f;
            EnsurePlaced();
            return _placedScale;
        }
    }

    /// <summary>The size of a screen-space canvas in its own units.</summary>
    internal Vector2 UnitSize
    {
        get
        {
            EnsurePlaced();
            return _unitSize;
        }
    }

    /// <summary>No canvas above this one: it draws and sorts on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            // Asked for every rectangle below it every frame; the answer holds until the hierarchy changes.
            var version = GameObject.World.Lifecycle.StructureVersion;
            if (version == _rootVersion) return _isRoot;
            _isRoot = true;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    _isRoot = false;
                    break;
                }
            _rootVersion = version;
            return _isRoot;
        }
    }

    /// <summary>The outermost canvas at or above <paramref name="rect"/>, which decides how it is drawn.</summary>
    public static Canvas? RootOf(RectTransform rect)
    {
        Canvas? root = null;
        for (var t = rect.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root;
    }

    /// <summary>Pixels per canvas unit for a screen of that size.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (!IsUsable(reference.X) || !IsUsable(reference.Y)) reference = new Vector2(1080f, 1920f);
        match = Math.Clamp(float.IsFinite(match) ? match : 0.5f, 0f, 1f);
        // A screen of no size (or a broken report) counts as one pixel: a tiny canvas, never NaN.
        var logWidth = MathF.Log2((IsUsable(screen.X) ? MathF.Max(screen.X, 1f) : 1f) / reference.X);
        var logHeight = MathF.Log2((IsUsable(screen.Y) ? MathF.Max(screen.Y, 1f) : 1f) / reference.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, match));
    }

    /// <summary>
    /// <paramref name="scale"/> raised towards <paramref name="smallest"/> pixels per unit, as far as the screen
    /// still holds <see cref="NarrowestScaledWidth"/> units across and, for a wide reference,
    /// <see cref="ShortestScaledHeight"/> units down; never below <paramref name="scale"/>.
    /// </summary>
    public static float Readable(float scale, Vector2 screen, Vector2 reference, float smallest)
    {
        if (!IsUsable(scale) || !(smallest > scale)) return scale;
        var widest = IsUsable(screen.X) ? screen.X / NarrowestScaledWidth : scale;
        var tallest = reference.X > reference.Y && IsUsable(screen.Y) ? screen.Y / ShortestScaledHeight : float.PositiveInfinity;
        return MathF.Max(scale, MathF.Min(smallest, MathF.Min(widest, tallest)));
    }

    /// <summary>
    /// The player's UI scale on top of the screen's own: as asked where the screen is wide enough,
    /// less where the canvas would get narrower than <see cref="NarrowestScaledWidth"/>, never below the screen's scale.
    /// </summary>
    public static float ScaledUp(float scale, float screenWidth, int percent)
    {
        if (percent <= 100 || !IsUsable(scale)) return scale;
        var wanted = scale * percent / 100f;
        var widest = IsUsable(screenWidth) ? screenWidth / NarrowestScaledWidth : scale;
        return MathF.Max(scale, MathF.Min(wanted, widest));
    }

    /// <summary>
    /// The player's UI scale for a canvas of this reference: a tall reference keeps at least
    /// <see cref="NarrowestScaledWidth"/> units of width, a wide one its whole reference height, which
    /// the side sheets of a wide window are laid out for.
    /// </summary>
    public static float ScaledUp(float scale, Vector2 screen, Vector2 reference, int percent)
    {
        if (!(reference.X > reference.Y)) return ScaledUp(scale, screen.X, percent);
        if (percent <= 100 || !IsUsable(scale)) return scale;
        var wanted = scale * percent / 100f;
        var tallest = IsUsable(screen.Y) ? screen.Y / reference.Y : scale;
        return MathF.Max(scale, MathF.Min(wanted, tallest));
    }

    private static bool IsUsable(float length) => float.IsFinite(length) && length > 0f;

    /// <summary>
    /// What the player's UI scale of <paramref name="percent"/> comes to on this canvas in the window as it
    /// is now, in percent of the screen's own scale: less than asked where the widest popup or the side
    /// sheets would no longer fit, 100 where nothing larger fits.
    /// </summary>
    public int ShownUiScale(int percent)
    {
        var input = _input ??= World.GetSystem<InputSystem>();
        var screen = new Vector2(input.Width, input.Height);
        var own = Readable(ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight), screen, ReferenceResolution, SmallestScale);
        if (!IsUsable(own)) return 100;
        return (int)MathF.Round(ScaledUp(own, screen, ReferenceResolution, percent) / own * 100f);
    }

    protected internal override void OnEnable() => World.GetSystem<UIEventSystem>().Registry.Register(this);

    protected internal override void OnDisable()
    {
        if (World.TryGetSystem<UIEventSystem>(out var system)) system.Registry.Unregister(this);
    }

    /// <summary>A root screen-space canvas follows the screen: its size, scale and place.</summary>
    internal void EnsurePlaced()
    {
        if (RenderMode != RenderMode.ScreenSpace || !IsRootCanvas || IsDestroyed) return;
        var input = _input ??= World.GetSystem<InputSystem>();
        var settings = _settings ??= World.GetSystem<PlayerSettings>();
        var screen = new Vector2(input.Width, input.Height);
        if (input.ScreenVersion != _placedScreenVersion || settings.Version != _placedSettingsVersion || _placedScale < 0)
        {
            var own = Readable(ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight), screen, ReferenceResolution, SmallestScale);
            _placedScale = ScaledUp(own, screen, ReferenceResolution, settings.UiScale);
            _unitSize = screen / _placedScale;
            _placedScreenVersion = input.ScreenVersion;
            _placedSettingsVersion = settings.Version;
        }
        var target = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale = new Vector3(_placedScale);
        var t = Transform;
        if (t.Parent is null)
        {
            if (t.LocalPosition != target) t.LocalPosition = target;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            if (t.LocalScale != scale) t.LocalScale = scale;
            return;
        }
        // Below a scene object (a station, a character) the canvas still covers the screen.
        if (Vector3.DistanceSquared(t.Position, target) > 1e-6f) t.Position = target;
        if (MathUtil.Angle(t.Rotation, Quaternion.Identity) > 1e-3f) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent.LossyScale;
        var local = new Vector3(
            parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
            parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
            parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        if (Vector3.DistanceSquared(t.LocalScale, local) > 1e-10f) t.LocalScale = local;
    }

    /// <summary>World → drawn world: identity on screen, the pixels-per-unit shrink about the canvas in the world.</summary>
    internal Matrix4x4 WorldCorrection()
    {
        if (RenderMode == RenderMode.ScreenSpace) return Matrix4x4.Identity;
        var ppu = PixelsPerUnit > 0 && float.IsFinite(PixelsPerUnit) ? PixelsPerUnit : 100f;
        var toCanvas = Transform.WorldToLocalMatrix;
        return toCanvas * Matrix4x4.CreateScale(1f / ppu) * Transform.LocalToWorldMatrix;
    }
}
