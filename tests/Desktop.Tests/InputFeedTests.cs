/*
 * Feeds mouse and key events to a running game and then reads the game's own state to see what
 * they did. A test gets its host from Start, hands events over with Frame, Tap or FeedKey, and
 * lets game time pass before checking what needs time to open or fade. Clicks given to one Frame
 * call stand for clicks that all came between two frames. The debug panel tests ask _panel where
 * its buttons are, so they run a frame after opening it. The last test stands apart: it looks up
 * function names in raw file bytes, with no game running.
 */
using System.Numerics;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The window's input feed: clicks whose press and release fall between two frames, several clicks
/// in one frame, keys tapped between two frames, and the debug panel, there only in a game started
/// for it, taking only its own clicks and asking before it clears the save.
/// </summary>
public sealed class InputFeedTests : WindowFeed
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void ClicksOnStartBetweenTwoFramesStartTheGameOnce(int clicks)
    {
        var host = Start(firstSession: true);
        var start = host.Find<StartUI>()!;
        Assert.True(start.m_Canvas!.GameObject.ActiveInHierarchy);
        // Counted before the clicks, because starting the game adds one character: five clicks
        // that each started it would give customers + 5 instead of customers + 1.
        var customers = host.FindAll<NpcCharacter>().Count;
        Frame(host, Clicks(WindowPoint(host, start.m_Start!), clicks));
        host.RunFor(1.5);
        Assert.False(start.m_Canvas!.GameObject.ActiveInHierarchy, $"{clicks} quick clicks left the start panel up");
        Assert.Equal(customers + 1, host.FindAll<NpcCharacter>().Count);
    }

    /// <summary>
    /// Level before, clicks in one frame, level after. From level 1 two clicks must give 1 + 2 = 3,
    /// so a click lost to sharing its frame with another shows up as 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 3)]
    // Buying a locked station sends its card away: a second click during the fade buys nothing more.
    [InlineData(0, 2, 1)]
    public void EveryQuickClickOnABuyButtonBuysALevel(int from, int clicks, int level)
    {
        var host = Start(firstSession: false, from > 0 ? "1," + from.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        var chips = host.Find<ChipsTableController>()!;
        host.Run(() => host.Find<CasinoActivityManager>()!.OnUpgradableSelected(chips));
        host.RunFor(0.6);
        // The point is taken only after the card has had 0.6 s to open, and every click of the row
        // goes to that same point.
        var button = WindowPoint(host, chips.m_UpgradeUI!.m_UpgradeButton!);
        Frame(host, Clicks(button, clicks));
        host.RunFor(0.5);
        Assert.Equal(level, chips.CurrentLevel);
    }

    [Fact]
    public void TheDebugPanelTakesTheClicksOnItsButtonsAndLetsTheRestThrough()
    {
        var host = Start(firstSession: true);
        var options = host.World.GetSystem<DebugOptions>();
        options.Available = true;
        options.IsOpen = true;
        Frame(host);
        var money = host.Run(BankManager.GetTotalAmount);
        // TryGetButton takes the option's index in Options. Looking it up by name keeps the test
        // independent of the list's order, and Single fails if the name is missing or doubled.
        var add = options.Options.Select((o, i) => (o, i)).Single(p => p.o.Name == "AddMoney1M").i;
        Assert.True(_panel.TryGetButton(add, out var button));
        var start = host.Find<StartUI>()!;
        var startPoint = WindowPoint(host, start.m_Start!);
        // A precondition: were the start button under the panel, the last click below could not
        // show that clicks beside the panel pass through.
        Assert.False(_panel.Contains(options, startPoint), "the panel lies over the start button");

        Frame(host, Clicks(new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2), 1));
        host.RunFor(1.0);
        Assert.Equal(money + 1_000_000, host.Run(BankManager.GetTotalAmount));
        Assert.True(start.m_Canvas!.GameObject.ActiveInHierarchy);

        // The opposite case: the game must get this click, and the total must still be up by
        // exactly one million, so the panel did not act on it as well.
        Frame(host, Clicks(startPoint, 1));
        host.RunFor(1.0);
        Assert.False(start.m_Canvas!.GameObject.ActiveInHierarchy, "a click below the open debug panel did not reach the game");
        Assert.Equal(money + 1_000_000, host.Run(BankManager.GetTotalAmount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F1OpensTheDebugPanelOnlyInAGameStartedForIt(bool debug)
    {
        var host = Start(firstSession: true);
        var options = host.World.GetSystem<DebugOptions>();
        options.Available = debug;
        Tap(host, Key.F1);
        Assert.Equal(debug, options.IsOpen);
        // Where the panel's first button would be, a click reaches only what the game has there.
        Frame(host);
        var money = host.Run(BankManager.GetTotalAmount);
        var add = options.Options.Select((o, i) => (o, i)).Single(p => p.o.Name == "AddMoney1M").i;
        Assert.Equal(debug, _panel.TryGetButton(add, out var button));
        // Without a panel there is no button to aim at, so the click goes to a fixed rectangle
        // whose centre is (550, 123), and the money must stay as it was.
        if (!debug) button = new Raylib_cs.Rectangle(400, 100, 300, 46);
        Frame(host, Clicks(Middle(button), 1));
        host.RunFor(0.5);
        Assert.Equal(debug ? money + 1_000_000 : money, host.Run(BankManager.GetTotalAmount));
    }

    [Fact]
    public void ClearSaveAsksFirstAndErasesOnlyOnTheAnswer()
    {
        var host = Start(firstSession: false);
        var options = host.World.GetSystem<DebugOptions>();
        options.Available = true;
        Tap(host, Key.F1);
        Frame(host);
        var clear = options.Options.Select((o, i) => (o, i)).Single(p => p.o.Name == "ClearSave").i;
        Assert.True(_panel.TryGetButton(clear, out var button));
        // The number of keys is the evidence that nothing was erased, so it must be above zero or
        // the later comparisons would prove nothing.
        var keys = host.World.Prefs.Keys.Count();
        Assert.True(keys > 0);

        // Asked, then Cancel: nothing erased, the list back.
        Frame(host, Clicks(Middle(button), 1));
        Assert.Same(options.Options[clear], options.Pending);
        Assert.True(_panel.TryGetAnswers(options, out var confirm, out var cancel));
        // Two rectangles overlap when each begins before the other ends on both axes. The confirm
        // button must be clear of the option on at least one, so a second click on the same spot
        // cannot confirm.
        Assert.False(confirm.Y < button.Y + button.Height && button.Y < confirm.Y + confirm.Height
            && confirm.X < button.X + button.Width && button.X < confirm.X + confirm.Width, "the answer lies where the option was");
        // Cancel is clicked with no wait and works at once; the delay tested further down concerns
        // the confirming answer.
        Frame(host, Clicks(Middle(cancel), 1));
        Assert.Null(options.Pending);
        Assert.Equal(keys, host.World.Prefs.Keys.Count());

        // Asked, then Esc: the question goes, the panel stays open, nothing erased.
        Frame(host, Clicks(Middle(button), 1));
        // Esc is used up by the question: one press must not close the panel too.
        Tap(host, Key.Escape);
        Assert.Null(options.Pending);
        Assert.True(options.IsOpen);
        Assert.Equal(keys, host.World.Prefs.Keys.Count());

        // A quick click on the answer right after the question came up is not an answer yet.
        Frame(host, Clicks(Middle(button), 1));
        Assert.True(_panel.TryGetAnswers(options, out confirm, out _));
        Frame(host, Clicks(Middle(confirm), 1));
        Assert.NotNull(options.Pending);
        Assert.Equal(keys, host.World.Prefs.Keys.Count());

        // A deliberate one is: the save is erased.
        host.RunFor(DebugOptions.AnswerDelay);
        Frame(host, Clicks(Middle(confirm), 1));
        Assert.Null(options.Pending);
        // Two keys are checked by name instead of expecting an empty store, so other keys may be
        // present after the erase.
        Assert.DoesNotContain(host.World.Prefs.Keys, k => k is "FIRST" or "EQDATA");
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void EscTappedBetweenTwoFramesClosesTheOpenCard(bool heldAtTheFrame, bool pressedSince, bool closes)
    {
        var host = Start(firstSession: false);
        var chips = host.Find<ChipsTableController>()!;
        host.Run(() => host.Find<CasinoActivityManager>()!.OnUpgradableSelected(chips));
        host.RunFor(0.6);
        Assert.True(chips.IsOpen);
        var escape = InputFeed.IndexOf(Key.Escape);
        // Fed directly so that the two flags can differ: false, true is a key already up again at
        // the frame but pressed since the last one, which must still count. With both false the
        // card must stay open.
        _feed.FeedKey(host.World.GetSystem<InputSystem>(), null, escape, heldAtTheFrame, pressedSince);
        host.Step();
        // Releases the key, so that the row with Esc held does not keep it down through the wait.
        _feed.FeedKey(host.World.GetSystem<InputSystem>(), null, escape, false, false);
        host.RunFor(0.6);
        Assert.Equal(!closes, chips.IsOpen);
    }

    public static TheoryData<string, bool> Libraries => new()
    {
        // file, whether the window library's functions are found in it
        { "raylib", true },
        { "not an elf", false },
        { "managed", false },
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void TheWindowLibrarysFunctionsAreFoundInRaylibsSymbolTable(string file, bool found)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The second case begins with the real ELF magic, so a reader that checks only those four
        // bytes would go on into plain text. The third is a .NET assembly, which has another
        // format altogether.
        var bytes = file switch
        {
            "raylib" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so")),
            "not an elf" => "\u007fELF but not really, just some text long enough to read a header from........"u8.ToArray(),
            _ => File.ReadAllBytes(typeof(InputFeed).Assembly.Location),
        };
        var symbols = ButtonEvents.ElfSymbols.Read(bytes, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        Assert.Equal(found, symbols is not null);
        // Three different results are required, so a lookup that gave the same symbol for several
        // names would fail.
        if (symbols is not null) Assert.Equal(3, symbols.Distinct().Count());
    }
}
