using System.Globalization;

namespace Orvanta.Desktop.Tests;

/// <summary>The window's music heard for over a minute and a half through a real sound server.</summary>
public sealed class WindowMusicTests
{
    private const double Seconds = 100;
    private const double Shortest = 90;

    [SoundFact]
    public void TheMusicDoesNotRepeatWithinNinetySeconds()
    {
        using var folder = new TempFolder("music");
        // The music alone: the murmur loops and every cue are at 0.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"musicVolume": 100, "effectsVolume": 0, "ambienceVolume": 0}""");
        using var server = SoundServer.Start();
        var frames = ((int)(Seconds * 60) + 300).ToString(CultureInfo.InvariantCulture);
        var (recorded, output) = server.Record(Seconds, GameProcess.InWindow("--save-dir", folder, "--scene", "1", "--frames", frames, "--seed", "3"));
        var heard = SoundServer.Channel(recorded);
        Assert.True(heard.Length >= SoundServer.Rate * (Seconds - 1), $"only {heard.Length / (double)SoundServer.Rate:0.0} s recorded\n{output}");
        // From the moment the music has faded in.
        var first = Array.FindIndex(heard, x => x != 0f);
        Assert.True(first >= 0, $"no music was heard\n{output}");
        var music = heard.AsSpan(first + 3 * SoundServer.Rate);
        Assert.True(Signals.Db(Signals.Rms(music)) > -45, $"the music is at {Signals.Db(Signals.Rms(music)):0.0} dB\n{output}");

        // Compared with itself later on, by every lag up to 90 s: a loop that came round sooner would be alike
        // near 1. A chord met again in another bar makes that bar alike by about half or more, and at the
        // longest lags only a few bars overlap, hence the room below 1.
        const int coarse = 20;
        var rate = SoundServer.Rate / (double)coarse;
        var r = Signals.Autocorrelation(Signals.Downsample(music, coarse), (int)(Shortest * rate), circular: false);
        var overlap = music.Length / (double)SoundServer.Rate - Shortest;
        Assert.True(overlap >= 4, $"only {overlap:0.0} s to compare at the longest lag\n{output}");
        var (lag, likeness) = Signals.MostAlike(r, (int)rate);
        Assert.True(likeness < 0.75, $"the music {lag / rate:0.0} s later is {likeness:0.00} alike to itself\n{output}");
    }
}
