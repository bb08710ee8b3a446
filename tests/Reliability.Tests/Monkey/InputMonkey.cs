using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>
/// Plays one seed as a careless player: taps, double and triple taps, drags and wheel turns anywhere on
/// the screen and on buttons, cards, stations and boxes, at random moments (in the middle of fades and
/// list moves too), hammers a station card's ×1 / ×10 / Max switch and buy button, Esc now and then, and
/// quits and restarts on the same save folder. An
/// <see cref="InvariantWatch"/> checks every frame; every restart checks that the game came back as it was left.
/// </summary>
public sealed class InputMonkey : IDisposable
{
    private const int MostRecorded = 25;

    private static readonly (int Width, int Height)[] Screens = [(720, 1280), (1080, 1920), (600, 1300), (900, 1200)];

    /// <summary>The late seeds play on wide screens, where the panels open as side sheets.</summary>
    private static readonly (int Width, int Height)[] WideScreens = [(1920, 1080), (1366, 768), (1280, 720), (2560, 1080)];

    private readonly Random _random;
    private readonly TempFolder _folder = new();
    private readonly DateSource _dates = new();
    private readonly List<string> _violations = [];
    private readonly int[] _counts = new int[Enum.GetValues<Invariant>().Length];
    private readonly Queue<string> _recent = new();
    private readonly List<Button> _buttons = [];
    private readonly List<Clickable> _clickables = [];
    private readonly List<CasinoInteractionPoint> _stations = [];
    private readonly (int Width, int Height) _screen;
    private MapHost? _host;
    private InvariantWatch? _watch;
    private ErrorSink _errors = new();
    private int _errorsSeen;

    public InputMonkey(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _screen = seed >= FirstLateSeed ? WideScreens[(seed - FirstLateSeed) % WideScreens.Length] : Screens[seed % Screens.Length];
        _dates.Set(new DateTime(2026, 12, 20, 18, 0, 0, DateTimeKind.Local));
        WriteStartingSave();
        StartGame();
    }

    public int Seed { get; }
    public long Steps { get; private set; }
    public long Frames { get; private set; }
    public long Checks { get; private set; }
    public long Restarts { get; private set; }
    public long Purchases { get; private set; }
    public long ManyLevelPresses { get; private set; }
    public long Renovations { get; private set; }
    /// <summary>Violations found, by <see cref="Invariant"/>.</summary>
    public IReadOnlyList<int> ViolationCounts => _counts;
    public IReadOnlyList<string> Violations => _violations;

    public double GameSeconds => Frames * HeadlessHost.FrameTime;

    /// <summary>Plays until <paramref name="gameSeconds"/> of game time have passed on this seed, or the game threw.</summary>
    public void Play(double gameSeconds)
    {
        while (GameSeconds < gameSeconds && _host is not null)
        {
            Steps++;
            try
            {
                Act();
            }
            catch (Exception e)
            {
                Violation(Invariant.NoException, $"exception: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // The world may be half-way through a frame; start again on the same save.
                Restart(compare: false);
            }
        }
    }

    private void Act()
    {
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 30: TapButton(); break;
            case < 50: TapThing(); break;
            case < 68: Tap(RandomPoint(), "screen"); break;
            case < 76: Drag(); break;
            case < 82: Wheel(); break;
            case < 85: Escape(); break;
            case < 87: Restart(compare: true); return;
            case < 95: TapCard(); break;
            default: break;
        }
        // Mostly the next action comes before the last one's fade or list move has ended; now and then the casino earns a while.
        Wait(_random.Next(100) < 6 ? _random.Next(60, 900) : _random.Next(0, 40));
    }

    private void TapButton()
    {
        _buttons.Clear();
        _host!.World.FindObjectsOfType(_buttons);
        if (_buttons.Count == 0)
        {
            Tap(RandomPoint(), "screen");
            return;
        }
        TapSomewhereOn(_buttons[_random.Next(_buttons.Count)]);
    }

    private void TapSomewhereOn(Button button)
    {
        var rect = button.GetComponent<RectTransform>()?.GetScreenRect();
        if (rect is not { } r) return;
        var point = new Vector2(r.X + (float)_random.NextDouble() * r.Width, r.Y + (float)_random.NextDouble() * r.Height);
        Tap(point, $"button '{button.Name}'");
    }

    /// <summary>
    /// A player at a station's card: with no card up, a tap on a bought station to bring one; then a few quick
    /// presses of its ×1 / ×10 / Max switch and its buy button.
    /// </summary>
    private void TapCard()
    {
        var card = OpenCard();
        if (card is null)
        {
            _stations.RemoveAll(s => s.CurrentLevel == 0 || !s.IsUnlocked);
            if (_stations.Count == 0) return;
            var station = _stations[_random.Next(_stations.Count)];
            if (!_host!.TryScreenPointOf((station.m_Clickable?.Transform ?? station.Transform).Position, out var point)) return;
            Tap(point, $"station {station.m_EquipmentId}");
            Wait(_random.Next(0, 30));
            card = OpenCard();
        }
        for (var presses = _random.Next(1, 4); presses > 0 && card is not null; presses--)
        {
            var pick = _random.Next(card.m_BuyAmountButtons.Count + 2);
            if (pick < card.m_BuyAmountButtons.Count) TapSomewhereOn(card.m_BuyAmountButtons[pick]);
            else if (card.m_UpgradeButton is { } buy) TapSomewhereOn(buy);
            Wait(_random.Next(0, 30));
            card = OpenCard();
        }
    }

    /// <summary>The card of the station whose card is up, if one is; <see cref="_stations"/> holds every station after.</summary>
    private UpgradeUI? OpenCard()
    {
        _stations.Clear();
        _host!.World.FindObjectsOfType(_stations);
        return _stations.Find(s => s.IsOpen)?.m_UpgradeUI;
    }

    private void TapThing()
    {
        _clickables.Clear();
        _host!.World.FindObjectsOfType(_clickables);
        if (_clickables.Count == 0) return;
        var target = _clickables[_random.Next(_clickables.Count)];
        if (!_host.TryScreenPointOf(target.Transform.Position, out var point)) return;
        Tap(point + new Vector2(_random.Next(-12, 13), _random.Next(-12, 13)), $"'{target.Name}'");
    }

    private void Tap(Vector2 point, string what)
    {
        var taps = _random.Next(100) switch { < 60 => 1, < 90 => 2, _ => 3 };
        Record($"tap x{taps} {what} at {point.X:0},{point.Y:0}");
        for (var i = 0; i < taps; i++)
        {
            World.Input().PointerDown(0, point);
            Run(_random.Next(100) < 85 ? 1 : _random.Next(2, 20));
            World.Input().PointerUp(0, point);
            Run(1);
            if (i + 1 < taps) Wait(_random.Next(0, 15));
        }
    }

    private void Drag()
    {
        var (from, to) = (RandomPoint(), RandomPoint());
        var frames = _random.Next(1, 25);
        Record($"drag {from.X:0},{from.Y:0} -> {to.X:0},{to.Y:0} in {frames} frames");
        World.Input().PointerDown(0, from);
        Run(1);
        for (var i = 1; i <= frames; i++)
        {
            World.Input().PointerMove(0, Vector2.Lerp(from, to, (float)i / frames));
            Run(1);
        }
        World.Input().PointerUp(0, to);
        Run(1);
    }

    private void Wheel()
    {
        var point = RandomPoint();
        var notches = _random.Next(1, 4) * (_random.Next(2) == 0 ? -1 : 1);
        Record($"wheel {notches} at {point.X:0},{point.Y:0}");
        World.Input().PointerMove(0, point);
        World.Input().Scroll(notches);
        Run(1);
    }

    private void Escape()
    {
        Record("Esc");
        World.Input().KeyDown(Key.Escape);
        Run(1);
        World.Input().KeyUp(Key.Escape);
        Run(1);
    }

    private void Wait(int frames)
    {
        // Long waits in pieces, so a violation is reported near the frame it happened in.
        while (frames > 0 && _host is not null)
        {
            var piece = Math.Min(frames, 60);
            Run(piece);
            frames -= piece;
        }
    }

    private void Run(int frames)
    {
        _host!.RunFrames(frames);
        Frames += frames;
        _dates.Advance(TimeSpan.FromSeconds(frames * HeadlessHost.FrameTime));
        if (_errors.Count > _errorsSeen)
        {
            for (var i = _errorsSeen; i < Math.Min(_errors.Count, _errors.First.Count); i++) Violation(Invariant.NoException, $"error logged: {_errors.First[i]}");
            _errorsSeen = _errors.Count;
        }
    }

    /// <summary>Quits as the application does and starts again on the same save, some time later.</summary>
    private void Restart(bool compare)
    {
        var before = compare && _host is not null ? LiveState.Read(_host.World) : null;
        Record(compare ? "quit and restart" : "restart after an exception");
        Restarts++;
        StopGame(quit: compare);
        _dates.Advance(TimeSpan.FromMinutes(_random.Next(100) < 50 ? 0 : _random.Next(1, 180)));
        StartGame();
        if (before is null) return;

        // Once the map's bank is there, the next frame runs the map's start steps: that is what the save brought back.
        for (var frame = 0; frame < 600 && _host!.Find<BankManager>() is not { IsDestroyed: false }; frame++) Run(1);
        Run(1);
        var after = LiveState.Read(_host!.World);
        Checks++;
        var expected = before.FirstSession ? FreshFirstSession(before) : before.WithEveryBoxOpened();
        if (after is null) Violation(Invariant.Restart, $"no map came back after a restart (left with {before})");
        else if (after != expected) Violation(Invariant.Restart, $"left with {before}, came back with {after}");
    }

    /// <summary>A first session left before its guided first game is over starts that game again from scratch.</summary>
    private static LiveState FreshFirstSession(LiveState left) => new LiveState(15, "", "", left.ActivityRange, true) { Records = left.Records };

    private void StartGame()
    {
        _errors = new ErrorSink();
        _errorsSeen = 0;
        _host = new MapHost(new()
        {
            SaveFolder = _folder.Path,
            Seed = Seed * 1000 + (int)Restarts,
            Dates = _dates,
            LogLevel = LogLevel.Warning,
            LogSink = _errors,
            RethrowExceptions = true,
            BeforeFirstScene = world => _watch = new InvariantWatch(world, Violation),
            FirstScene = GameScenes.BootIndex,
        });
        _host.SetScreen(_screen.Width, _screen.Height);
    }

    private void StopGame(bool quit)
    {
        if (_host is null) return;
        if (_watch is not null)
        {
            Checks += _watch.Checks;
            Purchases += _watch.Purchases;
            ManyLevelPresses += _watch.ManyLevelPresses;
            Renovations += _watch.Renovations;
            _watch.Detach();
            _watch = null;
        }
        try
        {
            if (quit) _host.Quit();
        }
        finally
        {
            _host.Dispose();
            _host = null;
        }
    }

    /// <summary>
    /// Seeds from <see cref="FirstLateSeed"/> on start at the end of a city, ready to renovate or one station
    /// short of it: Neon Heights into Downtown II, Palm Bay, a map number below 0 (a hostile save, which plays
    /// the first city) and Downtown II, each on a wide screen.
    /// </summary>
    private static readonly (int Map, int LevelsShort)[] LateStarts = [(4, 0), (2, 7), (-1, 0), (5, 12)];

    public const int FirstLateSeed = 21;

    /// <summary>A fresh game for a quarter of the seeds; the rest continue a casino with money to spend.</summary>
    private void WriteStartingSave()
    {
        if (Seed >= FirstLateSeed)
        {
            var (map, levelsShort) = LateStarts[(Seed - FirstLateSeed) % LateStarts.Length];
            LateCasino.Write(_folder.Path, map, levelsShort);
            return;
        }
        if (Seed % 4 == 0) return;
        long[] balances = [3_000, 60_000, 2_500_000];
        SaveFile.WriteRaw(_folder.Path, new Dictionary<string, string>
        {
            ["FIRST"] = SaveFile.Int(1),
            ["MONEY"] = SaveFile.Text(balances[Seed % 3].ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ["EQDATA"] = SaveFile.Text(Seed % 2 == 0 ? "2,1" : "2,3,3,1"),
        });
    }

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * _screen.Width, (float)_random.NextDouble() * _screen.Height);

    private World World
    {
        get
        {
            _host!.World.MakeCurrent();
            return _host.World;
        }
    }

    private void Record(string action)
    {
        if (_recent.Count == 8) _recent.Dequeue();
        _recent.Enqueue($"step {Steps} (game {GameSeconds:0.0} s): {action}");
    }

    private void Violation(Invariant invariant, string what)
    {
        _counts[(int)invariant]++;
        if (_violations.Count >= MostRecorded) return;
        _violations.Add($"seed {Seed}, step {Steps}, frame {Frames}: {what}\n    after: {string.Join("\n           ", _recent)}");
    }

    public void Dispose()
    {
        StopGame(quit: false);
        _folder.Dispose();
    }
}

internal static class MonkeyInput
{
    public static InputSystem Input(this World world) => world.GetSystem<InputSystem>();
}
