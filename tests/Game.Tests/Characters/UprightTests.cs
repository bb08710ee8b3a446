/*
 * Lets the automatic player run the game for 240 seconds and, at every tenth frame, measures how
 * far each active character leans, keeping the worst case for the failure message.
 */
using System.Numerics;
using Orvanta.Autoplay;

namespace Orvanta.Game.Tests.Characters;

public class UprightTests
{
    [Fact]
    public void PeopleStayUprightWhileTheyWalkTurnAndServe()
    {
        using var map = new MapHost(new() { BeforeFirstScene = world => AutoPlayer.Attach(world) });
        var worst = 0f;
        var who = "";
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            map.Host.Step();
            if (frame % 10 != 0) continue;
            foreach (var person in map.Host.FindAll<CharacterBase>(includeInactive: false))
            {
                var up = Vector3.Transform(Vector3.UnitY, person.Transform.Rotation);
                // The rotated up vector's Y is the cosine of the lean; clamping stops rounding
                // just above 1 from giving NaN.
                var tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
                if (tilt > worst) (worst, who) = (tilt, $"{person.GameObject.Name} at {map.Host.Seconds:0.0} s");
            }
        }
        Assert.True(worst < 1f, $"{who} leaned {worst:0.0} degrees");
    }
}
