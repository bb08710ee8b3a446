namespace Orvanta.Engine.Tests.Core;

/// <summary>
/// The per-frame lists run each component's step at most once a pass, in registration order, and
/// stay right while a step changes them: components enabled, disabled, destroyed or added mid-pass,
/// and steps that fail.
/// </summary>
public class StepDispatchTests
{
    public enum Kind { Fixed, Update, Late }

    public static TheoryData<Kind, string, string, string> Cases()
    {
        // What the actor does in its step → the steps of that kind seen in that frame, then in the next.
        (string Action, string ThisFrame, string NextFrame)[] rows =
        [
            ("nothing", "before actor after", "before actor after"),
            ("disable after", "before actor", "before actor"),
            ("disable and enable after", "before actor after", "before actor after"),
            ("disable and enable before", "before actor after", "actor after before"), // enabled again, it runs last
            ("deactivate and activate after", "before actor after", "before actor after"),
            ("destroy after", "before actor after", "before actor"),
            ("destroy immediately after", "before actor", "before actor"),
            ("add a recorder", "before actor after", "before actor after added"),
            ("throw", "before actor after", "before actor after"),
            ("deactivate own object", "before actor after", "before after"),
        ];
        var data = new TheoryData<Kind, string, string, string>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var (action, now, next) in rows)
                data.Add(kind, action, now, next);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStepThatChangesTheListsLeavesEveryOtherComponentOneStepAPass(Kind kind, string action, string thisFrame, string nextFrame)
    {
        var journal = new List<string>();
        Recorder before = null!, after = null!;
        Actor actor = null!;
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        world.Scenes.Register(0, "Fixture", _ =>
        {
            before = Recorder.On(new GameObject("before"), journal);
            actor = new GameObject("actor").AddComponent<Actor>();
            actor.Journal = journal;
            after = Recorder.On(new GameObject("after"), journal);
        });
        world.Scenes.LoadNow(0);
        world.Step(Fixtures.Frame); // every Start done
        journal.Clear();

        actor.Kind = kind;
        actor.Act = action switch
        {
            "nothing" => () => { }
            ,
            "disable after" => () => after.Enabled = false,
            "disable and enable after" => () => { after.Enabled = false; after.Enabled = true; }
            ,
            "disable and enable before" => () => { before.Enabled = false; before.Enabled = true; }
            ,
            "deactivate and activate after" => () => { after.GameObject.SetActive(false); after.GameObject.SetActive(true); }
            ,
            "destroy after" => () => GameObject.Destroy(after.GameObject),
            "destroy immediately after" => () => GameObject.DestroyImmediate(after.GameObject),
            "add a recorder" => () => Recorder.On(new GameObject("added"), journal),
            "throw" => () => throw new InvalidOperationException("broken on purpose"),
            "deactivate own object" => () => actor.GameObject.SetActive(false),
            _ => throw new ArgumentException(action),
        };

        // A frame of 0.02 s runs exactly one physics step.
        world.Step(0.02);
        Assert.Equal(thisFrame, Seen(journal, kind));
        journal.Clear();
        world.Step(0.02);
        Assert.Equal(nextFrame, Seen(journal, kind));
    }

    private static string Seen(List<string> journal, Kind kind) =>
        string.Join(" ", journal.Where(e => e.EndsWith($":{kind}")).Select(e => e[..e.IndexOf(':')]));

    private sealed class Recorder : Component
    {
        public List<string> Journal = [];

        public static Recorder On(GameObject go, List<string> journal)
        {
            var recorder = go.AddComponent<Recorder>();
            recorder.Journal = journal;
            return recorder;
        }

        protected internal override void FixedUpdate() => Journal.Add($"{Name}:{Kind.Fixed}");
        protected internal override void Update() => Journal.Add($"{Name}:{Kind.Update}");
        protected internal override void LateUpdate() => Journal.Add($"{Name}:{Kind.Late}");
    }

    /// <summary>Records its steps like the others and does its action once, in the step of its kind.</summary>
    private sealed class Actor : Component
    {
        public List<string> Journal = [];
        public Kind Kind;
        public Action? Act;

        protected internal override void FixedUpdate() => Step(Kind.Fixed);
        protected internal override void Update() => Step(Kind.Update);
        protected internal override void LateUpdate() => Step(Kind.Late);

        private void Step(Kind kind)
        {
            Journal.Add($"{Name}:{kind}");
            if (kind != Kind || Act is not { } act) return;
            Act = null;
            act();
        }
    }

    public static TheoryData<Kind, string, string, string> Pauses()
    {
        // what happens after the sleeper paused in the last frame → its paused steps in this frame, then in the next
        (string What, string ThisFrame, string NextFrame)[] rows =
        [
            ("nothing", "", ""),
            ("resumed before the frame", "sleeper", ""),
            ("resumed in the pass by one before it", "sleeper", ""),
            ("resumed in the pass by one after it", "sleeper", ""),
            ("resumed twice", "sleeper", ""),
            ("disabled and enabled", "sleeper", ""),
            ("stays awake", "sleeper", "sleeper"),
        ];
        var data = new TheoryData<Kind, string, string, string>();
        foreach (var kind in new[] { Kind.Update, Kind.Late })
            foreach (var (what, now, next) in rows)
                data.Add(kind, what, now, next);
        return data;
    }

    /// <summary>A component that pauses a per-frame step is left out until woken, and steps once in the pass it is woken in.</summary>
    [Theory]
    [MemberData(nameof(Pauses))]
    public void APausedStepWaitsToBeResumedAndThenRunsOnce(Kind kind, string what, string thisFrame, string nextFrame)
    {
        var journal = new List<string>();
        Sleeper sleeper = null!;
        Waker before = null!, after = null!;
        using var bare = new BareWorld();
        var world = bare.World;
        world.Scenes.Register(0, "Fixture", _ =>
        {
            before = new GameObject("before").AddComponent<Waker>();
            sleeper = new GameObject("sleeper").AddComponent<Sleeper>();
            sleeper.Journal = journal;
            sleeper.Kind = kind;
            after = new GameObject("after").AddComponent<Waker>();
        });
        world.Scenes.LoadNow(0);
        before.Target = after.Target = sleeper;
        before.Kind = after.Kind = kind;
        world.Steps(2); // its first step of that kind, then none
        Assert.Equal("sleeper", Steps(journal, kind));
        journal.Clear();

        switch (what)
        {
            case "resumed before the frame": sleeper.Wake(); break;
            case "resumed in the pass by one before it": before.Wakes = 1; break;
            case "resumed in the pass by one after it": after.Wakes = 1; break;
            case "resumed twice":
                sleeper.Wake();
                after.Wakes = 1;
                break;
            case "disabled and enabled":
                sleeper.Enabled = false;
                sleeper.Enabled = true;
                break;
            case "stays awake":
                sleeper.Pause = false;
                sleeper.Wake();
                break;
        }
        world.Step(Fixtures.Frame);
        Assert.Equal(thisFrame, Steps(journal, kind));
        var other = kind == Kind.Update ? Kind.Late : Kind.Update;
        Assert.Equal("sleeper", Steps(journal, other)); // the other step never paused
        journal.Clear();
        world.Step(Fixtures.Frame);
        Assert.Equal(nextFrame, Steps(journal, kind));
    }

    /// <summary>
    /// Figures made while others stood still and all woken in one frame: more steppers than the list
    /// ever held at once, and still no allocation, because each got its room when it was made.
    /// </summary>
    [Theory]
    [InlineData(Kind.Update)]
    [InlineData(Kind.Late)]
    public void WakingEveryPausedComponentAtOnceGrowsNoList(Kind kind)
    {
        var sleepers = new List<Napper>();
        using var host = TestHost.Empty(name: "Fixture");
        var world = host.World;
        for (var batch = 0; batch < 4; batch++)
        {
            for (var i = 0; i < 40; i++)
            {
                var sleeper = new GameObject($"sleeper {batch}.{i}").AddComponent<Napper>();
                sleeper.Kind = kind;
                sleepers.Add(sleeper);
            }
            world.Steps(3); // each steps once and pauses
        }
        foreach (var sleeper in sleepers) sleeper.Steps = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var sleeper in sleepers) sleeper.Wake();
        world.Step(Fixtures.Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(sleepers, s => Assert.Equal(1, s.Steps));
        Assert.Equal(0, allocated);
    }

    /// <summary>Counts its steps of one kind and pauses that step after each; nothing else.</summary>
    private sealed class Napper : Component
    {
        public Kind Kind;
        public int Steps;

        public void Wake()
        {
            if (Kind == Kind.Update) ResumeUpdate();
            else ResumeLateUpdate();
        }

        protected internal override void Update()
        {
            if (Kind != Kind.Update) return;
            Steps++;
            PauseUpdate();
        }

        protected internal override void LateUpdate()
        {
            if (Kind != Kind.Late) return;
            Steps++;
            PauseLateUpdate();
        }
    }

    private static string Steps(List<string> journal, Kind kind) =>
        string.Join(" ", journal.Where(e => e.EndsWith($":{kind}")).Select(e => e[..e.IndexOf(':')]));

    private sealed class Sleeper : Component
    {
        public List<string> Journal = [];
        public Kind Kind;
        public bool Pause = true;

        public void Wake()
        {
            if (Kind == Kind.Update) ResumeUpdate();
            else ResumeLateUpdate();
        }

        protected internal override void Update()
        {
            Journal.Add($"sleeper:{Kind.Update}");
            if (Pause && Kind == Kind.Update) PauseUpdate();
        }

        protected internal override void LateUpdate()
        {
            Journal.Add($"sleeper:{Kind.Late}");
            if (Pause && Kind == Kind.Late) PauseLateUpdate();
        }
    }

    /// <summary>Wakes its target from its own step of that kind, as many times as asked.</summary>
    private sealed class Waker : Component
    {
        public Sleeper? Target;
        public Kind Kind;
        public int Wakes;

        protected internal override void Update()
        {
            if (Kind == Kind.Update && Wakes-- > 0) Target?.Wake();
        }

        protected internal override void LateUpdate()
        {
            if (Kind == Kind.Late && Wakes-- > 0) Target?.Wake();
        }
    }
}
