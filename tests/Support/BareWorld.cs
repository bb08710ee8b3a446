using Orvanta.Engine;

namespace Orvanta.Tests.Support;

/// <summary>
/// A world with nothing in it, made without the host: no scene loaded and no system asked for yet,
/// for tests of the world itself (the order its systems are made in, loading its first scene). It
/// owns its log capture and the save folder it made, as <see cref="TestHost"/> does.
/// </summary>
public sealed class BareWorld : IDisposable
{
    private readonly TempFolder? _ownFolder;

    public BareWorld(TestOptions? options = null, bool saves = false)
    {
        options ??= new TestOptions();
        var folder = options.PrepareSaveFolder(saves, out _ownFolder);
        var log = options.MakeLog();
        log.AddSink(Log);
        try
        {
            World = new World(new WorldOptions
            {
                Seed = options.Seed ?? 1,
                Log = log,
                Dates = options.Dates,
                SaveDirectory = folder,
                PrefsClock = options.PrefsClock,
            })
            {
                RethrowExceptions = options.RethrowExceptions ?? true,
            };
        }
        catch
        {
            _ownFolder?.Dispose();
            throw;
        }
    }

    public World World { get; }

    /// <summary>Every line logged since the world was made.</summary>
    public CaptureSink Log { get; } = new();

    public void Dispose()
    {
        World.Dispose();
        _ownFolder?.Dispose();
    }
}
