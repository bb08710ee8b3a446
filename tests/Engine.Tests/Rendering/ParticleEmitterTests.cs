/*
 * Follows bursts of particles through their life: Play creates them at once, each world step ages
 * them, and the burst ends when their lifetime has passed. The first step after Play only shows
 * the particles where they start, so N steps give N - 1 frames of flight, and the frame counts in
 * these tests depend on that. Randomness comes from the world's seed and time from its scaled
 * clock. An emitter plays only while its object is active.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// Speed, size, colour and shape keep the component's defaults unless a test sets them. The
    /// world has to exist before the call.
    /// </summary>
    private static ParticleEmitter Emitter(int count = 12, float lifetime = 0.5f)
    {
        var emitter = new GameObject("Sparkle").AddComponent<ParticleEmitter>();
        emitter.Count = count;
        emitter.Lifetime = lifetime;
        return emitter;
    }

    [Fact]
    public void ABurstLivesItsLifetimeAndEnds()
    {
        using var world = RenderWorlds.Make();
        var emitter = Emitter(count: 12, lifetime: 0.5f);
        emitter.SizeStart = 0.4f;
        emitter.SizeEnd = 0f;

        emitter.Play();
        Assert.Equal(12, emitter.AliveCount);
        world.Steps(1);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(emitter.Transform.Position, p.Position)); // shown where it starts

        // 15 frames at 1/60 s is half the lifetime, so the size is halfway from 0.4 to 0, which is
        // 0.2.
        world.Steps(15); // a quarter of a second of flight
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(0.2f, p.Size, 3));
        // That makes 29 frames of flight, one short of the 30 that fill half a second, so all
        // particles must still be there.
        world.Steps(14);
        Assert.Equal(12, emitter.AliveCount);
        Assert.True(emitter.IsPlaying);

        world.Steps(1); // half a second of flight
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void ParticlesFallAndFadeOnScaledTime()
    {
        using var world = RenderWorlds.Make();
        var emitter = Emitter(lifetime: 1f);
        // With no starting speed, gravity is the only thing that moves the particles.
        emitter.SpeedMin = emitter.SpeedMax = 0f;
        emitter.Gravity = new Vector3(0, -2, 0);
        emitter.ColorStart = new Vector4(1, 1, 0, 1);
        emitter.ColorEnd = new Vector4(1, 1, 0, 0);
        emitter.Play();
        world.Steps(1);

        // A time scale of zero must freeze ageing entirely, however many frames run.
        world.Clock.TimeScale = 0f;
        world.Steps(10);
        Assert.Equal(0f, emitter.Particles[0].Age);

        world.Clock.TimeScale = 1f;
        // Half a second under a pull of 2 falls about 0.5 * 2 * 0.25 = 0.25, and the limit of 0.2
        // leaves room for the error of stepwise integration. Alpha is halfway from 1 to 0.
        world.Steps(30);
        var p = emitter.Particles[0];
        Assert.True(p.Position.Y < -0.2f, $"fell only to {p.Position.Y}");
        Assert.Equal(0.5f, p.Color.W, 3);
    }

    /// <summary>
    /// Spread is measured from the axis to the edge of the cone, so 0 is a single direction and 180
    /// covers the whole sphere.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(180f)]
    public void DirectionsStayInsideTheSpreadConeRoundTheUpAxis(float spread)
    {
        using var world = RenderWorlds.Make();
        var emitter = Emitter(count: 200);
        // The cap is set to the count so that it cannot cut the burst short.
        emitter.MaxParticles = 200;
        emitter.Spread = spread;
        emitter.Transform.EulerAngles = new Vector3(90, 0, 0); // up axis turned to +Z

        emitter.Play();

        var axis = emitter.Transform.Up;
        // Velocities are read straight after Play, before gravity can bend them. The dot product
        // is clamped because rounding can push it just past 1, where Acos returns NaN.
        var widest = 0f;
        foreach (var p in emitter.Particles)
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), axis), -1f, 1f)) * MathUtil.Rad2Deg);
        Assert.True(widest <= spread + 0.5f, $"a particle left the cone at {widest}°");
        if (spread >= 90f) Assert.True(widest > 90f, "a full spread reaches backwards too");
    }

    [Fact]
    public void ABurstBeyondTheCapacityIsCutShort()
    {
        using var world = RenderWorlds.Make();
        var emitter = Emitter(count: 100);
        emitter.MaxParticles = 10;

        emitter.Play();
        // The second call finds the emitter full and must neither add particles nor go over the
        // cap.
        emitter.Play();

        Assert.Equal(10, emitter.AliveCount);
    }

    [Fact]
    public void TheSameSeedThrowsTheSameBurst()
    {
        // Each call builds and disposes its own world, so two bursts share nothing but the seed.
        // Positions are copied out before the world goes away.
        Vector3[] Burst(int seed)
        {
            using var world = RenderWorlds.Make(seed: seed);
            var emitter = Emitter();
            emitter.Shape = ParticleShape.Sphere;
            emitter.Play();
            world.Steps(10);
            return [.. emitter.Particles.ToArray().Select(p => p.Position)];
        }

        Assert.Equal(Burst(7), Burst(7));
        Assert.NotEqual(Burst(7), Burst(8));
    }

    [Fact]
    public void StoppingOrDeactivatingEndsTheBurstAndAnInactiveEmitterDoesNotPlay()
    {
        using var world = RenderWorlds.Make();
        var emitter = Emitter();
        emitter.Play();
        emitter.Stop();
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        emitter.GameObject.SetActive(false);
        Assert.False(emitter.IsPlaying);
        // Play on an inactive object does nothing, rather than waiting for the object to come
        // back.
        emitter.Play();
        Assert.False(emitter.IsPlaying);
        Assert.DoesNotContain(emitter, world.GetSystem<RenderingSystem>().Emitters);
    }

    [Fact]
    public void PlayOnEnableBurstsEachTimeTheObjectIsActivated()
    {
        using var world = RenderWorlds.Make();
        var go = new GameObject("Splash");
        // The object is inactive before the component is added, so PlayOnEnable and Count are set
        // before the first activation.
        go.SetActive(false);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = true;
        emitter.Count = 5;

        go.SetActive(true);
        Assert.Equal(5, emitter.AliveCount);
        go.SetActive(false);
        go.SetActive(true);
        // Five and not ten: deactivating cleared the first burst before the second began.
        Assert.Equal(5, emitter.AliveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkippingDrawOnlyWorkLeavesParticlesWhereTheyStartButEndsBurstsAtTheSameFrame(bool skip)
    {
        using var world = RenderWorlds.Make();
        world.SkipDrawOnlyWork = skip;
        var emitter = Emitter(count: 8, lifetime: 0.5f);
        emitter.Gravity = new Vector3(0, -5, 0);
        emitter.Play();
        var start = emitter.Particles.ToArray();

        // 19 of these 20 frames are flight, about 0.317 s, which is why the age must pass 0.3 even
        // when movement is skipped.
        world.Steps(20);
        Assert.Equal(8, emitter.AliveCount);
        var moved = emitter.Particles.ToArray();
        for (var i = 0; i < moved.Length; i++)
        {
            // Positions must be unchanged exactly when the work is skipped, so one line checks
            // both cases.
            Assert.Equal(start[i].Position == moved[i].Position, skip);
            Assert.True(moved[i].Age > 0.3f, $"aged only {moved[i].Age}");
        }

        world.Steps(10);
        Assert.Equal(8, emitter.AliveCount);
        // The 31st step is the 30th frame of flight and ends the burst in both modes, so game
        // logic that waits for it does not depend on drawing.
        world.Steps(1);
        Assert.False(emitter.IsPlaying);
    }
}
