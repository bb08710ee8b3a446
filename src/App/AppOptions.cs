using System.Globalization;

namespace Orvanta.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: orvanta [--headless [--seconds S] [--autoplay [--report FILE]]] [--frames N --screenshot FILE] [--save-dir DIR | --fresh] [--seed N] [--scene N] [--window WxH] [--fixed-step S] [--mute] [--verbose] [--debug] [--version]";

    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? SaveDirectory { get; private set; }
    public bool Fresh { get; private set; }
    public bool Verbose { get; private set; }

    /// <summary>The developer panel (F1: add money, clear the save, readouts) is there; without it F1 does nothing.</summary>
    public bool Debug { get; private set; }
    public int? Seed { get; private set; }
    public bool Help { get; private set; }

    /// <summary>In the window: every frame moves the game on by this many seconds, whatever the clock says (repeatable pictures).</summary>
    public double? FixedStep { get; private set; }

    /// <summary>Print the game's version and quit.</summary>
    public bool PrintVersion { get; private set; }

    /// <summary>With <see cref="Headless"/>: the automatic player plays the game.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: where the JSON timeline of the run is written.</summary>
    public string? Report { get; private set; }

    /// <summary>The window's size in pixels when it opens (720 × 1280 unless given).</summary>
    public int WindowWidth { get; private set; } = 720;
    public int WindowHeight { get; private set; } = 1280;

    /// <summary>The size came from the command line; otherwise the window reopens at its kept size.</summary>
    public bool WindowGiven { get; private set; }

    /// <summary>Start without sound, whatever the settings say.</summary>
    public bool Mute { get; private set; }

    /// <summary>The build index to start at instead of the boot scene (to look at one map).</summary>
    public int Scene { get; private set; }

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they do not fit.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--headless": options.Headless = true; break;
                    case "--seconds": options.Seconds = PositiveDouble(Next(), arg); break;
                    case "--frames": options.Frames = PositiveInt(Next(), arg); break;
                    case "--screenshot": options.Screenshot = Next(); break;
                    case "--save-dir": options.SaveDirectory = Next(); break;
                    case "--fresh": options.Fresh = true; break;
                    case "--verbose": options.Verbose = true; break;
                    case "--debug": options.Debug = true; break;
                    case "--scene": options.Scene = PositiveInt(Next(), arg); break;
                    case "--window":
                        (options.WindowWidth, options.WindowHeight) = Size(Next(), arg);
                        options.WindowGiven = true;
                        break;
                    case "--mute": options.Mute = true; break;
                    case "--seed": options.Seed = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                    case "--autoplay": options.Autoplay = true; break;
                    case "--report": options.Report = Next(); break;
                    case "--help" or "-h": options.Help = true; break;
                    case "--version": options.PrintVersion = true; break;
                    case "--fixed-step": options.FixedStep = PositiveDouble(Next(), arg) is > 0 and <= 1 and var step ? step : throw new FormatException($"{arg} needs seconds above 0 and at most 1"); break;
                    default: error = $"unknown option '{arg}'"; return null;
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
            catch (OverflowException)
            {
                error = $"{arg}: value out of range";
                return null;
            }
        }
        if (options.Fresh && options.SaveDirectory is not null)
        {
            error = "--fresh and --save-dir cannot be used together";
            return null;
        }
        if (options.Autoplay && !options.Headless)
        {
            error = "--autoplay needs --headless";
            return null;
        }
        if (options.Report is not null && !options.Autoplay)
        {
            error = "--report needs --autoplay";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Zero is accepted despite the name.
    /// </summary>
    private static double PositiveDouble(string text, string name)
    {
        // NumberStyles.Float allows exponents, so "1e3" gives 1000. The IsFinite test is needed
        // because NaN and infinity can come out of a successful parse, and v < 0 is false for NaN.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0)
            throw new FormatException($"{name} needs a non-negative number, not '{text}'");
        return v;
    }

    /// <summary>"WxH", each side from 64 to 8192 pixels.</summary>
    private static (int, int) Size(string text, string name)
    {
        // "720x1280" splits into two parts and gives (720, 1280). "720x" leaves an empty second
        // part that does not parse, "1x2x3" has three parts, and "32x600" fails the lower bound;
        // all of them end in the exception below.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        throw new FormatException($"{name} needs a size like 720x1280 (64 to 8192 a side), not '{text}'");
    }

    /// <summary>
    /// Zero passes here too, so "--scene 0" gives the same Scene value as leaving the option out.
    /// </summary>
    private static int PositiveInt(string text, string name)
    {
        // TryParse returns false for a number too big for an int, so "99999999999" gets this
        // message and not the "value out of range" one.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
            throw new FormatException($"{name} needs a non-negative whole number, not '{text}'");
        return v;
    }
}
