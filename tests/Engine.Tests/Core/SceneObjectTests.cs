/*
 * Covers game objects as a tree: active flags, component lookups up and down the hierarchy,
 * searches through the world, destruction and copies made from templates. Most tests build a small
 * tree in an empty world and query it, stepping a frame where an effect is deferred. The template
 * tests depend on one order: the factory builds and configures the whole copy first, and Awake
 * runs afterwards. The small components at the end record what they saw when they woke. A last
 * test checks that each world keeps its own systems.
 */
using System.Numerics;

namespace Orvanta.Engine.Tests.Core;

public class SceneObjectTests
{
    [Fact]
    public void NameTagAndActiveFlagsBelongToTheObject()
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("Desk") { Tag = "Reception" };
        var child = new GameObject("Lamp", parent.Transform);

        Assert.Equal("Desk", parent.Name);
        Assert.True(parent.CompareTag("Reception"));
        Assert.Equal(GameObject.Untagged, child.Tag);

        // Hiding the parent leaves the child's own flag alone and changes just its state in the
        // hierarchy. Find and FindWithTag go by the latter, so both objects vanish from the
        // searches.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(GameObject.Find("Lamp"));
        Assert.Null(GameObject.FindWithTag("Reception"));

        parent.SetActive(true);
        Assert.Same(child, GameObject.Find("Lamp"));
        Assert.Same(parent, GameObject.FindWithTag("Reception"));
    }

    [Fact]
    public void ParentLookupStartsAtTheObjectItself()
    {
        using var world = Fixtures.EmptyWorld();
        var top = new GameObject("top");
        var topMarker = top.AddComponent<Marker>();
        var middle = new GameObject("middle", top.Transform);
        var leaf = new GameObject("leaf", middle.Transform);
        var leafMarker = leaf.AddComponent<Marker>();

        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        // The middle object has no marker of its own, so the search climbs to the top. The leaf
        // above stops at itself.
        Assert.Same(topMarker, middle.GetComponentInParent<Marker>());
        Assert.Null(top.GetComponentInParent<Other>());
    }

    [Fact]
    public void ChildLookupsSkipInactiveObjectsUnlessAsked()
    {
        using var world = Fixtures.EmptyWorld();
        var root = new GameObject("root");
        var off = new GameObject("off", root.Transform);
        var hidden = off.AddComponent<Marker>();
        var deep = new GameObject("deep", off.Transform).AddComponent<Marker>();
        // Hides two markers with one flag: the one on this object and the one on its child, which
        // is still active by its own flag.
        off.SetActive(false);
        var on = new GameObject("on", root.Transform).AddComponent<Marker>();

        Assert.Same(on, root.GetComponentInChildren<Marker>());
        Assert.Same(hidden, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal([on], root.GetComponentsInChildren<Marker>());
        // The order is depth first in the order of the children: the hidden object, then its
        // child, then the next sibling.
        Assert.Equal([hidden, deep, on], root.GetComponentsInChildren<Marker>(includeInactive: true));
        // Starting the search at an inactive object doesn't exempt that object from the rule.
        Assert.Null(off.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void TheSingleObjectOfATypeIsFoundAcrossTheSceneAndTheKeptObjects()
    {
        using var world = Fixtures.EmptyWorld();
        Assert.Null(GameObject.FindObjectOfType<Marker>());

        var kept = new GameObject("kept");
        // Uses the other component type, so finding it proves that the kept objects are searched,
        // and it can't be mistaken for the sleeping marker.
        var keptMarker = kept.AddComponent<Other>();
        GameObject.DontDestroyOnLoad(kept);
        var sleeping = new GameObject("sleeping");
        var sleepingMarker = sleeping.AddComponent<Marker>();
        sleeping.SetActive(false);

        // A marker exists by now but sits on an inactive object, so the plain search still finds
        // nothing.
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.Same(sleepingMarker, GameObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Same(keptMarker, GameObject.FindObjectOfType<Other>());
        Assert.Single(GameObject.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void ADestroyedObjectKeepsItsReferenceButIsNoLongerFound()
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        var marker = go.AddComponent<Marker>();
        GameObject.Destroy(go);
        // Destroy takes effect during the step, so until then the object is found as before.
        Assert.Same(marker, GameObject.FindObjectOfType<Marker>());
        world.Step(Fixtures.Frame);

        Assert.True(go.IsDestroyed);
        Assert.True(marker.IsDestroyed);
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.Null(go.GetComponent<Marker>());
        // A destroyed object can still be asked for components and answers null, but adding one is
        // an error.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Marker>());
        GameObject.Destroy(go); // a second destroy is harmless
        go.SetActive(false);
    }

    [Fact]
    public void ATemplateCopyIsAFreshTreeWiredBeforeItWakes()
    {
        // The factory receives the parent and returns the root of the copy. Its Setting is
        // assigned after AddComponent, so the copy must not wake before the factory has returned.
        var template = new Template<Wired>("Chip", parent =>
        {
            var root = new GameObject("Chip", parent);
            var wired = root.AddComponent<Wired>();
            wired.Setting = 7;
            new GameObject("Face", root.Transform);
            return root;
        });
        using var world = Fixtures.EmptyWorld();
        var table = new GameObject("table");
        table.Transform.Position = new Vector3(0, 1, 0);
        // Read after the table was made, so that the difference below counts the copies alone.
        var made = world.ObjectsCreated;

        var first = GameObject.Instantiate(template, new Vector3(3, 0, 0), MathUtil.FromEuler(0, 90, 0), table.Transform);
        var second = GameObject.Instantiate(template);

        Assert.Equal(made + 4, world.ObjectsCreated); // two objects a copy, counted for telling spawning frames apart

        // Awake would have seen 0, the default of the field, had it run inside AddComponent.
        Assert.Equal(7, first.SettingAtAwake);
        Assert.NotSame(first.GameObject, second.GameObject);
        Assert.Same(table.Transform, first.Transform.Parent);
        // The position passed in is a world position: the table stands at height 1, yet the copy
        // is found at height 0.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), first.Transform.Position) < 1e-4f);
        // A quarter turn about the Y axis points Forward along +X. The tolerance allows for
        // rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, first.Transform.Forward) < 1e-4f);
        Assert.NotNull(first.Transform.Find("Face"));
        // A copy made without a parent becomes a root of the active scene.
        Assert.Contains(second.GameObject, world.ActiveScene!.Roots);
    }

    [Fact]
    public void ATemplateWhoseRootLacksItsComponentFailsLoudly()
    {
        // The factory returns a bare object without the Wired component the template promises, so
        // there is nothing for Instantiate to return.
        var template = new Template<Wired>("Broken", parent => new GameObject("Broken", parent));
        using var world = Fixtures.EmptyWorld();
        var error = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(template));
        // The message must carry the template's name, so that the faulty template can be told from
        // the log.
        Assert.Contains("Broken", error.Message);
    }

    /// <summary>
    /// The outer copy instantiates the inner template from its own Awake, so one wake-up begins
    /// while another is halfway through. Any working list shared between the two would lose or
    /// repeat entries here.
    /// </summary>
    [Fact]
    public void ACopyMadeWhileAnotherCopyWakesWakesWholeAndTheFirstFinishesWaking()
    {
        var journal = new List<string>();
        var inner = new Template<Journaled>("Inner", parent =>
        {
            var root = new GameObject("Inner", parent);
            root.AddComponent<Journaled>().Setup(journal, "inner");
            new GameObject("Inner Child", root.Transform).AddComponent<Journaled>().Setup(journal, "inner child");
            return root;
        });
        var outer = new Template<Journaled>("Outer", parent =>
        {
            var root = new GameObject("Outer", parent);
            root.AddComponent<Journaled>().Setup(journal, "outer", inner);
            new GameObject("Outer Child", root.Transform).AddComponent<Journaled>().Setup(journal, "outer child");
            return root;
        });
        using var world = Fixtures.EmptyWorld();

        GameObject.Instantiate(outer);
        GameObject.Instantiate(inner); // the lists the first copy used are fit for another

        // The inner copy wakes completely, child included, before the outer child gets its turn.
        // The last two names come from the second, separate copy.
        Assert.Equal(["outer", "inner", "inner child", "outer child", "inner", "inner child"], journal);
    }

    [Fact]
    public void AChildMadeUnderAHiddenParentSleepsUntilTheParentIsShown()
    {
        using var world = Fixtures.EmptyWorld();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        var wired = child.AddComponent<Wired>();
        // Set after the component was added but before it wakes, which is possible because nothing
        // wakes under a hidden parent.
        wired.Setting = 3;

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child, world.ActiveScene!.Roots);
        Assert.False(child.ActiveInHierarchy);
        // Still the starting value, so Awake has not run. Showing the parent triggers it, and it
        // then sees the 3.
        Assert.Equal(-1, wired.SettingAtAwake);

        parent.SetActive(true);
        Assert.Equal(3, wired.SettingAtAwake);
    }

    [Fact]
    public void EachWorldMakesItsOwnSystemOnceAndAnUnaskedOneIsNotThere()
    {
        using var first = Fixtures.EmptyWorld();
        using var second = Fixtures.EmptyWorld();

        // TryGetSystem just looks and doesn't create; GetSystem creates on first use and gives
        // back the same instance afterwards.
        Assert.False(first.TryGetSystem<Counter>(out _));
        var mine = first.GetSystem<Counter>();
        Assert.Same(mine, first.GetSystem<Counter>());
        Assert.True(first.TryGetSystem<Counter>(out var found));
        Assert.Same(mine, found);
        Assert.Equal(1, mine.Attached);

        // The first world already has its counter at this point, which shows that systems aren't
        // shared through anything static.
        Assert.False(second.TryGetSystem<Counter>(out _));
        Assert.NotSame(mine, second.GetSystem<Counter>());
        Assert.False(second.TryGetSystem<OtherCounter>(out _));
    }

    private sealed class Counter : EngineSystem
    {
        public int Attached;

        protected override void Attach(World world) => Attached++;
    }

    private sealed class OtherCounter : EngineSystem;

    private sealed class Journaled : Component
    {
        /// <summary>
        /// Placeholders until Setup runs. If Awake came before Setup, the name would go into this
        /// private list and be missing from the test's journal.
        /// </summary>
        private List<string> _journal = [];
        private string _name = "";
        private Template? _copyOnAwake;

        public void Setup(List<string> journal, string name, Template? copyOnAwake = null)
        {
            _journal = journal;
            _name = name;
            _copyOnAwake = copyOnAwake;
        }

        protected internal override void Awake()
        {
            _journal.Add(_name);
            // Runs after the own name was noted, so the journal shows the outer copy before the
            // inner one.
            if (_copyOnAwake is not null) GameObject.Instantiate(_copyOnAwake);
        }
    }

    private sealed class Marker : Component;

    private sealed class Other : Component;

    private sealed class Wired : Component
    {
        public int Setting;
        /// <summary>
        /// Starts at -1 so that a test can tell "has not woken" from "woke with Setting still 0".
        /// </summary>
        public int SettingAtAwake = -1;

        protected internal override void Awake() => SettingAtAwake = Setting;
    }
}
