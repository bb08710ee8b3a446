/*
 * Pins down the order in which components get their lifecycle steps: waking, starting, updating,
 * disabling, destroying and quitting. Probes write "name:Step" into a shared journal, and each
 * test builds a small world, steps it frame by frame and compares the journal with the expected
 * list. The journal is often cleared between phases, so a list shows only what the last action
 * caused. Physics runs every 0.02 s while a frame is 1/60 s, so which frames hold a FixedUpdate
 * depends on how many have passed.
 */
namespace Orvanta.Engine.Tests.Core;

public class LifecycleOrderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with an empty
    /// journal.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void SceneLoadWakesEachObjectThenStartsEveryoneBeforeTheFirstUpdate()
    {
        using var world = Fixtures.WorldWith(_ =>
        {
            var a = new GameObject("A");
            a.AddProbe(_journal, "a1");
            a.AddProbe(_journal, "a2");
            var b = new GameObject("B", a.Transform);
            b.AddProbe(_journal, "b");
            var hidden = new GameObject("Hidden");
            hidden.AddProbe(_journal, "hidden");
            // Switched off while the scene is being built, before anything wakes, so "hidden" must
            // not appear in the journal at all.
            hidden.SetActive(false);
        });

        // Loading alone wakes the objects, without a frame. Each component gets OnEnable right
        // after its own Awake, before the next component wakes, and parents come before children.
        Assert.Equal(["a1:Awake", "a1:OnEnable", "a2:Awake", "a2:OnEnable", "b:Awake", "b:OnEnable"], _journal);

        _journal.Clear();
        world.Step(Fixtures.Frame);
        // Each step goes through all components before the next step begins. There is no
        // FixedUpdate yet, because 1/60 s is less than the 0.02 s of a physics step.
        Assert.Equal(
            ["a1:Start", "a2:Start", "b:Start", "a1:Update", "a2:Update", "b:Update", "a1:LateUpdate", "a2:LateUpdate", "b:LateUpdate"],
            _journal);

        // 2/60 s of game time holds the first 0.02 s physics step, which comes before Update.
        _journal.Clear();
        world.Step(Fixtures.Frame);
        Assert.Equal(
            ["a1:FixedUpdate", "a2:FixedUpdate", "b:FixedUpdate", "a1:Update", "a2:Update", "b:Update",
             "a1:LateUpdate", "a2:LateUpdate", "b:LateUpdate"],
            _journal);
    }

    [Fact]
    public void StartOfEveryComponentSeesTheAwakeOfAllOthers()
    {
        var awakeSeenAtStart = new List<bool>();
        using var world = Fixtures.WorldWith(_ =>
        {
            for (var i = 0; i < 3; i++)
            {
                var go = new GameObject($"P{i}");
                // All three components add to one list, so it ends with one answer per component.
                go.AddComponent<WakeChecker>().Seen = awakeSeenAtStart;
            }
        });
        world.Step(Fixtures.Frame);
        Assert.Equal([true, true, true], awakeSeenAtStart);
    }

    [Fact]
    public void PhysicsStepsFollowScaledTimeAtFiftyPerSecond()
    {
        var counter = new GameObject[1];
        using var world = Fixtures.WorldWith(_ => counter[0] = new GameObject("Counter"));
        // Added after the scene has loaded but before the first frame, so it counts from frame
        // one.
        var fixedSteps = counter[0].AddComponent<StepCounter>();
        world.Steps(60);
        // 60 frames are 1 s of game time, and 1 / 0.02 gives 50 physics steps.
        Assert.Equal(50, fixedSteps.Fixed);
        Assert.Equal(60, fixedSteps.Updates);

        world.Clock.TimeScale = 2f;
        world.Steps(60);
        // At double speed 60 frames are 2 s of game time, which adds 100 physics steps to the 50.
        Assert.Equal(150, fixedSteps.Fixed);

        world.Clock.TimeScale = 0f;
        world.Steps(60);
        // With time stopped no physics step is due, but Update still runs each frame: 3 × 60 =
        // 180.
        Assert.Equal(150, fixedSteps.Fixed);
        Assert.Equal(180, fixedSteps.Updates);
    }

    [Fact]
    public void ACopyMadeDuringPlayWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        // Ambient is static and serves probes that are made without a journal of their own. It is
        // reset in the finally block so that probes of later tests do not write here.
        Probe.Ambient = _journal;
        try
        {
            var template = new Template("Copy", parent =>
            {
                var go = new GameObject("Copy", parent);
                go.AddProbe(_journal, "copy");
                return go;
            });
            using var world = Fixtures.WorldWith(_ =>
            {
                var spawner = new GameObject("Spawner").AddComponent<SpawnOnFirstUpdate>();
                spawner.Template = template;
                spawner.Journal = _journal;
            });
            world.Step(Fixtures.Frame);
            // The copy's Awake and OnEnable fall between the spawner's two entries, so they ran
            // inside Instantiate. It gets no Start or Update in the frame that made it.
            Assert.Equal(["spawner:Update", "copy:Awake", "copy:OnEnable", "spawner:Update done"], _journal);

            _journal.Clear();
            world.Step(Fixtures.Frame);
            // Start comes before even the FixedUpdate that this second frame holds.
            Assert.Equal(["copy:Start", "copy:FixedUpdate", "copy:Update", "copy:LateUpdate"], _journal);
        }
        finally
        {
            Probe.Ambient = null;
        }
    }

    [Fact]
    public void AComponentAddedDuringPlayWakesAtOnce()
    {
        Probe.Ambient = _journal;
        try
        {
            using var world = Fixtures.EmptyWorld();
            // Two frames use up one physics step and leave about 0.013 s. The next frame brings
            // that to 0.03 s, so the late component gets exactly one FixedUpdate.
            world.Steps(2);
            var go = new GameObject("Late");
            go.AddComponent<Probe>();
            Assert.Equal(["Late:Awake", "Late:OnEnable"], _journal);
            world.Step(Fixtures.Frame);
            Assert.Equal(["Late:Awake", "Late:OnEnable", "Late:Start", "Late:FixedUpdate", "Late:Update", "Late:LateUpdate"], _journal);
        }
        finally
        {
            Probe.Ambient = null;
        }
    }

    [Fact]
    public void DeactivatingAnObjectDisablesItsActiveSubtreeAndReactivatingEnablesItWithoutASecondStart()
    {
        GameObject parent = null!, child = null!, sleeper = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            parent = new GameObject("parent");
            parent.AddProbe(_journal);
            child = new GameObject("child", parent.Transform);
            child.AddProbe(_journal);
            sleeper = new GameObject("sleeper", child.Transform);
            sleeper.AddProbe(_journal);
            // Inactive by its own flag, so switching its parents off and on must leave it out of
            // both lists.
            sleeper.SetActive(false);
        });
        world.Step(Fixtures.Frame);

        _journal.Clear();
        parent.SetActive(false);
        // Disabling goes from the children up, while enabling below goes from the parent down.
        Assert.Equal(["child:OnDisable", "parent:OnDisable"], _journal);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag; only its state in the hierarchy changes. That is how it
        // comes back when the parent does.
        Assert.True(child.ActiveSelf);

        _journal.Clear();
        world.Step(Fixtures.Frame);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(["parent:OnEnable", "child:OnEnable"], _journal);

        _journal.Clear();
        world.Step(Fixtures.Frame);
        // Start runs once in a component's life, however often it is enabled again.
        Assert.DoesNotContain("parent:Start", _journal);
        Assert.Contains("child:Update", _journal);

        // Never active until now: its creation step comes first, and its first-frame step next frame.
        _journal.Clear();
        sleeper.SetActive(true);
        Assert.Equal(["sleeper:Awake", "sleeper:OnEnable"], _journal);
        _journal.Clear();
        world.Step(Fixtures.Frame);
        Assert.Equal("sleeper:Start", _journal[0]);
    }

    [Fact]
    public void DisablingOneComponentStopsOnlyItsSteps()
    {
        Probe first = null!, second = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            var go = new GameObject("go");
            first = go.AddProbe(_journal, "first");
            second = go.AddProbe(_journal, "second");
        });
        world.Step(Fixtures.Frame);
        _journal.Clear();

        // Switching off a component gives OnDisable at once and leaves its neighbour on the same
        // object running.
        first.Enabled = false;
        Assert.Equal(["first:OnDisable"], _journal);
        Assert.False(first.IsActiveAndEnabled);
        world.Step(Fixtures.Frame);
        Assert.DoesNotContain("first:Update", _journal);
        Assert.Contains("second:Update", _journal);

        _journal.Clear();
        first.Enabled = true;
        // Setting the same value again must be a no-op, or OnEnable would appear twice.
        first.Enabled = true;
        Assert.Equal(["first:OnEnable"], _journal);
    }

    [Fact]
    public void AComponentDisabledBeforeItsObjectWakesStillGetsItsCreationStepButNoEnable()
    {
        Probe quiet = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            quiet = new GameObject("quiet").AddProbe(_journal);
            // Set before the scene wakes, so the object is active but this component is not.
            quiet.Enabled = false;
        });
        world.Step(Fixtures.Frame);
        // Awake depends on the object being active, OnEnable and Start on the component being
        // enabled too.
        Assert.Equal(["quiet:Awake"], _journal);

        quiet.Enabled = true;
        world.Step(Fixtures.Frame);
        // The Start it missed is still owed and comes in the first frame after enabling. That is
        // the second frame, so it holds a physics step as well.
        Assert.Equal(["quiet:Awake", "quiet:OnEnable", "quiet:Start", "quiet:FixedUpdate", "quiet:Update", "quiet:LateUpdate"], _journal);
    }

    [Fact]
    public void ReenablingDuringUpdateDoesNotRunAComponentTwiceInOneFrame()
    {
        StepCounter counted = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            counted = new GameObject("counted").AddComponent<StepCounter>();
            // The toggler switches the other object off and on in the middle of each Update pass.
            // Re-enabling must not put the counter back into a pass that has already run it: 10
            // frames, 10 updates.
            new GameObject("toggler").AddComponent<Toggler>().Target = counted.GameObject;
        });
        world.Steps(10);
        Assert.Equal(10, counted.Updates);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        GameObject doomed = null!, child = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            doomed = new GameObject("doomed");
            doomed.AddProbe(_journal);
            child = new GameObject("child", doomed.Transform);
            child.AddProbe(_journal);
            // Made last, so its Update comes after those of the doomed objects, which have had
            // theirs when the destroy is asked for.
            var killer = new GameObject("killer").AddComponent<DestroyInUpdate>();
            killer.Target = doomed;
        });

        world.Step(Fixtures.Frame);

        // The rest of the frame still sees the object; its end steps come after its late step.
        var late = _journal.IndexOf("doomed:LateUpdate");
        Assert.True(late >= 0);
        // Skipping two entries passes the LateUpdate of both doomed and child. Every OnDisable
        // comes before the first OnDestroy, children first in each round.
        Assert.Equal(["child:OnDisable", "doomed:OnDisable", "child:OnDestroy", "doomed:OnDestroy"], _journal.Skip(late + 2));
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(doomed.GetComponent<Probe>());
        Assert.DoesNotContain(doomed, world.ActiveScene!.Roots);

        _journal.Clear();
        world.Step(Fixtures.Frame);
        // Nothing of the destroyed pair is left in the step lists.
        Assert.Empty(_journal);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheOthersOnTheObject()
    {
        Probe gone = null!, kept = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            var go = new GameObject("go");
            gone = go.AddProbe(_journal, "gone");
            kept = go.AddProbe(_journal, "kept");
        });
        world.Step(Fixtures.Frame);
        _journal.Clear();

        GameObject.Destroy(gone);
        // Destroy only marks the component; it stays usable until the frame ends.
        Assert.False(gone.IsDestroyed);
        world.Step(Fixtures.Frame);
        Assert.Contains("gone:OnDestroy", _journal);
        Assert.True(gone.IsDestroyed);
        Assert.Same(kept, kept.GameObject.GetComponent<Probe>());
        Assert.False(kept.GameObject.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediateRunsTheEndStepsBeforeReturning()
    {
        GameObject go = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            go = new GameObject("go");
            go.AddProbe(_journal);
        });
        GameObject.DestroyImmediate(go);
        // The end steps are there without a frame having run, and Start is missing for the same
        // reason.
        Assert.Equal(["go:Awake", "go:OnEnable", "go:OnDisable", "go:OnDestroy"], _journal);
        world.Step(Fixtures.Frame);
        // The count stays at four, so the next frame neither repeats the end steps nor runs any
        // others.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void AnObjectNeverActiveIsDestroyedWithoutSteps()
    {
        GameObject go = null!;
        using var world = Fixtures.WorldWith(_ =>
        {
            go = new GameObject("go");
            go.AddProbe(_journal);
            go.SetActive(false);
        });
        GameObject.Destroy(go);
        world.Step(Fixtures.Frame);
        // A component that never woke gets no OnDisable or OnDestroy, since there is no Awake for
        // them to answer. The object is still destroyed at the end of the frame.
        Assert.Empty(_journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void QuitRunsEveryQuitStepThenTakesTheScenesDown()
    {
        using var world = Fixtures.WorldWith(_ =>
        {
            var a = new GameObject("a");
            a.AddProbe(_journal);
            new GameObject("b", a.Transform).AddProbe(_journal);
        });
        world.Step(Fixtures.Frame);
        _journal.Clear();

        world.Quit();
        // All quit steps run first, parent before child, while the scene is still whole, so they
        // can read other objects. The teardown then goes children first.
        Assert.Equal(["a:OnApplicationQuit", "b:OnApplicationQuit", "b:OnDisable", "a:OnDisable", "b:OnDestroy", "a:OnDestroy"], _journal);
        Assert.True(world.HasQuit);

        _journal.Clear();
        world.Step(Fixtures.Frame);
        // After a quit, a further step or a second Quit does nothing, so quit steps cannot run
        // twice.
        world.Quit();
        Assert.Empty(_journal);
    }

    [Fact]
    public void AFailingStepIsLoggedAndTheFrameGoesOn()
    {
        // With rethrowing off, the world logs a failing step instead of letting it reach the test.
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        var capture = bare.Log;
        StepCounter after = null!;
        world.Scenes.Register(0, "Faulty", _ =>
        {
            new GameObject("faulty").AddComponent<ThrowsInUpdate>();
            // Made after the faulty object, so its Update comes later in the same frame and would
            // be lost if the exception ended the frame.
            after = new GameObject("after").AddComponent<StepCounter>();
        });
        world.Scenes.LoadNow(0);
        world.Steps(3);
        Assert.Equal(3, after.Updates);
        // One error per frame: the failing component stays enabled and is tried again each time.
        Assert.Equal(3, capture.Count(LogLevel.Error, "broken on purpose"));
    }

    private sealed class WakeChecker : Component
    {
        public List<bool> Seen = [];
        private bool _awake;

        protected internal override void Awake() => _awake = true;

        /// <summary>
        /// Asks whether every checker in the world has woken, not just its own object's. One that
        /// woke after the first Start would make an answer false.
        /// </summary>
        protected internal override void Start() => Seen.Add(World.FindObjectsOfType<WakeChecker>().TrueForAll(c => c._awake));
    }

    private sealed class StepCounter : Component
    {
        public int Fixed;
        public int Updates;
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Goes off and on within a single Update, so the target is active again before the frame moves
    /// on.
    /// </summary>
    private sealed class Toggler : Component
    {
        public GameObject Target = null!;

        protected internal override void Update()
        {
            Target.SetActive(false);
            Target.SetActive(true);
        }
    }

    private sealed class SpawnOnFirstUpdate : Component
    {
        public Template Template = null!;
        public List<string> Journal = [];
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            // Set before the copy is made, so later frames add neither journal entries nor copies.
            _done = true;
            Journal.Add("spawner:Update");
            GameObject.Instantiate(Template);
            Journal.Add("spawner:Update done");
        }
    }

    private sealed class DestroyInUpdate : Component
    {
        public GameObject Target = null!;

        protected internal override void Update()
        {
            // The mark is set as soon as Destroy is called, so later frames do not ask again.
            if (Target.IsMarkedForDestroy) return;
            GameObject.Destroy(Target);
            Assert.False(Target.IsDestroyed);
        }
    }

    private sealed class ThrowsInUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
