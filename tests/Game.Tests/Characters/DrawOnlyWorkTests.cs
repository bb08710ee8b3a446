using System.Numerics;
using Orvanta.Engine;
using Orvanta.Visuals;

namespace Orvanta.Game.Tests.Characters;

/// <summary>
/// Headless, the host skips the work that only feeds drawing (limb poses, particle flight). The game
/// must not notice: the same seed plays the same game either way, and walk cycles still know when
/// their figure walks.
/// </summary>
public class DrawOnlyWorkTests
{
    private static MapHost Continuing(bool skip)
    {
        // The same day for both runs: nothing of the comparison may hang on the wall clock.
        var dates = new DateSource();
        dates.Set(new DateTime(2026, 5, 1, 12, 0, 0));
        return Start(skip, dates);
    }

    private static MapHost Start(bool skip, DateSource dates) => new(new()
    {
        Dates = dates,
        Seed = 11,
        SkipDrawOnlyWork = skip,
        BeforeFirstScene = world =>
        {
            world.MakeCurrent();
            SaveManager.SetFirstTimePlaying(1);
            SaveManager.SetEquipmentData("1,1,2,1");
            SaveManager.SetActivityRangeData(12);
        },
    });

    /// <summary>Every second: the balance and where each customer stands; then every log line.</summary>
    private static List<string> Play(bool skip)
    {
        using var host = Continuing(skip);
        Assert.Equal(skip, host.World.SkipDrawOnlyWork);
        host.RunFrames(1);
        var spawner = host.Find<CustomerNpcManager>()!;
        spawner.m_SpawnNpc = true;
        var made = new List<NpcCharacter>();
        spawner.NpcCreated += made.Add;
        var trace = new List<string>();
        for (var second = 0; second < 120; second++)
        {
            host.RunFor(1);
            var line = $"{second}: {host.Run(BankManager.GetTotalAmount)}";
            foreach (var npc in made)
                if (!npc.IsDestroyed) line += $" {npc.Name} {npc.State} {npc.Transform.Position}";
            trace.Add(line);
        }
        trace.AddRange(host.Log.Entries.Select(e => $"{e.Frame} {e.Level} {e.Message}"));
        Assert.True(made.Count >= 5, $"only {made.Count} customers came");
        return trace;
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGameWhetherDrawOnlyWorkIsSkippedOrNot()
    {
        var drawn = Play(skip: false);
        var skipped = Play(skip: true);
        // Compared first, because the loop below runs over the first trace only and would miss
        // extra lines in the second.
        Assert.Equal(drawn.Count, skipped.Count);
        for (var i = 0; i < drawn.Count; i++) Assert.Equal(drawn[i], skipped[i]);
    }

    [Fact]
    public void WhileSkippedTheLimbsHoldStillButTheCycleFollowsTheWalkAndTheyMoveAgainOnceDrawn()
    {
        using var host = Continuing(skip: true);
        host.RunFrames(5);
        var player = host.Find<PlayerController>()!;
        var cycle = player.GetComponentInChildren<WalkCycle>()!;
        var leg = cycle.m_LeftLeg!;

        host.Run(() => player.MoveToPoint(player.Transform.Position + new Vector3(0f, 0f, 10f)));
        host.RunFrames(30);
        Assert.True(cycle.IsWalking);
        Assert.Equal(1f, cycle.Weight);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);

        host.World.SkipDrawOnlyWork = false;
        var widest = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            widest = MathF.Max(widest, MathUtil.Angle(Quaternion.Identity, leg.LocalRotation));
        }
        Assert.True(widest > 20f, $"the leg swung only {widest} degrees");

        // Skipped again mid-stride, the leg stays as it was; drawn again after the walk, it stands.
        host.World.SkipDrawOnlyWork = true;
        Assert.True(host.RunUntil(() => !player.m_NavmeshHandler!.IsMoving, 10));
        host.RunFrames(30);
        Assert.False(cycle.IsWalking);
        Assert.Equal(0f, cycle.Weight);
        host.World.SkipDrawOnlyWork = false;
        host.Step();
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
    }
}
