/*
 * Checks what characters show: which look a customer wears, how the player's legs swing and
 * settle, and how chips pile up and are handed over. The first two tests run without spawning and
 * make or move the characters themselves, while the chips test lets a customer arrive and follows
 * the player through collecting and serving.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Visuals;

namespace Orvanta.Game.Tests.Characters;

public class LooksTests
{
    [Fact]
    public void EachCustomerWearsOneLookAndNeverTheSpare()
    {
        using var casino = new TestCasino(spawning: false);
        var worn = new HashSet<int>();
        var looks = 0;
        casino.Run(() =>
        {
            // Looks vary from one copy to the next, so a hundred are made to give each one the
            // chance to turn up.
            for (var i = 0; i < 100; i++)
            {
                var npc = GameObject.Instantiate(casino.Spawner.m_NpcCharacterPrefab!);
                var shown = npc.m_Variants.Select((v, k) => (v, k)).Where(p => p.v.ActiveSelf).Select(p => p.k).ToList();
                looks = npc.m_Variants.Count;
                Assert.Single(shown);
                worn.Add(shown[0]);
                Assert.False(npc.m_Cards!.ActiveSelf);
                // Removed at once, so the copies do not gather in the scene.
                GameObject.DestroyImmediate(npc.GameObject);
            }
        });
        Assert.True(looks >= 2);
        // The last variant is the spare. With five looks the set must be exactly 0 to 3, so a
        // missing look fails the test just as a worn spare does.
        Assert.Equal(Enumerable.Range(0, looks - 1).ToHashSet(), worn);
    }

    [Fact]
    public void LegsSwingWhileWalkingAndSettleWhenTheWalkEnds()
    {
        using var casino = new TestCasino(spawning: false);
        var player = casino.Player;
        var cycle = player.GetComponentInChildren<WalkCycle>()!;
        var leg = cycle.m_LeftLeg!;
        casino.Step(5);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);

        player.MoveToPoint(player.Transform.Position + new Vector3(0f, 0f, 12f));
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            casino.Step();
            // Keeps the widest swing, since a single frame may catch the leg passing through rest.
            widest = MathF.Max(widest, MathUtil.Angle(Quaternion.Identity, leg.LocalRotation));
        }
        Assert.True(cycle.IsWalking);
        Assert.True(widest > 20f, $"the leg swung only {widest} degrees");

        Assert.True(casino.RunUntil(() => !player.m_NavmeshHandler!.IsMoving, 5));
        // Gives the cycle half a second after the arrival to fade its weight to 0.
        casino.Step(30);
        Assert.False(cycle.IsWalking);
        Assert.Equal(0f, cycle.Weight);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
    }

    [Fact]
    public void ThePlayerStacksChipsInFrontWhileCollectingAndHandsThemOver()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 4, false));
        casino.Spawner.m_IntervalTime = 10_000f;
        var stacker = casino.Player.GetComponent<ItemStacker>()!;
        Assert.True(casino.RunUntil(() => stacker.m_Stackables.Count > 0, 30));
        // Counted from the first chip, this leaves time for the whole pile of five.
        casino.RunFor(TestCasino.ChipsDuration);
        Assert.Equal(5, stacker.m_Stackables.Count);
        var heights = stacker.m_Stackables.Select(c => c.Transform.Position.Y).ToList();
        Assert.Equal(heights.Order(), heights); // a pile, each chip above the last
        // Being children of the player, the chips move along with him.
        Assert.All(stacker.m_Stackables, c => Assert.True(c.Transform.IsChildOf(casino.Player.Transform)));
        Assert.True(casino.RunUntil(() => casino.Player.State == PlayerStates.Serving, 5));
        Assert.True(casino.RunUntil(() => stacker.m_Stackables.Count == 0, 20));
        Assert.Equal(TestCasino.ChipsProfit, casino.Bank());
    }
}
