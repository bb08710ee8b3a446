using Orvanta.Data;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>
/// The player's records as the save keeps them: every count whole, the time played in whole seconds
/// (what a quit writes and the next start reads back), the cities finished as their saved list.
/// </summary>
public readonly record struct RecordsSeen(long Earned, long Served, long Played, long Best, string Cities)
{
    public static RecordsSeen? Read() => CasinoRecords.Instance?.Book is { } book ? Of(book) : null;

    public static RecordsSeen Of(RecordBook book) =>
        new(book.Earned, book.Served, (long)Math.Floor(book.PlayedSeconds), book.BestIncome, CitiesOf(book));

    public static string CitiesOf(RecordBook book) => string.Join(",", book.Cities.Select(c => $"{c.Map}:{c.Seconds}"));

    public override string ToString() => $"earned {Earned}, served {Served}, played {Played} s, best {Best}/s, cities [{Cities}]";
}
