/*
 * Guards the cost and the look of copied templates on the first map. Each test runs inside
 * OnTheFirstMap, which starts a seeded host, steps one frame and disposes the host afterwards.
 * Object counts come from the world's creation counter, while figure parts are counted by walking
 * the transform tree. Customers carry several looks with one active, and a hidden look receives
 * its figure only on being activated, so the tests check both states as well as the walking pose.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Visuals;

namespace Orvanta.Game.Tests.Characters;

/// <summary>What copying the first map's customer, car and chip templates builds, and which look a customer shows.</summary>
public class CustomerCopyTests
{
    private static void OnTheFirstMap(int seed, Action<MapHost> test)
    {
        using var host = new MapHost(new() { Seed = seed });
        host.RunFrames(1);
        test(host);
    }

    /// <summary>
    /// The cost is the growth of the world's creation counter across one Instantiate call. The copy
    /// is destroyed only after the counter is read, so that clean-up cannot affect the result.
    /// </summary>
    private static long ObjectsMadeBy(MapHost host, Template template)
    {
        var before = host.World.ObjectsCreated;
        var copy = host.Run(() => GameObject.Instantiate(template));
        var made = host.World.ObjectsCreated - before;
        host.Run(() => GameObject.DestroyImmediate(copy));
        return made;
    }

    /// <summary>
    /// The ceiling of 21 for a customer is the sum 1 + 5 + 5 + 1 + 5 + 4 of the pieces listed
    /// below; an extra figure built for a hidden look would exceed it.
    /// </summary>
    [Fact]
    public void CopiesOfTheMovingThingsBuildFewObjects()
    {
        OnTheFirstMap(3, host =>
        {
            var customer = host.Find<CustomerNpcManager>()!.m_NpcCharacterPrefab!;
            // The root, an empty object for each of the five looks, the five parts of the one shown,
            // the cards, the bubble (five) and the ring (four).
            Assert.InRange(ObjectsMadeBy(host, customer), 1, 21);
            foreach (var car in host.Find<CarSpawner>()!.m_CarPrefabs) Assert.Equal(1, ObjectsMadeBy(host, car));
            foreach (var chip in host.Find<PlayerController>()!.GetComponent<ItemStacker>()!.m_StackablePrefabs)
                Assert.Equal(1, ObjectsMadeBy(host, chip));
        });
    }

    // Looks shown by the first customers copied on a fresh first map, recorded before hidden looks
    // stopped being built: the draw is the same one, in the same order.
    [Theory]
    [InlineData(3, new[] { 3, 0, 2, 0, 1, 3, 1, 1, 2, 3, 2, 0 })]
    [InlineData(11, new[] { 1, 3, 0, 0, 3, 3, 1, 1, 1, 0, 0, 0 })]
    public void SeededCustomersShowTheLooksTheyAlwaysShowed(int seed, int[] expected)
    {
        OnTheFirstMap(seed, host =>
        {
            var template = host.Find<CustomerNpcManager>()!.m_NpcCharacterPrefab!;
            var shown = new List<int>();
            host.Run(() =>
            {
                for (var i = 0; i < expected.Length; i++)
                {
                    var npc = GameObject.Instantiate(template);
                    // FindIndex yields -1 when no look is active, which matches no expected entry,
                    // so a customer without a look fails too.
                    shown.Add(npc.m_Variants.FindIndex(v => v.ActiveSelf));
                    GameObject.DestroyImmediate(npc.GameObject);
                }
            });
            Assert.Equal(expected, shown);
        });
    }

    [Fact]
    public void OnlyTheShownLookHasAFigureAndAHiddenOneGetsItsFigureWhenShown()
    {
        OnTheFirstMap(5, host =>
        {
            var npc = host.Run(() => GameObject.Instantiate(host.Find<CustomerNpcManager>()!.m_NpcCharacterPrefab!));
            var looks = npc.m_Variants;
            var shown = looks.FindIndex(v => v.ActiveSelf);
            for (var i = 0; i < looks.Count; i++)
                Assert.Equal(i == shown ? FigureModel.PartCount : 0, PartsUnder(looks[i].Transform));
            Assert.Equal(FigureModel.PartCount, RenderersUnder(looks[shown]));

            // The last look stands in for a hidden one, which holds only while this seed shows
            // another; if it were already active, switching it on would prove nothing.
            var spare = looks[^1];
            host.Run(() => spare.SetActive(true));
            Assert.True(spare.GetComponent<DeferredFigure>()!.IsDressed);
            Assert.Equal(FigureModel.PartCount, RenderersUnder(spare));
            var cycle = spare.GetComponent<WalkCycle>()!;
            Assert.NotNull(cycle.m_LeftLeg);
            Assert.NotNull(cycle.m_RightArm);

            // Shown again later, it keeps the figure it has.
            host.Run(() => spare.SetActive(false));
            host.Run(() => spare.SetActive(true));
            // Building the figure a second time would raise this count above PartCount.
            Assert.Equal(FigureModel.PartCount, PartsUnder(spare.Transform));
        });
    }

    [Fact]
    public void ADressedLookWalksWithItsBodyAtHipHeight()
    {
        OnTheFirstMap(5, host =>
        {
            host.World.SkipDrawOnlyWork = false; // the limbs are what this looks at
            var npc = host.Run(() => GameObject.Instantiate(host.Find<CustomerNpcManager>()!.m_NpcCharacterPrefab!));
            host.Run(() => npc.MoveToPoint(npc.Transform.Position + new Vector3(6f, 0f, 0f)));
            var cycle = npc.m_Variants.Find(v => v.ActiveSelf)!.GetComponent<WalkCycle>()!;
            var widest = 0f;
            for (var i = 0; i < 40; i++)
            {
                host.Step();
                // A swinging leg passes through its rest pose again and again, so the largest
                // angle over the 40 frames is kept instead of the last one.
                widest = MathF.Max(widest, MathUtil.Angle(Quaternion.Identity, cycle.m_LeftLeg!.LocalRotation));
                Assert.InRange(cycle.m_Body!.LocalPosition.Y, FigureModel.HipHeight - 0.01f, FigureModel.HipHeight + 0.2f);
            }
            Assert.True(widest > 10f, $"the leg swung only {widest} degrees");
        });
    }

    /// <summary>
    /// Counts descendants without the root itself: a root with two children, one of which has a
    /// child, gives (1 + 1) + (1 + 0) = 3, and a bare look gives 0.
    /// </summary>
    private static int PartsUnder(Transform root)
    {
        var count = 0;
        foreach (var child in root.Children) count += 1 + PartsUnder(child);
        return count;
    }

    private static int RenderersUnder(GameObject go) => go.GetComponentsInChildren<MeshRenderer>(true).Count;
}
