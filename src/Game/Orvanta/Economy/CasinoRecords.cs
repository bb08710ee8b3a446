using Brindlework.Utilities;
using Orvanta.Data;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// Keeps the player's records across every casino: money earned, guests served, time played (on this
/// city and in all), the best income a second and the cities finished. They are saved with every write
/// of the save, under a key a renovation keeps; a saved value that cannot be read costs the records only.
/// </summary>
public class CasinoRecords : Component
{
    private static CasinoRecords? s_instance;

    private readonly RecordBook _book = new();
    private readonly SpanText _text = new();
    private Action? _save;

    /// <summary>The records of the running map, if it keeps them.</summary>
    public static CasinoRecords? Instance => s_instance;

    public RecordBook Book => _book;

    protected override void Awake()
    {
        s_instance = this;
        if (RecordBook.TryParse(SaveManager.GetRecords(), _book, out var error)) return;
        Debug.LogError($"The saved records are damaged ({error}); they start again from nothing.");
        SaveManager.ReportDamagedRecords(error);
    }

    protected override void Start()
    {
        _save = Save;
        World.Prefs.BeforeWrite += _save;
    }

    protected override void OnDestroy()
    {
        // The next scene reads the records as this one leaves them.
        Save();
        if (_save is not null) World.Prefs.BeforeWrite -= _save;
        if (s_instance == this) s_instance = null;
    }

    protected override void Update()
    {
        var step = Time.UnscaledDeltaTime;
        _book.PlayedSeconds += step;
        _book.MapSeconds += step;
        if (IncomeMeter.Instance is { } meter && meter.Rate > _book.BestIncome)
            _book.BestIncome = meter.Rate >= long.MaxValue ? long.MaxValue : (long)meter.Rate;
    }

    /// <summary>Money a guest, a server or the time away brought in.</summary>
    public static void Earned(long amount)
    {
        if (s_instance is not { } records || amount <= 0) return;
        records._book.Earned = BankManager.SaturatingAdd(records._book.Earned, amount);
    }

    /// <summary>A guest sent to play.</summary>
    public static void Served()
    {
        if (s_instance is { } records && records._book.Served < long.MaxValue) records._book.Served++;
    }

    /// <summary>The city of map <paramref name="map"/> is finished: its time goes in the book, and the next city's starts.</summary>
    public void FinishCity(int map)
    {
        // A number below 0 plays the first city, and the book reads map numbers of cities played only.
        _book.Cities.Add(new FinishedCity(Math.Max(0, map), (long)Math.Max(0, _book.MapSeconds)));
        _book.MapSeconds = 0;
        Save();
    }

    private void Save()
    {
        _book.WriteTo(_text);
        SaveManager.SetRecords(_text.Span);
    }
}
