/*
 * Advances the vertical texture offset of the renderer found in Awake, and does nothing if there
 * is none.
 */
using Orvanta.Engine;
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>Scrolls its renderer's own texture like a slot machine's reels.</summary>
public sealed class ScrollingScreen : Component
{
    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null) return;
        var offset = _renderer.Material.GetTextureOffset(Material.MainTexturePropertyName);
        // The remainder keeps the offset below 1 however long it runs; at 0.8 a second, one round
        // takes 1.25 seconds.
        _renderer.Material.SetTextureOffset(Material.MainTexturePropertyName, new Vector2(0, (offset.Y + Time.DeltaTime * 0.8f) % 1f));
    }
}
