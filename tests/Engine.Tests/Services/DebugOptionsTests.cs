/*
 * Checks how public methods of a registered object become debug options, and how those options are
 * run. Registered builds a world whose debug system already knows one Options object; the tests
 * then list, invoke or request options and read Calls to see what really ran. Invoke runs an
 * option at once, while Request holds back one that has a confirmation until ConfirmPending
 * accepts it. The panel, and with it the question, depends on Available and IsOpen being set
 * first.
 */
using System.ComponentModel;
using Orvanta.Engine.Services;

namespace Orvanta.Engine.Tests.Services;

public class DebugOptionsTests
{
    /// <summary>
    /// Its methods differ in category, label, confirmation, parameters and being static, so that
    /// each listing rule has a case. Keep the order of declaration: the tests expect categories and
    /// names in that order.
    /// </summary>
    private sealed class Options
    {
        public readonly List<string> Calls = [];

        [Category("Currency")]
        public void AddMoney1M() => Calls.Add("money");

        [Category("Save")]
        public void ClearSave() => Calls.Add("clear");

        [Category("Save"), DisplayName("Wipe everything"), ConfirmFirst("Wipe it all?")]
        public void WipeAll() => Calls.Add("wipe");

        public void Uncategorised() => Calls.Add("other");

        [Category("Currency")]
        public void AddMoney(int amount) => Calls.Add($"money {amount}");

        [Category("Currency")]
        public static void StaticHelper() { }

        [Category("Broken")]
        public void Throws() => throw new InvalidOperationException("option failed");

        public int Counter { get; set; }
    }

    /// <summary>
    /// RethrowExceptions is off so that an option that throws ends in the log instead of failing
    /// the test. The caller has to dispose the returned world.
    /// </summary>
    private static (World World, DebugOptions Debug, Options Options, CaptureSink Log) Registered()
    {
        var capture = new CaptureSink();
        var world = RenderWorlds.Make(capture: capture);
        world.RethrowExceptions = false;
        var debug = world.GetSystem<DebugOptions>();
        var options = new Options();
        debug.Register(options);
        return (world, debug, options, capture);
    }

    [Fact]
    public void PublicOperationsWithoutParametersAreListedByCategory()
    {
        var (world, debug, _, _) = Registered();
        // A deconstructed tuple cannot be declared with using, so this second local is what
        // disposes the world.
        using var _w = world;

        Assert.Equal(["Currency", "Save", DebugOptions.DefaultCategory, "Broken"], debug.Categories);
        Assert.Equal(["AddMoney1M"], debug.GetOptions("Currency").Select(o => o.Name));
        Assert.Equal(["ClearSave", "WipeAll"], debug.GetOptions("Save").Select(o => o.Name));
        // Without a DisplayName the label is the method name split into words, so AddMoney1M reads
        // "Add Money 1M" with the digit and its letter kept together.
        Assert.Equal(["Clear Save", "Wipe everything"], debug.GetOptions("Save").Select(o => o.Label));
        Assert.Equal("Add Money 1M", debug.GetOptions("Currency")[0].Label);
        Assert.Equal(["Uncategorised"], debug.GetOptions(DebugOptions.DefaultCategory).Select(o => o.Name));
        // Inherited methods and property getters are public and take no parameters too, so they
        // need a rule of their own to stay off the list.
        Assert.DoesNotContain(debug.Options, o => o.Name is "get_Counter" or "set_Counter" or "ToString" or "GetHashCode" or "GetType");
    }

    [Fact]
    public void OptionsAreInvokedByCategoryAndName()
    {
        var (world, debug, options, _) = Registered();
        using var _w = world;

        Assert.True(debug.Invoke("Currency", "AddMoney1M"));
        Assert.True(debug.Invoke("Save", "ClearSave"));
        // WipeAll carries a confirmation, yet Invoke runs it without asking; only Request puts the
        // question.
        Assert.True(debug.Invoke(debug.GetOptions("Save")[1]));

        Assert.Equal(["money", "clear", "wipe"], options.Calls);
    }

    /// <summary>
    /// Three ways to miss: a real option under the wrong category, a method left out because it
    /// takes a parameter, and a category that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Save", "AddMoney1M")]
    [InlineData("Currency", "AddMoney")]
    [InlineData("Nowhere", "Nothing")]
    public void AnOptionNotListedThereRunsNothing(string category, string name)
    {
        var (world, debug, options, log) = Registered();
        using var _w = world;

        Assert.False(debug.Invoke(category, name));
        Assert.Empty(options.Calls);
        Assert.True(log.Contains(LogLevel.Warning, "No debug option"));
    }

    [Fact]
    public void AnOptionThatThrowsIsLoggedAndTheGameGoesOn()
    {
        var (world, debug, options, log) = Registered();
        using var _w = world;

        Assert.False(debug.Invoke("Broken", "Throws"));
        Assert.True(log.Contains(LogLevel.Error, "option failed"));
        Assert.True(debug.Invoke("Currency", "AddMoney1M"));
        Assert.Equal(["money"], options.Calls);
    }

    [Fact]
    public void RegisteringTwiceListsOnceAndUnregisteringRemovesTheOptions()
    {
        var (world, debug, options, _) = Registered();
        using var _w = world;
        var count = debug.Options.Count;

        debug.Register(options);
        Assert.Equal(count, debug.Options.Count);

        debug.Unregister(options);
        Assert.Empty(debug.Options);
        Assert.Empty(debug.Categories);
    }

    /// <summary>
    /// The small tolerance absorbs rounding: nine additions of 0.05 can land just under 0.45, which
    /// would otherwise add a tenth step.
    /// </summary>
    private static void Steps(World world, double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += 0.05) world.Step(0.05);
    }

    [Fact]
    public void ThePanelOpensOnlyWhereTheHostMadeItAvailable()
    {
        var (world, debug, _, _) = Registered();
        using var _w = world;

        debug.Toggle();
        Assert.False(debug.IsOpen);
        // Setting the property directly must be refused as well, not just Toggle.
        debug.IsOpen = true;
        Assert.False(debug.IsOpen);

        debug.Available = true;
        debug.Toggle();
        Assert.True(debug.IsOpen);
    }

    [Fact]
    public void AnOptionThatAsksFirstRunsOnlyOnAnAnswerGivenAfterTheQuestionStood()
    {
        var (world, debug, options, _) = Registered();
        using var _w = world;
        debug.Available = true;
        debug.IsOpen = true;
        var wipe = debug.GetOptions("Save")[1];
        Assert.Equal("Wipe it all?", wipe.Confirmation);
        Assert.Null(debug.GetOptions("Save")[0].Confirmation);

        debug.Request(debug.GetOptions("Save")[0]);
        Assert.Equal(["clear"], options.Calls);
        Assert.Null(debug.Pending);

        debug.Request(wipe);
        Assert.Same(wipe, debug.Pending);
        Assert.False(debug.ConfirmPending());
        Steps(world, 0.45);
        // Refused after 0.45 seconds and accepted after 0.55, so the wait before an answer counts
        // lies between the two.
        Assert.False(debug.ConfirmPending());
        Steps(world, 0.1);
        Assert.True(debug.ConfirmPending());
        Assert.Equal(["clear", "wipe"], options.Calls);
        Assert.Null(debug.Pending);
        Assert.False(debug.ConfirmPending());

        // Cancelled, or the panel shut: the question is gone and nothing runs.
        debug.Request(wipe);
        debug.CancelPending();
        debug.Request(wipe);
        debug.IsOpen = false;
        // A full second is well past the wait, so the refusal below can only mean that the
        // question is gone.
        Steps(world, 1);
        Assert.False(debug.ConfirmPending());
        Assert.Equal(["clear", "wipe"], options.Calls);
    }
}
