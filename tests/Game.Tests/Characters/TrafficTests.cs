/*
 * Checks the street traffic: when CarSpawner sends cars out, and how a CarController moves from
 * its start until it is removed. The first test watches the spawner run freely, while the second
 * silences it and creates a single car by hand.
 */
using System.Numerics;

namespace Orvanta.Game.Tests.Characters;

public class TrafficTests
{
    [Fact]
    public void CarsComeInPairsFiveSecondsApartEveryEightSeconds()
    {
        using var casino = new TestCasino(spawning: false);
        var seen = new HashSet<CarController>();
        var times = new List<double>();
        for (var i = 0; i < 60 * 22; i++)
        {
            // Looks before stepping, so a car present at the start is timed at 0. Add is true only
            // for a car not seen before, which records each one once.
            foreach (var car in casino.All<CarController>())
                if (seen.Add(car)) times.Add(casino.Seconds);
            casino.Step();
        }
        // The second car of a pair follows after 5 seconds and the next pair 3 seconds later: 0
        // and 5, 8 and 13, 16 and 21. The next would come at 24, after the 22 seconds watched.
        double[] expected = [0, 5, 8, 13, 16, 21];
        Assert.Equal(expected.Length, times.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], times[i], 0.05);
    }

    /// <summary>
    /// The end is the start plus or minus the distance, towards the middle: 10 - 64 = -54 and -32 +
    /// 20 = -12. A start at 0 drives towards negative X.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, -50f)]
    [InlineData(10f, 64f, -54f)]
    [InlineData(-32f, 20f, -12f)]
    public void ACarDrivesItsDistanceTowardsTheMiddleInAFixedTimeAndIsGone(float startX, float distance, float endX)
    {
        using var casino = new TestCasino(spawning: false);
        var spawner = casino.All<CarSpawner>().Single();
        casino.Step();
        // Clears the cars already sent out, and the spawner is then disabled, so that Single below
        // can only find the car made here.
        foreach (var car in casino.All<CarController>()) Orvanta.Engine.GameObject.DestroyImmediate(car.GameObject);
        spawner.Enabled = false;
        spawner.m_TravelDistance = distance;
        foreach (var end in spawner.m_SpawnPoints) end.Position = new Vector3(startX, 0f, -20f);
        casino.Run(spawner.CreateCar);
        var driven = casino.All<CarController>().Single();
        // The time comes from the constant 50 and the car's own speed, never from the distance.
        var time = 50f / driven.m_Speed;
        // The two waits bracket the arrival, from 0.1 seconds before it to 0.1 after.
        casino.RunFor(time - 0.1);
        Assert.False(driven.IsDestroyed);
        casino.RunFor(0.2);
        Assert.Equal(endX, driven.Transform.Position.X, 2);
        Assert.Equal(-20f, driven.Transform.Position.Z);
        casino.Step();
        Assert.True(driven.IsDestroyed);
        // It faces the way it drove.
        Assert.Equal(MathF.Sign(endX - startX), MathF.Sign(driven.Transform.Forward.X));
    }
}
