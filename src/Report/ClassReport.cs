using Brin.Platform;

namespace Brin.Report;

/// <summary>
/// The class report: reads every source (records databases, settings files of the remote.json
/// form, folders of exports), writes OUT/index.html with its charts beside it, and says in one
/// line per problem what could not be read. No line ever holds a password.
/// </summary>
public static class ClassReport
{
    public const string PageFile = "index.html";

    /// <summary>Everything was read and the page written.</summary>
    public const int AllRead = 0;

    /// <summary>The page could not be written.</summary>
    public const int NotWritten = 1;

    /// <summary>The page was written, but a source or some records in one could not be read.</summary>
    public const int PartlyRead = 4;

    public static int Run(string output, IReadOnlyList<string> sources, TextWriter say, TextWriter warn, DateTime now)
    {
        var classes = new List<ClassRecords>();
        foreach (var source in sources)
        {
            var records = Read(source);
            classes.Add(records);
            foreach (var problem in records.Problems)
            {
                warn.WriteLine("Brin: " + problem);
            }
            if (records.UnknownRecords > 0)
            {
                warn.WriteLine($"Brin: {records.Name}: skipped {records.UnknownRecords} record(s) of an older or unknown shape (for example {records.UnknownExample}).");
            }
            if (!records.Unreadable)
            {
                say.WriteLine($"Brin: read {records.Players.Count} player(s) from {records.Name}.");
            }
        }

        var full = Path.GetFullPath(output);
        try
        {
            Directory.CreateDirectory(full);
            var players = classes.SelectMany(c => c.Players).ToList();
            var charts = new List<Chart>();
            if (players.Count > 0)
            {
                charts.Add(Charts.LearningCurve(full, players));
                charts.Add(Charts.DecisionsMade(full, players));
                charts.Add(Charts.CardsTurned(full, players));
                charts.Add(Charts.Crises(full, players));
                if (Charts.Check(full, players) is { } check)
                {
                    charts.Add(check);
                }
                if (Charts.TimePlayed(full, players) is { } time)
                {
                    charts.Add(time);
                }
            }
            var page = Path.Combine(full, PageFile);
            var temporary = page + ".tmp";
            File.WriteAllText(temporary, ReportPage.Build(classes, charts, now), new System.Text.UTF8Encoding(false));
            File.Move(temporary, page, overwrite: true);
            say.WriteLine($"Brin: wrote the class report for {players.Count} player(s) to {page}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn.WriteLine($"Brin: cannot write the class report into {full}: {ex.Message}");
            return NotWritten;
        }
        return classes.Any(c => c.Problems.Count > 0 || c.UnknownRecords > 0) ? PartlyRead : AllRead;
    }

    /// <summary>One source: an http(s) address, a settings file of the remote.json form, or a folder of exports.</summary>
    public static ClassRecords Read(string source)
    {
        var quiet = new DebugLog { WriteToConsole = false };
        if (source.Contains("://", StringComparison.Ordinal))
        {
            var config = RemoteRecordsConfig.FromAddress(source, quiet);
            if (config is null)
            {
                // The address may hold a password: the line does not repeat it.
                return Failed("a source address", "A --from address is not the address of a database (http(s)://host:port/database); it is left out.");
            }
            return FromDatabase(config);
        }
        if (source.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && File.Exists(source))
        {
            var config = RemoteRecordsConfig.ReadFile(source, quiet);
            return config is null
                ? Failed(Path.GetFileName(source), $"{Path.GetFullPath(source)} names no usable database address (\"url\": \"http(s)://host:port/database\"); it is left out.")
                : FromDatabase(config);
        }
        return FolderSource.Read(source);
    }

    private static ClassRecords FromDatabase(RemoteRecordsConfig config)
    {
        using var database = new CouchSource(config);
        return database.ReadAsync(CancellationToken.None).GetAwaiter().GetResult();
    }

    private static ClassRecords Failed(string name, string line)
    {
        var records = new ClassRecords(name) { Unreadable = true };
        records.Problems.Add(line);
        return records;
    }
}
