using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Interfaces;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>A slot machine: pays once at the end of play and scrolls its screens while played.</summary>
public class SlotMachine : CasinoInteractionPoint, IInteractableActivity, IPayableActivity
{
    /// <summary>The main colour texture of a material.</summary>
    public const string Property = "_BaseMap";

    private Vector3 _initialScale = Vector3.One;
    public List<MeshRenderer> m_Displays = [];
    private readonly List<Tween> _scrolls = [];
    // The screens scroll on every play: each display keeps its scroll (and the material it writes) and replays it.
    private readonly List<(Material Material, Tween Tween)?> _keptScrolls = [];

    protected override void Awake()
    {
        base.Awake();
        if (m_MeshObject is not null) _initialScale = m_MeshObject.LocalScale;
    }

    // Each screen's scroll is made with the machine and left ended: the first play replays it like every
    // later one, instead of allocating in the middle of a busy casino.
    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < m_Displays.Count; i++) Scroll(i).Kill();
        if (_scrolls.Capacity < m_Displays.Count) _scrolls.Capacity = m_Displays.Count;
    }

    public void SetActiveState(bool state)
    {
        StopScrolling();
        if (state)
        {
            SoundController.Play(SoundCue.SlotReels);
            for (var i = 0; i < m_Displays.Count; i++) _scrolls.Add(Scroll(i));
            return;
        }
        if (m_MeshObject is null) return;
        m_MeshObject.KillTweens();
        m_MeshObject.LocalScale = _initialScale;
    }

    public bool ContinuousPayment => false;

    public long Profit => CurrentProfit;

    public void Unlock() => PopUnlockPanel();

    public void Unwrap() => UnboxMachine();

    private Tween Scroll(int index)
    {
        var display = m_Displays[index];
        var material = display.Material;
        while (_keptScrolls.Count <= index) _keptScrolls.Add(null);
        if (_keptScrolls[index] is { } kept && kept.Material == material && !kept.Tween.IsActive) return kept.Tween.Restart();
        var tween = MakeScroll(display, material);
        _keptScrolls[index] = (material, tween);
        return tween;
    }

    // Its own method: the closure over the material is allocated only when a scroll is made.
    private static Tween MakeScroll(MeshRenderer display, Material material) =>
        Tweens.Float(0f, 10f, 10f, v => material.SetTextureOffset(Property, new Vector2(v, 0f))).SetLink(display.GameObject);

    private void StopScrolling()
    {
        foreach (var scroll in _scrolls) scroll.Kill();
        _scrolls.Clear();
    }
}
