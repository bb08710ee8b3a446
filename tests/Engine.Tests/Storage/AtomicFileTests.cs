/*
 * Checks that a file written through AtomicFile is seen whole, as either the old or the new
 * content, whatever overlaps or fails. One test lets two writer threads race a reader; the other
 * makes a write fail before its rename. Both also list the folder, so that a temporary file left
 * behind is noticed.
 */
using System.Text;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new("atomic");

    private string FilePath => Path.Combine(_folder, "settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WritersThatOverlapNeverLeaveAReaderAnEmptyOrMixedFile()
    {
        // The two texts differ in both content and length, so a mixed, cut or empty read matches
        // neither.
        string[] contents = ["{\"a\": 1}" + new string(' ', 3000), "{\"bb\": 22}" + new string('\n', 5000)];
        AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(contents[0]));
        var failures = 0;
        var writers = contents.Select(text => new Thread(() =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            for (var i = 0; i < 150; i++)
            {
                try
                {
                    AtomicFile.Write(FilePath, bytes, keepPrevious: true);
                }
                catch (IOException)
                {
                    // An exception that escapes a thread would end the whole test process, so
                    // failures are counted here, atomically because both writers may add, and
                    // asserted after the joins.
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        var seen = new HashSet<string>();
        while (writers.Any(t => t.IsAlive))
        {
            try
            {
                seen.Add(File.ReadAllText(FilePath));
            }
            catch (IOException)
            {
                // Windows may refuse a read during the rename; the file is whole either way.
            }
        }
        writers.ForEach(t => t.Join());

        Assert.Equal(0, failures);
        Assert.Subset(contents.ToHashSet(), seen);
        Assert.Contains(File.ReadAllText(FilePath + ".bak"), contents);
        Assert.Equal(["settings.json", "settings.json.bak"], Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order());
    }

    [Fact]
    public void AWriteThatFailsBeforeItsRenameLeavesTheOldFileAndNoTemporaryOne()
    {
        AtomicFile.Write(FilePath, "old"u8);
        // The callback throws ahead of the rename, while "old" is still in place under the real
        // name.
        Assert.Throws<IOException>(() => AtomicFile.Write(FilePath, "new"u8, keepPrevious: false, _ => throw new IOException("disk full")));
        Assert.Equal("old", File.ReadAllText(FilePath));
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)));
    }
}
