using System.Numerics;

namespace Orvanta.Content;

/// <summary>
/// How a map's furniture looks (the "Look" of Maps/&lt;name&gt;/Stations.json): the shapes that set a
/// city's stations apart from another city's of the same kind, and their colours, RGB 0..1. Every
/// field may be left out; what is left out looks as the first cities' furniture does.
/// </summary>
public sealed class StationLook
{
    /// <summary>What crowns a slot machine's cabinet.</summary>
    public SlotTop SlotTop = SlotTop.Crown;

    /// <summary>Cabinet colours, one per slot machine in turn by station id.</summary>
    public Vector3[] Cabinets = [];

    /// <summary>The shine on the furniture: slot tops, rails, lines on the felt.</summary>
    public Vector3? Trim;

    public Vector3? CardFelt;
    public Vector3? RouletteFelt;
    public Vector3? BlackJackFelt;

    /// <summary>The wood of table rims and bar tops.</summary>
    public Vector3? Rim;

    /// <summary>Table stands and the bar's back shelf.</summary>
    public Vector3? Base;

    public TableStand TableStand = TableStand.Pedestal;

    /// <summary>The front of the mini bar's counter.</summary>
    public Vector3? Counter;

    public BarRoof BarRoof = BarRoof.None;
    public Vector3? Roof;

    /// <summary>The betting corner's wall and its counter.</summary>
    public Vector3? Board;
    public Vector3? BettingCounter;

    public Vector3? ChipsTable;
    public Vector3? Desk;

    /// <summary>The look of the first cities.</summary>
    public static StationLook Classic { get; } = new();

    private string? _key;

    /// <summary>Names the look in the model cache: looks alike share their models, the classic one is "".</summary>
    public string Key => _key ??= MakeKey();

    private string MakeKey()
    {
        var text = Describe();
        return ReferenceEquals(this, Classic) || text == Classic.Describe() ? "" : text;
    }

    private string Describe() => string.Join("|", SlotTop, string.Join(";", Cabinets), Trim, CardFelt, RouletteFelt, BlackJackFelt, Rim,
        Base, TableStand, Counter, BarRoof, Roof, Board, BettingCounter, ChipsTable, Desk);
}

public enum SlotTop
{
    /// <summary>A golden crown with a white plate.</summary>
    Crown,

    /// <summary>A round dome with a light on top.</summary>
    Dome,

    /// <summary>A little pitched roof, as a cabin's.</summary>
    Gable,

    /// <summary>A tall lit sign ringed with bulbs.</summary>
    Marquee,
}

public enum TableStand
{
    /// <summary>One wide block under the middle.</summary>
    Pedestal,

    /// <summary>Four legs at the corners.</summary>
    Legs,
}

public enum BarRoof
{
    None,

    /// <summary>A straw roof on four bamboo posts.</summary>
    Thatch,

    /// <summary>A striped awning over the counter.</summary>
    Awning,
}
