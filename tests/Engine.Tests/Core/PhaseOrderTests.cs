/*
 * Checks that the handlers of a frame phase run by their declared order and not by who registered
 * first. The first test makes the same systems and tools in several sequences and reads the
 * resulting order through DescribePhase. The second test runs a frame and records the calls, which
 * shows that the order described is also the order carried out.
 */
using Orvanta.Engine.Input;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.Core;

public class PhaseOrderTests
{
    /// <summary>
    /// Maps the names used in the test data to the action that makes each one. Asking a world for a
    /// system creates it and registers its phase handlers, so the order of these calls is the order
    /// of registration.
    /// </summary>
    private static readonly Dictionary<string, Action<World>> Make = new()
    {
        ["input"] = w => w.GetSystem<InputSystem>(),
        ["ui"] = w => w.GetSystem<UIEventSystem>(),
        ["labels"] = w => w.GetSystem<DebugLabels>(),
        ["physics"] = w => w.GetSystem<PhysicsSystem>(),
        ["navigation"] = w => w.GetSystem<NavigationSystem>(),
        ["tweens"] = w => w.GetSystem<TweenSystem>(),
        ["rendering"] = w => w.GetSystem<RenderingSystem>(),
        ["late tool"] = w => w.AddPhaseHandler(FramePhase.Input, PhaseOrder.AfterSystems, new Tool().Look),
        ["early tool"] = w => w.AddPhaseHandler(FramePhase.Input, PhaseOrder.First, new Tool().Mark),
    };

    // Whoever asks for a system first, each phase runs its handlers in the one written order.
    [Theory]
    [InlineData("input,ui,labels,physics,navigation,tweens,rendering,late tool,early tool")]
    [InlineData("late tool,labels,ui,rendering,tweens,navigation,physics,input,early tool")]
    [InlineData("ui,late tool,early tool,rendering,labels,navigation,input,physics,tweens")]
    [InlineData("early tool,late tool,labels,ui,tweens,physics,rendering,input,navigation")]
    public void EachPhaseRunsItsHandlersInTheWrittenOrderWhateverWasMadeFirst(string creationOrder)
    {
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        foreach (var name in creationOrder.Split(',')) Make[name](world);
        // Guards the test data: each row must name every entry of Make once, or a forgotten system
        // would go unchecked.
        Assert.Equal(Make.Count, creationOrder.Split(',').Distinct().Count());
        // The early tool comes first and the late tool last, even when they were registered the
        // other way round. The three systems between them keep a fixed order of their own.
        Assert.Equal(
            ["Tool.Mark", "InputSystem.BeginFrame", "DebugLabels.BeginFrame", "UIEventSystem.RouteInput", "Tool.Look"],
            world.DescribePhase(FramePhase.Input));
        Assert.Equal(["PhysicsSystem.Step"], world.DescribePhase(FramePhase.Physics));
        Assert.Equal(["NavigationSystem.Step"], world.DescribePhase(FramePhase.Navigation));
        Assert.Equal(["TweenSystem.RunPhase"], world.DescribePhase(FramePhase.Tweens));
        // DebugLabels has a handler here as well as in the input phase, so one system can take
        // part in several phases.
        Assert.Equal(["RenderingSystem.Present", "DebugLabels.AskOverlays"], world.DescribePhase(FramePhase.Presentation));
        // No entry of Make asks for the preference store; the world brings it by itself.
        Assert.Equal(["PreferenceStore.Tick"], world.DescribePhase(FramePhase.EndOfFrame));
    }

    [Fact]
    public void HandlersOfOneOrderRunInTheOrderTheyWereAddedAndReallyRunInThatOrder()
    {
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        var ran = new List<string>();
        // Registered against the wanted order on purpose. The two System handlers share one order
        // value, so only their order of adding can decide between them.
        world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.Last, () => ran.Add("last"));
        world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.System, () => ran.Add("system a"));
        world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.First, () => ran.Add("first"));
        world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.System, () => ran.Add("system b"));
        world.Step(1 / 60.0);
        Assert.Equal(["first", "system a", "system b", "last"], ran);
    }

    /// <summary>
    /// Uses named methods because DescribePhase reports a handler as type and method, which the
    /// expected list spells out as "Tool.Mark" and "Tool.Look".
    /// </summary>
    private sealed class Tool
    {
        public void Mark() { }
        public void Look() { }
    }
}
