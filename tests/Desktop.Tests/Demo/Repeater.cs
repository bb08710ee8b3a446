using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>Plays the object's particle burst again every <see cref="Period"/> seconds.</summary>
public sealed class Repeater : Component
{
    private float _wait;

    public float Period { get; set; } = 1.5f;

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0) return;
        _wait = Period;
        GetComponent<ParticleEmitter>()?.Play();
    }
}
