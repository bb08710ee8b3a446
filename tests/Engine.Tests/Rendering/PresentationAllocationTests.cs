/*
 * Guards the frame loop against garbage: it builds a busy scene, lets it settle and then requires
 * 300 frames to allocate zero bytes. The scene combines a running camera blend, 100 renderers, ten
 * full emitters, a debug overlay, haptics calls and a scrolling texture. The closing checks on the
 * blend and the particle count prove that the work was still going on while it was measured.
 */
using System.Drawing;
using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Rendering;

public class PresentationAllocationTests
{
    /// <summary>
    /// Draws a constant string, so the overlay's own text causes no allocation and anything
    /// measured comes from the engine.
    /// </summary>
    private sealed class Readout : Component, IDebugOverlay
    {
        private const string Text = "0.00";
        public void DrawDebugOverlay(DebugLabels labels) => labels.Label(new RectangleF(100, 100, 300, 300), Text, 50);
    }

    [Fact]
    public void ABusyPresentationAllocatesNothingPerFrame()
    {
        using var world = RenderWorlds.Make(scene =>
        {
            var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            main.AddComponent<Camera>();
            // The blend has to outlast the run: 10 + 300 frames are a little over 5 seconds, well
            // within 30.
            main.AddComponent<CameraBrain>().BlendTime = 30f;
            var start = new GameObject("Start").AddComponent<VirtualCamera>();
            start.Priority = 5;
            var game = new GameObject("Game").AddComponent<VirtualCamera>();
            game.Priority = 1;
            game.Transform.Position = new Vector3(0, 10, -20);
            new GameObject("Sun").AddComponent<DirectionalLight>();
            for (var i = 0; i < 100; i++)
            {
                var renderer = new GameObject($"Renderer {i}").AddComponent<MeshRenderer>();
                renderer.Mesh = Mesh.Primitive(PrimitiveType.Cube);
                renderer.SharedMaterials = [new Material()];
            }
            for (var i = 0; i < 10; i++)
            {
                var emitter = new GameObject($"Emitter {i}").AddComponent<ParticleEmitter>();
                // No particle may expire during the run, so that 10 * 64 = 640 are still alive at
                // the end.
                emitter.Lifetime = 1000f;
                emitter.Count = 64;
            }
            new GameObject("Spawner").AddComponent<Readout>();
        });
        world.GetSystem<DebugLabels>().OverlayEnabled = true;
        world.GetSystem<Haptics>().Enabled = false;
        // Start leads with priority 5 against 1 while these frames run. Raising Game to 10
        // afterwards is what sets off the blend.
        world.Steps(2);
        foreach (var emitter in world.GetSystem<RenderingSystem>().Emitters) emitter.Play();
        var game = world.FindByName("Game")!.GetComponent<VirtualCamera>()!;
        game.Priority = 10;
        // The first read makes the renderer's own copy, so it has to happen before the measurement
        // starts.
        var slot = world.GetSystem<RenderingSystem>().Renderers[0].Material;
        var haptics = world.GetSystem<Haptics>();
        // Warm-up frames let buffers grow and code paths run once, so only the steady state is
        // counted.
        world.Steps(10);

        // The counter covers this thread only, so work by other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            slot.SetTextureOffset(Material.MainTextureProperty, new Vector2(i * 0.01f, 0));
            haptics.Play(HapticPattern.Light);
            world.Step(RenderWorlds.Frame);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(world.FindByName("Main Camera")!.GetComponent<CameraBrain>()!.IsBlending);
        Assert.Equal(640, world.GetSystem<RenderingSystem>().Emitters.Sum(e => e.AliveCount));
        Assert.Equal(0, allocated);
    }
}
