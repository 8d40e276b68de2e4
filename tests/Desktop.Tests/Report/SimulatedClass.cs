using System.Globalization;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Desktop.Tests.Report;

/// <summary>
/// Records of the game's exact shapes for a class of seeded players who learn as they go: risky
/// requests are connected less often in later decisions, and most do better in the after check.
/// Written as export folders, or sent to a records database as the game's outbox would, in the
/// order the decisions were made.
/// </summary>
public sealed class SimulatedClass
{
    private static readonly string[] Sites = { "Chirp.Chat", "PhotoPal", "Snapgram", "TuneBox", "Quizzly", "FitTrack", "Spark", "Booky", "Gamerz", "Vidly", "Newsly", "Mapit" };
    private static readonly string[] Policies = { "We sell your contacts.", "You can delete your account.", "We read your messages.", "We ask before sharing." };

    public SimulatedClass(int players, int seed, int firstDecisions = 10, int moreDecisions = 14)
    {
        var random = new Random(seed);
        var start = new DateTime(2026, 3, 2, 9, 0, 0);
        for (var n = 0; n < players; n++)
        {
            var install = $"{random.Next():x8}-{n:D4}";
            var player = new Player(install, $"Star {n}", random.Next(3) == 0);
            // Each site has a safe and a risky variant; a player meets each of the 24 at most once, as the records keep one a site.
            var decisions = Math.Min(2 * Sites.Length, firstDecisions + random.Next(moreDecisions + 1));
            var order = Enumerable.Range(0, 2 * Sites.Length).OrderBy(_ => random.Next()).ToArray();
            var time = start.AddDays(random.Next(5)).AddMinutes(random.Next(120));
            for (var i = 0; i < decisions; i++)
            {
                time = time.AddSeconds(30 + random.Next(90));
                var site = order[i] % Sites.Length;
                var risky = order[i] >= Sites.Length;
                // Early on a risky site is connected six times in ten, late two in ten.
                var chance = 0.6 - 0.4 * i / Math.Max(1, decisions - 1);
                var connected = risky ? random.NextDouble() < chance : random.NextDouble() < 0.9;
                var cards = Math.Min(6, random.Next(1, 4) + (i * 3 / decisions));
                var record = new JsonObject { ["dateTime"] = connected ? time.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture) : "" };
                record["siteName"] = Sites[site];
                record["siteIndex"] = (risky ? 100 + site : site).ToString(CultureInfo.InvariantCulture);
                for (var c = 1; c <= 6; c++)
                {
                    record["policy" + c] = c <= cards ? Policies[(c + i) % Policies.Length] + (risky && c == 2 ? " {RISKY}" : "") : "";
                }
                record["connected"] = connected;
                record["risky"] = risky;
                player.Records.Add((RecordPath.Of("users", install, "connections", $"{record["siteIndex"]} {Sites[site]}"), record));
                player.Times.Add(time);
            }
            for (var c = 0; c < random.Next(4); c++)
            {
                time = time.AddMinutes(2);
                player.Records.Add((RecordPath.Of("users", install, "crises", Sites[(c + 3) % Sites.Length]), new JsonObject
                {
                    ["dateTime"] = time.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture),
                    ["culpritName"] = Sites[(c + 3) % Sites.Length],
                    ["decoy1"] = Sites[(c + 4) % Sites.Length],
                    ["decoy2"] = Sites[(c + 5) % Sites.Length],
                    ["decoy3"] = Sites[(c + 6) % Sites.Length],
                    ["failedAttempts"] = random.Next(3) == 0 ? 1 + random.Next(3) : 0,
                }));
                player.Times.Add(time);
            }
            if (random.Next(10) < 8)
            {
                var before = 2 + random.Next(4);
                var after = Math.Min(8, before + random.Next(-1, 4));
                AddCheck(player, "before", before, random);
                AddCheck(player, "after", after, random);
            }
            player.Records.Add((RecordPath.Of("users", install, "userInfo"), new JsonObject
            {
                ["celebrityName"] = player.ShareNames ? player.Name : "",
                ["level"] = 1 + decisions / 6,
                ["happiness"] = 0.5,
                ["popularity"] = 0.4,
                ["money"] = 0.3,
                ["security"] = 0.7,
            }));
            player.Records.Add((RecordPath.Of("users", install, "security"), new JsonObject { ["SuccessfulBlamed"] = 1, ["UnsuccessfulBlamed"] = 0 }));
            PlayersList.Add(player);
        }
    }

    public List<Player> PlayersList { get; } = new();

    private static void AddCheck(Player player, string phase, int right, Random random)
    {
        for (var item = 0; item < 8; item++)
        {
            var id = (phase == "before" ? "b" : "a") + item.ToString(CultureInfo.InvariantCulture);
            player.Records.Add((RecordPath.Of("users", player.Install, "checks", phase, id), new JsonObject
            {
                ["itemId"] = id,
                ["answer"] = item < right ? "no" : "yes",
                ["right"] = item < right,
                ["seconds"] = 3 + random.Next(10),
                ["phase"] = phase,
            }));
        }
    }

    /// <summary>Writes one export folder per player under <paramref name="folder"/>, as --export-records would.</summary>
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
                JsonObject node = users;
                for (var i = 1; i < path.Elements.Count - 1; i++)
                {
                    if (node[path.Elements[i]] is not JsonObject child)
                    {
                        node[path.Elements[i]] = child = new JsonObject();
                    }
                    node = child;
                }
                node[path.Elements[^1]] = record.DeepClone();
            }
            // Locally the name is always kept; the export says whether it may be shown.
            ((JsonObject)((JsonObject)users[RecordPath.Encode(player.Install)]!)["userInfo"]!)["celebrityName"] = player.Name;
            File.WriteAllText(Path.Combine(export, "records.json"), tree.ToJsonString());
            File.WriteAllText(Path.Combine(export, "export.json"), new JsonObject { ["install"] = player.Install, ["shareNames"] = player.ShareNames }.ToJsonString());
            var events = new JsonArray();
            foreach (var time in player.Times)
            {
                events.Add(new JsonObject { ["time"] = time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture), ["kind"] = "event", ["name"] = "Policy_Card_Bought" });
            }
            File.WriteAllText(Path.Combine(export, "events.json"), events.ToJsonString());
        }
    }

    /// <summary>Sends every record to the database in the order it was made, a thousand documents a request.</summary>
    public async Task SendAsync(Uri database)
    {
        using var http = new HttpClient { BaseAddress = database, Timeout = TimeSpan.FromMinutes(5) };
        (await http.PutAsync(string.Empty, null)).Dispose();
        var batch = new JsonArray();
        foreach (var (path, record) in PlayersList.SelectMany(p => p.Records))
        {
            batch.Add(new JsonObject { ["_id"] = path.Encoded, ["record"] = record.DeepClone() });
            if (batch.Count == 1000)
            {
                await PostAsync(http, batch);
                batch = new JsonArray();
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
        public Player(string install, string name, bool shareNames)
        {
            Install = install;
            Name = name;
            ShareNames = shareNames;
        }

        public string Install { get; }
        public string Name { get; }
        public bool ShareNames { get; }
        public List<(RecordPath Path, JsonObject Record)> Records { get; } = new();
        public List<DateTime> Times { get; } = new();
    }
}
