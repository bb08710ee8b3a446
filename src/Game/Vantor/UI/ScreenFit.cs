using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Keeps the whole reference screen of a canvas inside the window, whatever its shape. A window
/// taller than wide works on the tall reference (1080 × 1920), a wider one on the wide reference
/// (1920 × 1080); either is scaled to fit, so a bigger window in either direction never makes the
/// panels smaller, and a wide window's text is as large as the same window stood on end.
/// </summary>
public class ScreenFit : Component
{
    public static readonly Vector2 TallReference = new(1080f, 1920f);
    public static readonly Vector2 WideReference = new(1920f, 1080f);

    private Canvas? _canvas;
    private InputSystem? _input;
    private readonly List<ShapePlacement> _placements = [];

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        _input = World.GetSystem<InputSystem>();
        Fit();
    }

    protected override void Update() => Fit();

    /// <summary>Keeps a placement below this canvas placed for the window, shown or hidden.</summary>
    public void Keep(ShapePlacement placement) => _placements.Add(placement);

    /// <summary>A window wider than tall is laid out for a wide screen.</summary>
    public static bool IsWide(float width, float height) => width > height;

    /// <summary>The reference screen a window of this shape is laid out for.</summary>
    public static Vector2 ReferenceFor(float width, float height) => IsWide(width, height) ? WideReference : TallReference;

    /// <summary>0 (match the width) for windows narrower than the reference, 1 (match the height) for wider ones.</summary>
    public static float MatchFor(float width, float height, float referenceWidth, float referenceHeight) =>
        width * referenceHeight > height * referenceWidth ? 1f : 0f;

    private void Fit()
    {
        if (_canvas is null || _input is null) return;
        var reference = ReferenceFor(_input.Width, _input.Height);
        _canvas.ReferenceResolution = reference;
        _canvas.MatchWidthOrHeight = MatchFor(_input.Width, _input.Height, reference.X, reference.Y);
        for (var i = _placements.Count - 1; i >= 0; i--)
        {
            if (_placements[i].IsDestroyed) _placements.RemoveAt(i);
            else _placements[i].Apply();
        }
    }
}
