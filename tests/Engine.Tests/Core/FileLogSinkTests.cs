/*
 * Writes real log files in a temporary folder and checks their size limit, their rotation and
 * their header. Opening a log moves the previous run's file to ".1", and filling the current file
 * replaces that old one, so two files remain. Each test closes the sink before it reads the files
 * back.
 */
namespace Orvanta.Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new("log");

    private string LogPath => Path.Combine(_folder, "player.log");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A line takes at least 31 bytes in UTF-8, where "é" counts as two. Ten lines, about 310
    /// bytes, fit in 1000; 200 lines need over 6000 and 5000 lines over 150000, so both of those
    /// must rotate.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, false)]
    [InlineData(1000, 200, true)]
    [InlineData(4096, 5000, true)]
    public void TheLogNeverGrowsPastItsSizeAndKeepsOneOldFile(int maxBytes, int lines, bool rotates)
    {
        File.WriteAllText(LogPath, "the last run\n");
        using (var sink = FileLogSink.TryOpen(LogPath, maxBytes)!)
        {
            for (var i = 0; i < lines; i++) sink.Write(new LogEntry(LogLevel.Info, $"Setting New Target {i} é", i));
        }

        var current = File.ReadAllText(LogPath);
        Assert.True(new FileInfo(LogPath).Length <= maxBytes, $"{new FileInfo(LogPath).Length} bytes");
        Assert.EndsWith($"[info] Setting New Target {lines - 1} é\n", current);
        var old = File.ReadAllText(LogPath + ".1");
        Assert.True(new FileInfo(LogPath + ".1").Length <= maxBytes);
        // Until the first file fills up, the old one is the last run's log; after that, the lines before.
        Assert.Equal(!rotates, old == "the last run\n");
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void EveryFileOfTheLogStartsWithItsHeaderAndStaysWithinItsSize()
    {
        const string header = "Orvanta 1.2.3 (abc1234) on linux-x64";
        using (var sink = FileLogSink.TryOpen(LogPath, 1000, header)!)
        {
            for (var i = 0; i < 100; i++) sink.Write(new LogEntry(LogLevel.Info, $"Setting New Target {i}", i));
        }

        // A hundred lines come to at least 2890 bytes, so the log has rotated and both files
        // exist.
        foreach (var file in new[] { LogPath, LogPath + ".1" })
        {
            Assert.Equal($"[info] {header}", File.ReadLines(file).First());
            Assert.True(new FileInfo(file).Length <= 1000, $"{file}: {new FileInfo(file).Length} bytes");
        }
        Assert.EndsWith("[info] Setting New Target 99\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void ALogThatCannotBeMadeIsNoneAndTheGameGoesOn()
    {
        // The "missing" folder is not there, and TryOpen answers with null instead of throwing.
        Assert.Null(FileLogSink.TryOpen(Path.Combine(_folder, "missing", "player.log")));
    }
}
