using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Desktop.Tests.Report;

/// <summary>
/// A class of seeded players, each one an install of the real game played headless by the class
/// bot (tests/ClassPlayer): the records, events and export are the game's own. The bot learns as
/// it plays, so risky requests are connected less often later and most do better in the after
/// check. A class once played is kept in the temporary folder for the same build of the player.
/// The records can be changed before they are written out again as export folders, or sent to a
/// records database in the order the game kept them.
/// </summary>
public sealed class SimulatedClass
{
    public SimulatedClass(int players, int seed, int mostDecisions = 16, int processes = 0)
    {
        Folder = Played(players, seed, mostDecisions, database: null, out var seconds, processes);
        PlaySeconds = seconds;
        foreach (var export in Directory.GetDirectories(Folder).Order(StringComparer.Ordinal))
        {
            PlayersList.Add(Player.Load(export));
        }
    }

    public List<Player> PlayersList { get; } = new();

    /// <summary>The folder of the bot's own exports, one folder an install.</summary>
    public string Folder { get; }

    /// <summary>How long the headless games took, or 0 when the class was already played.</summary>
    public double PlaySeconds { get; }

    /// <summary>
    /// Plays <paramref name="players"/> installs in a few player processes side by side and returns
    /// the folder of their exports. With a database the game's own outbox sends each install's
    /// records there as it plays; without one a class already played is taken from the cache.
    /// </summary>
    public static string Played(int players, int seed, int mostDecisions, Uri? database, out double seconds, int processes = 0)
    {
        var player = ClassPlayerFile();
        var stamp = File.GetLastWriteTimeUtc(player).Ticks.ToString("x", CultureInfo.InvariantCulture);
        var final = Path.Combine(Path.GetTempPath(), "brin-simulated-class", $"{players}-{seed}-{mostDecisions}-{stamp}");
        seconds = 0;
        if (database is null && Directory.Exists(final))
        {
            return final;
        }
        var work = final + "-" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(work);
        var clock = Stopwatch.StartNew();
        var count = processes > 0 ? processes : Math.Clamp(players / 10, 1, 4);
        var runs = new List<Process>();
        var first = seed * 100_000;
        for (var i = 0; i < count; i++)
        {
            var from = first + players * i / count;
            var to = first + players * (i + 1) / count;
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { player, work, from.ToString(CultureInfo.InvariantCulture), (to - from).ToString(CultureInfo.InvariantCulture), mostDecisions.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(arg);
            }
            if (database is not null)
            {
                start.ArgumentList.Add(database.AbsoluteUri);
            }
            start.Environment["DISPLAY"] = null;
            start.Environment[RemoteRecordsConfig.EnvironmentVariable] = null;
            runs.Add(Process.Start(start)!);
        }
        var failures = new StringBuilder();
        foreach (var run in runs)
        {
            var output = run.StandardOutput.ReadToEndAsync();
            var errors = run.StandardError.ReadToEndAsync();
            if (!run.WaitForExit(TimeSpan.FromHours(2)))
            {
                run.Kill(entireProcessTree: true);
            }
            run.WaitForExit();
            if (run.ExitCode != 0)
            {
                failures.AppendLine($"exit {run.ExitCode}: {output.Result}{errors.Result}");
            }
            run.Dispose();
        }
        seconds = clock.Elapsed.TotalSeconds;
        if (failures.Length > 0)
        {
            throw new InvalidOperationException("The class player failed:\n" + failures);
        }
        if (database is not null)
        {
            return work;
        }
        try
        {
            Directory.Move(work, final);
        }
        catch (IOException) when (Directory.Exists(final))
        {
            // Another test played the same class at the same time: either copy is the same class.
            Directory.Delete(work, recursive: true);
        }
        return final;
    }

    private static string ClassPlayerFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
            {
                var own = typeof(SimulatedClass).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false)
                    .OfType<System.Reflection.AssemblyConfigurationAttribute>().FirstOrDefault()?.Configuration ?? "Debug";
                foreach (var configuration in new[] { own, "Release", "Debug" })
                {
                    var dll = Path.Combine(dir.FullName, "tests", "ClassPlayer", "bin", configuration, "net10.0", "ClassPlayer.dll");
                    if (File.Exists(dll))
                    {
                        return dll;
                    }
                }
                throw new FileNotFoundException("Build the class player first: dotnet build tests/ClassPlayer");
            }
        }
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Writes one export folder per player under <paramref name="folder"/>, as --export-records did, with the records as they are now.</summary>
    public void WriteExports(string folder)
    {
        foreach (var player in PlayersList)
        {
            var export = Path.Combine(folder, player.Install);
            Directory.CreateDirectory(export);
            var users = new JsonObject();
            var tree = new JsonObject { ["users"] = users };
            foreach (var (path, record) in player.Records)
            {
                var node = users;
                for (var i = 1; i < path.Elements.Count; i++)
                {
                    var key = RecordPath.Encode(path.Elements[i]);
                    if (node[key] is not JsonObject child)
                    {
                        node[key] = child = new JsonObject();
                    }
                    node = child;
                }
                foreach (var (field, value) in record)
                {
                    node[field] = value?.DeepClone();
                }
            }
            File.WriteAllText(Path.Combine(export, "records.json"), tree.ToJsonString());
            File.WriteAllText(Path.Combine(export, "export.json"), new JsonObject { ["installs"] = new JsonArray(player.Install), ["shareNames"] = player.ShareNames }.ToJsonString());
            File.WriteAllText(Path.Combine(export, "events.json"), player.Events.ToJsonString());
        }
    }

    /// <summary>Sends every record to the database in the order the game kept them, a thousand documents a request.</summary>
    public async Task SendAsync(Uri database)
    {
        using var http = new HttpClient { BaseAddress = database, Timeout = TimeSpan.FromMinutes(5) };
        (await http.PutAsync(string.Empty, null)).Dispose();
        var batch = new JsonArray();
        foreach (var player in PlayersList)
        {
            foreach (var (path, record) in player.Records)
            {
                var sent = record.DeepClone().AsObject();
                if (path.Elements.Count > 2 && path.Elements[2] == "userInfo" && !player.ShareNames)
                {
                    // The game sends the standing without the name unless names are shared.
                    sent["celebrityName"] = "";
                }
                batch.Add(new JsonObject { ["_id"] = path.Encoded, ["record"] = sent });
                if (batch.Count == 1000)
                {
                    await PostAsync(http, batch);
                    batch = new JsonArray();
                }
            }
        }
        if (batch.Count > 0)
        {
            await PostAsync(http, batch);
        }
    }

    private static async Task PostAsync(HttpClient http, JsonArray docs)
    {
        using var answer = await http.PostAsync("_bulk_docs", new StringContent(new JsonObject { ["docs"] = docs }.ToJsonString(), Encoding.UTF8, "application/json"));
        answer.EnsureSuccessStatusCode();
    }

    public sealed class Player
    {
        private Player(string install, string name, bool shareNames, JsonArray events)
        {
            Install = install;
            Name = name;
            ShareNames = shareNames;
            Events = events;
        }

        public string Install { get; }

        /// <summary>The celebrity's name as the player typed it (kept on the player's computer, shown only where shared).</summary>
        public string Name { get; }
        public bool ShareNames { get; }

        /// <summary>Each record the game kept, at its path, in the order of the player's records.json.</summary>
        public List<(RecordPath Path, JsonObject Record)> Records { get; } = new();
        public JsonArray Events { get; }

        public static Player Load(string export)
        {
            var manifest = JsonNode.Parse(File.ReadAllText(Path.Combine(export, "export.json")))!;
            var tree = JsonNode.Parse(File.ReadAllText(Path.Combine(export, "records.json")))!["users"]!.AsObject();
            var (key, user) = tree.Single();
            var install = RecordPath.Decode(key);
            var name = user!["userInfo"]?["celebrityName"]?.GetValue<string>() ?? string.Empty;
            var events = JsonNode.Parse(File.ReadAllText(Path.Combine(export, "events.json")))!.AsArray();
            var player = new Player(install, name, manifest["shareNames"]!.GetValue<bool>(), events);
            player.Collect(new List<string> { "users", install }, user.AsObject());
            return player;
        }

        // A node's plain fields are the record kept at its path; its objects are the records below.
        private void Collect(List<string> path, JsonObject node)
        {
            var fields = new JsonObject();
            foreach (var (field, value) in node)
            {
                if (value is not JsonObject)
                {
                    fields[field] = value?.DeepClone();
                }
            }
            if (fields.Count > 0)
            {
                Records.Add((RecordPath.Of(path.ToArray()), fields));
            }
            foreach (var (key, value) in node)
            {
                if (value is JsonObject child)
                {
                    Collect(new List<string>(path) { RecordPath.Decode(key) }, child);
                }
            }
        }
    }
}
