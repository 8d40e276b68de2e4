/*
 * Turns a folder on disk into one ClassRecords. Read decides which folders count as exports, and
 * ReadExport parses each one's records.json and passes its users to TreeReader.ReadUsers, with
 * ReadManifest deciding whether names may come along. MinutesPlayed then adds the time taken from
 * events.json. A missing folder, or a file that is damaged or cannot be opened, becomes a line in
 * Problems or a null, so one bad export does not stop the others.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brin.Report;

/// <summary>
/// Reads folders written by --export-records: one export (records.json in it), or a folder of
/// exports, one per player, as a teacher gathers them. Names come in only where the export says
/// the player chose to share them (export.json).
/// </summary>
public static class FolderSource
{
    public const string RecordsFile = "records.json";
    public const string EventsFile = "events.json";
    public const string ManifestFile = "export.json";

    /// <summary>Gaps between events longer than this are time away from the game.</summary>
    public static readonly TimeSpan AwayAfter = TimeSpan.FromMinutes(5);

    public static ClassRecords Read(string folder)
    {
        var full = Path.GetFullPath(folder);
        // GetFileName gives an empty string for a path ending in a separator, so the separator is
        // trimmed first: "/data/class7/" is named "class7". A root such as "/" still leaves
        // nothing, and then the full path is the name.
        var records = new ClassRecords(Path.GetFileName(full.TrimEnd(Path.DirectorySeparatorChar)) is { Length: > 0 } n ? n : full);
        if (!Directory.Exists(full))
        {
            records.Unreadable = true;
            records.Problems.Add($"The folder {full} does not exist.");
            return records;
        }
        var exports = new List<string>();
        // A records.json in the folder itself wins: its subfolders are then not looked at.
        if (File.Exists(Path.Combine(full, RecordsFile)))
        {
            exports.Add(full);
        }
        else
        {
            try
            {
                // Looks one level down only. The ordinal sort keeps the order of players the same
                // whatever order the file system lists the folders in.
                exports.AddRange(Directory.GetDirectories(full).Where(d => File.Exists(Path.Combine(d, RecordsFile))).Order(StringComparer.Ordinal));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                records.Problems.Add($"The folder {full} cannot be read ({ex.GetType().Name}).");
            }
        }
        // Also reached after the catch above, so a folder that cannot be listed gets both problem
        // lines and is marked unreadable.
        if (exports.Count == 0)
        {
            records.Unreadable = true;
            records.Problems.Add($"No records in {full}: neither it nor its folders hold a records.json written by --export-records.");
            return records;
        }
        foreach (var export in exports)
        {
            ReadExport(export, records);
        }
        return records;
    }

    private static void ReadExport(string export, ClassRecords into)
    {
        JsonObject? tree;
        try
        {
            // Valid JSON that is not an object becomes null here and is reported below as holding
            // no player's records.
            tree = JsonNode.Parse(File.ReadAllText(Path.Combine(export, RecordsFile))) as JsonObject;
        }
        catch (JsonException)
        {
            into.Problems.Add($"{Path.Combine(export, RecordsFile)} is damaged (not valid JSON); it is left out.");
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            into.Problems.Add($"{Path.Combine(export, RecordsFile)} cannot be read ({ex.Message}); it is left out.");
            return;
        }
        if (tree?["users"] is not JsonObject users || users.Count == 0)
        {
            into.Problems.Add($"{Path.Combine(export, RecordsFile)} holds no player's records yet.");
            return;
        }
        var shareNames = ReadManifest(export);
        // Taken before ReadUsers so the number of players added can be told: from 3 to 4 means the
        // minutes go to Players[3], while from 3 to 5 leaves both without minutes.
        var before = into.Players.Count;
        TreeReader.ReadUsers(users, into, _ => shareNames);
        var minutes = MinutesPlayed(Path.Combine(export, EventsFile));
        // An export holds one install's events, so they belong to the player it added.
        if (minutes is not null && into.Players.Count == before + 1)
        {
            into.Players[^1].MinutesPlayed = minutes;
        }
    }

    private static bool ReadManifest(string export)
    {
        try
        {
            var path = Path.Combine(export, ManifestFile);
            // Only a JSON true shares names; a missing file, a missing field or the text "true"
            // all keep them out.
            return File.Exists(path) && JsonNode.Parse(File.ReadAllText(path))?["shareNames"] is JsonValue v && v.TryGetValue<bool>(out var share) && share;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return false;
        }
    }

    /// <summary>The minutes between the events of an export, counting no gap longer than <see cref="AwayAfter"/>.</summary>
    public static double? MinutesPlayed(string eventsFile)
    {
        JsonArray? events;
        try
        {
            if (!File.Exists(eventsFile))
            {
                return null;
            }
            events = JsonNode.Parse(File.ReadAllText(eventsFile)) as JsonArray;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
        if (events is null)
        {
            return null;
        }
        var times = new List<DateTime>();
        foreach (var e in events)
        {
            if (e?["time"] is JsonValue v && v.TryGetValue<string>(out var text)
                && DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            {
                times.Add(time);
            }
        }
        // Null says no event had a usable time, which the page shows as a dash rather than as zero
        // minutes.
        return times.Count == 0 ? null : Figures.ActiveMinutes(times, AwayAfter);
    }
}
