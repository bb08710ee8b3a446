/*
 * Turns an automatic player's run into indented JSON: run totals, then one object per map visited,
 * then the timeline samples in the order they were recorded. WriteFile opens a temporary file,
 * lets Write fill it and then moves it into place, while Write alone serves a stream the caller
 * owns. Both only read the player.
 */
using System.Text.Json;

namespace Orvanta.Autoplay;

/// <summary>Writes the automatic player's timeline and per-map timings as one JSON document.</summary>
public static class AutoPlayReport
{
    public static void Write(Stream stream, AutoPlayer player, double gameSeconds)
    {
        // Disposing the writer flushes the last buffered JSON but leaves the stream open for its
        // owner to close.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("gameSeconds", Math.Round(gameSeconds, 3));
        // Counts the whole run, as the player does not reset it on a new map; each map's own count
        // comes below.
        writer.WriteNumber("purchases", player.Purchases);
        writer.WriteStartArray("maps");
        foreach (var map in player.Maps)
        {
            writer.WriteStartObject();
            writer.WriteNumber("map", map.Map);
            writer.WriteNumber("scene", map.Scene);
            writer.WriteString("city", map.City);
            writer.WriteNumber("started", Math.Round(map.Started, 3));
            WriteOptional(writer, "secondsToFirstPurchase", map.SecondsToFirstPurchase);
            WriteOptional(writer, "secondsToRenovationPossible", map.SecondsToRenovationPossible);
            WriteOptional(writer, "secondsToRenovation", map.SecondsToRenovation);
            writer.WriteNumber("purchases", map.Purchases);
            writer.WriteNumber("globalUpgrades", map.GlobalUpgrades);
            writer.WriteNumber("spent", map.Spent);
            WriteOptional(writer, "onlineIncomePerSecond", map.OnlineIncomePerSecond);
            WriteOptional(writer, "offlineIncomePerSecond", map.OfflineIncomePerSecond);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteStartArray("timeline");
        foreach (var sample in player.Timeline)
        {
            writer.WriteStartObject();
            // On the same clock as a map's "started": a sample at 130 on a map started at 70 is 60
            // seconds into it.
            writer.WriteNumber("time", Math.Round(sample.Time, 3));
            writer.WriteNumber("map", sample.Map);
            writer.WriteNumber("scene", sample.Scene);
            writer.WriteNumber("money", sample.Money);
            writer.WriteNumber("stationsActive", sample.StationsActive);
            writer.WriteNumber("stationsMaxed", sample.StationsMaxed);
            writer.WriteNumber("stations", sample.Stations);
            writer.WriteNumber("helpers", sample.Helpers);
            writer.WriteNumber("purchases", sample.Purchases);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>Writes the report to a file through a temporary one, so a reader never sees half a report.</summary>
    public static void WriteFile(string path, AutoPlayer player, double gameSeconds)
    {
        var temp = path + ".tmp";
        // The block closes the file before the move. If writing throws, the move is not reached
        // and an earlier report at the path stays; Create overwrites a leftover temporary file.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            Write(stream, player, gameSeconds);
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteOptional(Utf8JsonWriter writer, string name, double? value)
    {
        // A missing value keeps its key as null, distinct from a measured 0; 12.34567 is written
        // as 12.346.
        if (value is { } v) writer.WriteNumber(name, Math.Round(v, 3));
        else writer.WriteNull(name);
    }
}
