/*
 * Adds screen scrolling and payment answers to the station base class. SetActiveState starts one
 * scroll tween per display and keeps them in _scrolls, so that the next call, on or off, can kill
 * them.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>A slot machine: pays once at the end of play and scrolls its screens while played.</summary>
public class SlotMachine : CasinoInteractionPoint, IInteractableActivity, IPayableActivity
{
    /// <summary>The main colour texture of a material.</summary>
    public const string Property = "_BaseMap";

    private Vector3 _initialScale = Vector3.One;
    public List<MeshRenderer> m_Displays = [];
    private readonly List<Tween> _scrolls = [];

    protected override void Awake()
    {
        base.Awake();
        // Taken at load, before play can change the scale, as the size to return to when play
        // stops.
        if (m_MeshObject is not null) _initialScale = m_MeshObject.LocalScale;
    }

    public void SetActiveState(bool state)
    {
        // Runs for both states: a second activation would otherwise leave two tweens driving the
        // same texture offset.
        StopScrolling();
        if (state)
        {
            foreach (var display in m_Displays)
            {
                var material = display.Material;
                _scrolls.Add(Tweens.Float(0f, 10f, 10f, v => material.SetTextureOffset(Property, new Vector2(v, 0f)))
                    .SetLink(display.GameObject));
            }
            return;
        }
        if (m_MeshObject is null) return;
        // Killed before the reset, or a running tween would overwrite the restored scale.
        m_MeshObject.KillTweens();
        m_MeshObject.LocalScale = _initialScale;
    }

    public bool ContinuousPayment => false;

    public long Profit => CurrentProfit;

    public void Unlock() => PopUnlockPanel();

    public void Unwrap() => UnboxMachine();

    private void StopScrolling()
    {
        foreach (var scroll in _scrolls) scroll.Kill();
        _scrolls.Clear();
    }
}
