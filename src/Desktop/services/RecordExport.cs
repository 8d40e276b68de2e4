/*
 * Turns the stored player tree and event log into JSON and CSV files in a target folder. Run loads
 * both sources, writes them out as JSON, then copies the tree's users and the events into Table
 * objects and writes those as CSV, followed by the statements and a manifest of installs. A Table
 * gains columns as fields turn up, so its ToCsv has to wait until the last row is filled. Sources
 * are read before the target folder is created, so a read that throws leaves no half-made export.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// The research export for a teacher: the local records and events of one writable folder,
/// written as JSON (as stored) and as CSV tables a spreadsheet opens: one row per player, per
/// connection decision, per crisis and per event. Path keys are decoded back to their names.
/// </summary>
public static class RecordExport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    /// <summary>
    /// Keys below a user whose entries get a table of their own. Run sends "connections" to one
    /// table and any other name to crises, so a third name here also needs a case there.
    /// </summary>
    private static readonly string[] Children = { "connections", "crises" };

    /// <summary>Writes the export into <paramref name="target"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Run(string writableFolder, string target, DebugLog log)
    {
        var tree = LocalRecordTree.Load(Path.Combine(writableFolder, LocalRecordTree.FileName), log);
        var events = ReadEvents(writableFolder, log);
        Directory.CreateDirectory(target);

        // A JsonNode can have only one parent, so the array gets clones and the events themselves
        // stay free for the later steps.
        var written = new List<string>
        {
            Write(target, "records.json", tree.ToJsonString(Indented)),
            Write(target, "events.json", new JsonArray(events.Select(e => e.DeepClone()).ToArray()).ToJsonString(Indented)),
        };

        // Columns named here lead the header and appear even when there are no rows; the others
        // follow as fields are met.
        var players = new Table("install");
        var connections = new Table("install");
        var crises = new Table("install");
        var checks = new Table("install", "itemId", "answer", "right", "seconds", "phase", "kind");
        // Without a "users" object the tables stay empty, yet their files are still written:
        // players.csv then holds just its "install" header.
        if (tree["users"] is JsonObject users)
        {
            foreach (var (key, node) in users)
            {
                if (node is not JsonObject user)
                {
                    continue;
                }
                var install = RecordPath.Decode(key);
                var row = players.NewRow(install);
                foreach (var (field, value) in user)
                {
                    // Only plain values become cells here. Nested objects such as the connections
                    // are handled below, and a JSON null arrives as a C# null, so it adds no
                    // column.
                    if (value is JsonValue)
                    {
                        row[field] = value;
                    }
                }
                // Both records are flattened into the player's one row. On a shared field name the
                // later write wins: "security" over "userInfo", and either over a plain field of
                // the user.
                foreach (var part in new[] { "userInfo", "security" })
                {
                    if (user[part] is JsonObject record)
                    {
                        foreach (var (field, value) in record)
                        {
                            row[field] = value;
                        }
                    }
                }
                AddChecks(checks, install, user);
                foreach (var kind in Children)
                {
                    if (user[kind] is not JsonObject list)
                    {
                        continue;
                    }
                    var table = kind == "connections" ? connections : crises;
                    // The entry's key is dropped; just the fields inside the entry reach the CSV.
                    foreach (var (_, entry) in list)
                    {
                        if (entry is JsonObject record)
                        {
                            var line = table.NewRow(install);
                            foreach (var (field, value) in record)
                            {
                                line[field] = value;
                            }
                        }
                    }
                }
            }
        }
        written.Add(Write(target, "players.csv", players.ToCsv()));
        written.Add(Write(target, "connections.csv", connections.ToCsv()));
        written.Add(Write(target, "crises.csv", crises.ToCsv()));
        written.Add(Write(target, "checks.csv", checks.ToCsv()));

        var eventTable = new Table("time", "kind", "name", "screenClass", "parameter", "value");
        foreach (var e in events)
        {
            var row = eventTable.NewRow(e["time"]?.ToString() ?? string.Empty);
            row["kind"] = e["kind"];
            row["name"] = e["name"];
            row["screenClass"] = e["screenClass"];
            // Only the first parameter fits the row: {"a":1,"b":2} gives "a" and 1, while "b" is
            // found in events.json alone. For an empty object FirstOrDefault yields a null Key, so
            // the pattern fails and both cells stay empty.
            if (e["parameters"] is JsonObject parameters && parameters.FirstOrDefault() is { Key: { } name } first)
            {
                row["parameter"] = JsonValue.Create(name);
                row["value"] = first.Value;
            }
        }
        written.Add(Write(target, "events.csv", eventTable.ToCsv()));

        // Names leave with the export only where the player's records may carry them elsewhere too.
        var shareNames = RemoteRecordsConfig.Find(writableFolder, log)?.ShareNames ?? false;
        written.Add(Write(target, "statements.json", Brin.Report.Statements.Build(tree, events, shareNames, TimeZoneInfo.Local).ToJsonString(Indented)));
        var installs = new JsonArray();
        if (tree["users"] is JsonObject all)
        {
            foreach (var (key, _) in all)
            {
                // The cast picks Add(JsonNode) over the generic Add<T>. Keys are listed even where
                // the user's node is not an object, so an install can appear here without a row in
                // players.csv.
                installs.Add((JsonNode)RecordPath.Decode(key));
            }
        }
        written.Add(Write(target, Brin.Report.FolderSource.ManifestFile, new JsonObject { ["installs"] = installs, ["shareNames"] = shareNames }.ToJsonString(Indented)));
        return written;
    }

    /// <summary>The risk check's answers: one row each, below checks/before and checks/after.</summary>
    private static void AddChecks(Table checks, string install, JsonObject user)
    {
        if (user["checks"] is not JsonObject phases)
        {
            return;
        }
        // The keys of the phase and of the answer are not copied: the "phase" and "itemId" columns
        // are filled only if the record has fields of those names.
        foreach (var (_, phase) in phases)
        {
            if (phase is not JsonObject answers)
            {
                continue;
            }
            foreach (var (_, entry) in answers)
            {
                if (entry is JsonObject record)
                {
                    var line = checks.NewRow(install);
                    foreach (var (field, value) in record)
                    {
                        line[field] = value;
                    }
                }
            }
        }
    }

    private static List<JsonObject> ReadEvents(string folder, DebugLog log)
    {
        var events = new List<JsonObject>();
        // The rotated file holds the older events.
        foreach (var name in new[] { LocalEventLog.RotatedFileName, LocalEventLog.FileName })
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                continue;
            }
            foreach (var line in File.ReadLines(path))
            {
                try
                {
                    // A line that is valid JSON but not an object is passed over without a
                    // warning; an empty line fails to parse and is logged as damaged.
                    if (JsonNode.Parse(line) is JsonObject e)
                    {
                        events.Add(e);
                    }
                }
                catch (JsonException)
                {
                    log.Warning($"Skipped a damaged line of {name}.");
                }
            }
        }
        return events;
    }

    /// <summary>
    /// Replaces an existing file of the same name, writes UTF-8 without a byte order mark, and
    /// returns the path for Run's list.
    /// </summary>
    private static string Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    /// <summary>Rows with columns in the order they were first met.</summary>
    private sealed class Table
    {
        private readonly List<string> _columns;
        /// <summary>
        /// A row holds only the cells it was given, so columns added later need no change to
        /// earlier rows.
        /// </summary>
        private readonly List<Dictionary<string, JsonNode?>> _rows = new();

        /// <summary>
        /// At least one column is required, because NewRow stores its value under the first.
        /// </summary>
        public Table(params string[] columns)
        {
            _columns = new List<string>(columns);
        }

        /// <summary>
        /// The row joins the table at once; the returned Row writes into the same dictionary, so
        /// there is no later step to add it.
        /// </summary>
        public Row NewRow(string first)
        {
            var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal) { [_columns[0]] = JsonValue.Create(first) };
            _rows.Add(values);
            return new Row(this, values);
        }

        public string ToCsv()
        {
            var text = new StringBuilder();
            text.AppendJoin(',', _columns.Select(TextCell)).Append("\r\n");
            foreach (var row in _rows)
            {
                // Missing cells come out empty. If one row sets only "a" and the next only "b",
                // the header is install,a,b and the lines end in "1," and ",2".
                text.AppendJoin(',', _columns.Select(c => Cell(row.GetValueOrDefault(c)))).Append("\r\n");
            }
            return text.ToString();
        }

        /// <summary>
        /// Strings are tried before numbers, so a stored "-5" is treated as text and a stored -5 as
        /// a number. The invariant culture keeps the decimal point, since a decimal comma would
        /// split the cell. Booleans, objects and arrays become their JSON text: {"a":1} is written
        /// as "{""a"":1}".
        /// </summary>
        private static string Cell(JsonNode? node) => node switch
        {
            null => string.Empty,
            JsonValue v when v.TryGetValue<string>(out var s) => TextCell(s),
            // A stored number is a number to the spreadsheet too, a negative one included.
            JsonValue v when v.TryGetValue<double>(out var d) => d.ToString("R", CultureInfo.InvariantCulture),
            _ => TextCell(node.ToJsonString()),
        };

        // Text a spreadsheet would take for a formula (a player named "=1+2", a hostile records
        // file) is written as text: a leading quote, and the cell quoted.
        private static readonly char[] FormulaStarts = ['=', '+', '-', '@', '\t', '\r'];

        /// <summary>
        /// Header names pass through here too, as they come from the data. For example =1+2 becomes
        /// "'=1+2", a,b becomes "a,b", and plain words stay bare.
        /// </summary>
        private static string TextCell(string cell)
        {
            if (cell.Length > 0 && Array.IndexOf(FormulaStarts, cell[0]) >= 0)
            {
                return "\"'" + cell.Replace("\"", "\"\"") + "\"";
            }
            return cell.IndexOfAny(new[] { ',', '"', '\r', '\n' }) >= 0 ? "\"" + cell.Replace("\"", "\"\"") + "\"" : cell;
        }

        public readonly struct Row
        {
            private readonly Table _table;
            private readonly Dictionary<string, JsonNode?> _values;

            public Row(Table table, Dictionary<string, JsonNode?> values)
            {
                _table = table;
                _values = values;
            }

            public JsonNode? this[string column]
            {
                // A new name extends the header for the whole table, even when the value is null
                // and the cell stays empty. The value is cloned, so the row does not change with
                // its source node.
                set
                {
                    if (!_table._columns.Contains(column))
                    {
                        _table._columns.Add(column);
                    }
                    _values[column] = value?.DeepClone();
                }
            }
        }
    }
}
