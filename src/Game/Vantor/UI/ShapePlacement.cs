using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Places a rectangle one way in a window taller than wide and another in a wider one (see
/// <see cref="ScreenFit.IsWide"/>), and again whenever the window changes. The screen fit of its
/// canvas keeps it placed while it is hidden too, so what it covers is known before it shows.
/// </summary>
public class ShapePlacement : Component
{
    public RectPlacement m_Tall;
    public RectPlacement m_Wide;

    private RectTransform? _rect;
    private InputSystem? _input;
    private int _placedVersion = -1;
    private int _placedSettings = -1;

    /// <summary>Whether the wide placement is the one in use.</summary>
    public bool IsWide { get; private set; }

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>Takes the placement for the window as it is now; nothing happens while the window stays as it was.</summary>
    public void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        _input ??= World.GetSystem<InputSystem>();
        if (_rect is null) return;
        var settings = World.GetSystem<Orvanta.Engine.Storage.PlayerSettings>().Version;
        if (_input.ScreenVersion == _placedVersion && settings == _placedSettings) return;
        _placedVersion = _input.ScreenVersion;
        _placedSettings = settings;
        IsWide = ScreenFit.IsWide(_input.Width, _input.Height);
        var parentSize = _rect.ParentRect?.Size ?? new System.Numerics.Vector2(_input.Width, _input.Height);
        (IsWide ? m_Wide : m_Tall).ApplyTo(_rect, parentSize);
    }

    /// <summary>Adds the placements to a rectangle, keeping where it stands now as the tall one.</summary>
    public static ShapePlacement Add(RectTransform rect, RectPlacement wide) => Add(rect, RectPlacement.Of(rect), wide);

    public static ShapePlacement Add(RectTransform rect, RectPlacement tall, RectPlacement wide)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var placement = rect.GameObject.AddComponent<ShapePlacement>();
        placement.m_Tall = tall;
        placement.m_Wide = wide;
        placement._placedVersion = -1;
        placement.Apply();
        rect.GameObject.GetComponentInParent<ScreenFit>(true)?.Keep(placement);
        return placement;
    }
}
