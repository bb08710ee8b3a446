/*
 * Offers parameterless actions on the current world, grouped by their Category attributes;
 * DemoScene registers an instance with DebugOptions.
 */
using Orvanta.Engine;
using System.ComponentModel;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;

namespace Orvanta.Desktop.Tests.Demo;

/// <summary>What the debug panel offers on the test floor.</summary>
public sealed class DemoOptions
{
    [Category("Floor")]
    public void BurstConfetti()
    {
        foreach (var emitter in World.Current.GetSystem<RenderingSystem>().Emitters) emitter.Play();
    }

    [Category("Floor")]
    public void SpinFaster()
    {
        // Each call multiplies the present speed, so calls add up: 40 becomes 60, then 90.
        foreach (var spinner in World.Current.FindObjectsOfType<Spinner>()) spinner.Speed *= 1.5f;
    }

    [Category("Time")]
    public void SlowMotion() => World.Current.Clock.TimeScale = 0.25f;

    /// <summary>
    /// Sets the scale back to 1, undoing SlowMotion; neither depends on the earlier value.
    /// </summary>
    [Category("Time")]
    public void NormalSpeed() => World.Current.Clock.TimeScale = 1f;

    [Category("Overlay")]
    public void ToggleDebugOverlay()
    {
        var labels = World.Current.GetSystem<DebugLabels>();
        labels.OverlayEnabled = !labels.OverlayEnabled;
    }
}
