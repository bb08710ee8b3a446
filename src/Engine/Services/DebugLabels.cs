using System.Drawing;
using System.Numerics;

namespace Orvanta.Engine.Services;

/// <summary>
/// Immediate-mode debug labels. Anything may add labels during a frame; while
/// <see cref="OverlayEnabled"/> is on, every live <see cref="IDebugOverlay"/> component is also
/// asked in the Presentation phase. The host draws <see cref="Labels"/> on top after the frame;
/// the list is emptied at the start of the next frame. Label rectangles are pixels from the
/// screen's top-left corner with y growing downwards, as immediate-mode GUIs measure them (unlike
/// the bottom-left screen points of touches and cameras).
/// </summary>
public sealed class DebugLabels : EngineSystem
{
    /// <summary>More labels than this in one frame are dropped: a runaway loop must not eat memory.</summary>
    public const int MaxLabelsPerFrame = 1024;

    public static readonly Vector4 DefaultColor = new(1f, 1f, 1f, 1f);

    private readonly List<DebugLabel> _labels = [];
    private readonly List<IDebugOverlay> _overlayBuffer = [];
    private readonly List<Transform> _walk = [];
    private bool _warnedFull;

    /// <summary>Ask overlay components for labels each frame (off at start).</summary>
    public bool OverlayEnabled { get; set; }

    /// <summary>This frame's labels in the order they were added.</summary>
    public IReadOnlyList<DebugLabel> Labels => _labels;

    public void Label(RectangleF rect, string text, int fontSize) => Label(rect, text, fontSize, DefaultColor);

    public void Label(RectangleF rect, string text, int fontSize, Vector4 color)
    {
        if (_labels.Count >= MaxLabelsPerFrame)
        {
            if (!_warnedFull) World.Log.Warning($"More than {MaxLabelsPerFrame} debug labels in one frame; the rest are dropped.");
            _warnedFull = true;
            return;
        }
        _labels.Add(new DebugLabel(rect, text ?? "", Math.Clamp(fontSize, 1, 512), color));
    }

    /// <summary>The host has drawn the labels.</summary>
    public void Clear() => _labels.Clear();

    protected override void Attach(World world)
    {
        world.AddPhaseHandler(FramePhase.Input, PhaseOrder.DebugLabels, BeginFrame);
        world.AddPhaseHandler(FramePhase.Presentation, PhaseOrder.AfterSystems, AskOverlays);
    }

    private void BeginFrame()
    {
        _labels.Clear();
        _warnedFull = false;
    }

    private void AskOverlays()
    {
        if (!OverlayEnabled) return;
        _overlayBuffer.Clear();
        Collect(World.ActiveScene);
        Collect(World.PersistentScene);
        for (var i = 0; i < _overlayBuffer.Count; i++)
        {
            try
            {
                _overlayBuffer[i].DrawDebugOverlay(this);
            }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.Log.Exception(e, $"debug overlay of {_overlayBuffer[i]}");
            }
        }
        _overlayBuffer.Clear();
    }

    /// <summary>Live overlay components of a scene, found without allocating (the overlay is a debug aid, so a walk is fine).</summary>
    private void Collect(Scene? scene)
    {
        if (scene is null) return;
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            _walk.Clear();
            _walk.Add(roots[r].Transform);
            while (_walk.Count > 0)
            {
                var t = _walk[^1];
                _walk.RemoveAt(_walk.Count - 1);
                var go = t.GameObject;
                if (!go.ActiveInHierarchy) continue;
                var components = go.Components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is IDebugOverlay overlay && components[i].IsActiveAndEnabled) _overlayBuffer.Add(overlay);
                for (var i = t.ChildCount - 1; i >= 0; i--) _walk.Add(t.GetChild(i));
            }
        }
    }
}
