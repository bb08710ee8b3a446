using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Keeps the whole reference screen of a canvas inside the window, whatever its shape: a window
/// wider than the reference scales with its height, a narrower one with its width. Panels laid
/// out for the reference size then fit every window, tall phones and wide monitors alike.
/// </summary>
public class ScreenFit : Component
{
    private Canvas? _canvas;
    private InputSystem? _input;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        _input = World.GetSystem<InputSystem>();
        Fit();
    }

    protected override void Update() => Fit();

    /// <summary>0 (match the width) for windows narrower than the reference, 1 (match the height) for wider ones.</summary>
    public static float MatchFor(float width, float height, float referenceWidth, float referenceHeight) =>
        width * referenceHeight > height * referenceWidth ? 1f : 0f;

    private void Fit()
    {
        if (_canvas is null || _input is null) return;
        var reference = _canvas.ReferenceResolution;
        _canvas.MatchWidthOrHeight = MatchFor(_input.Width, _input.Height, reference.X, reference.Y);
    }
}
