namespace Orvanta.Engine;

/// <summary>How a world is made: its random seed, its log and its date source.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public Log? Log { get; init; }
    public DateSource? Dates { get; init; }

    /// <summary>Folder of saved data (preferences, logs, event files); none for a world that saves nothing.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>A save folder the host has already opened and locked; it wins over <see cref="SaveDirectory"/>.</summary>
    public Storage.SaveFolder? SaveFolder { get; init; }

    /// <summary>Clock of the preference store's write-behind; real time unless a test gives its own.</summary>
    public Func<double>? PrefsClock { get; init; }
}
