using System.Text.RegularExpressions;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Brin.Game.Tests;
using Brin.Game.Tests.Records;
using Brin.Platform;

namespace Brin.Desktop.Tests.Report;

/// <summary>The class report run as a teacher runs it: the built game with --class-report, from export folders and from a real records server.</summary>
public sealed class ClassReportTests : IClassFixture<PouchServer>
{
    private static readonly string[] ChartFiles = { "learning-curve.png", "decisions.png", "cards.png", "crises.png", "check.png" };

    private readonly PouchServer _server;

    public ClassReportTests(PouchServer server)
    {
        _server = server;
    }

    [Theory]
    [InlineData(new[] { "--class-report", "out" }, "The class report needs at least one --from SOURCE (a records database address or a folder of exported records).")]
    [InlineData(new[] { "--from", "class" }, "The option --from goes with --class-report OUT.")]
    [InlineData(new[] { "--class-report", "out", "--from", " " }, "The option --from needs a database address or a folder of exported records.")]
    public void The_report_options_go_together(string[] args, string error)
    {
        Assert.Equal(error, CommandLine.Parse(args).Error);
    }

    [Fact]
    public void The_report_options_take_a_folder_and_each_source_in_order()
    {
        var options = CommandLine.Parse(["--class-report=out", "--from", "http://127.0.0.1:5984/brin", "--from=exports/7B"]).Options!;

        Assert.Equal("out", options.ClassReport);
        Assert.Equal(new[] { "http://127.0.0.1:5984/brin", "exports/7B" }, options.ReportSources);
    }

    [Fact]
    public void A_folder_of_exports_gives_the_page_its_charts_and_names_only_where_shared()
    {
        var exports = WindowRunner.FreshFolder("report-exports");
        var simulated = new SimulatedClass(30, seed: 7);
        simulated.WriteExports(exports);
        // A name is what a player typed: the page must show it as text, never as markup.
        var first = simulated.PlayersList.First(p => p.ShareNames);
        var records = Path.Combine(exports, first.Install, "records.json");
        File.WriteAllText(records, File.ReadAllText(records).Replace(first.Name, "<b>Zed</b> & co"));
        var output = Path.Combine(WindowRunner.FreshFolder("report-out"), "7B report");

        var run = GameProcess.Run(["--class-report", output, "--from", exports], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("read 30 player(s) from report-exports", run.StdOut);
        var page = File.ReadAllText(Path.Combine(output, "index.html"));
        foreach (var chart in ChartFiles.Append("time.png"))
        {
            Assert.Contains($"<img src=\"{chart}\"", page);
            Assert.True(PngImage.Load(Path.Combine(output, chart)).Width == Brin.Report.Charts.Width, chart);
        }
        Assert.Contains("&lt;b&gt;Zed&lt;/b&gt; &amp; co", page);
        Assert.DoesNotContain("<b>Zed</b>", page);
        foreach (var player in simulated.PlayersList.Where(p => p != first))
        {
            Assert.Equal(player.ShareNames, page.Contains($"<td>{player.Name}</td>"));
            Assert.Equal(!player.ShareNames, page.Contains($"<td>{player.Install}</td>"));
        }
        Assert.Contains("Fewer risky sites were connected later in play: ", page);
        Assert.DoesNotContain("<script", page);
        Assert.DoesNotContain("http", page.Replace("http-equiv", ""));
    }

    [Fact]
    public void The_page_shows_the_language_each_player_played_in_and_a_dash_for_older_records()
    {
        var exports = WindowRunner.FreshFolder("report-language");
        var simulated = new SimulatedClass(3, seed: 5);
        var players = simulated.PlayersList.ToList();
        foreach (var (player, language) in players.Zip(new[] { "es", "en", null }))
        {
            var info = player.Records.Single(r => r.Path.Elements.Count == 3 && r.Path.Elements[2] == "userInfo").Record;
            if (language is not null)
            {
                info["language"] = language;
            }
            else
            {
                // A game older than the language field wrote this one.
                info.Remove("language");
            }
        }
        simulated.WriteExports(exports);
        var output = WindowRunner.FreshFolder("report-language-out");

        var run = GameProcess.Run(["--class-report", output, "--from", exports]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var page = File.ReadAllText(Path.Combine(output, "index.html"));
        Assert.Contains("<th>Level</th><th>Language</th>", page);
        string LanguageOf(SimulatedClass.Player p) =>
            Regex.Match(page, $"<td>{Regex.Escape(p.ShareNames ? p.Name : p.Install)}</td><td>[^<]*</td><td>([^<]*)</td>").Groups[1].Value;
        Assert.Equal(("es", "en", "–"), (LanguageOf(players[0]), LanguageOf(players[1]), LanguageOf(players[2])));
    }

    [Fact]
    public void Records_without_check_answers_say_so()
    {
        var exports = WindowRunner.FreshFolder("report-nocheck");
        var simulated = new SimulatedClass(3, seed: 3);
        foreach (var player in simulated.PlayersList)
        {
            player.Records.RemoveAll(r => r.Path.Elements[2] == "checks");
        }
        simulated.WriteExports(exports);
        var output = WindowRunner.FreshFolder("report-nocheck-out");

        var run = GameProcess.Run(["--class-report", output, "--from", exports]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("No check answers recorded yet", File.ReadAllText(Path.Combine(output, "index.html")));
        Assert.False(File.Exists(Path.Combine(output, "check.png")));
    }

    [Fact]
    public void Bad_sources_each_get_a_line_and_the_page_shows_what_could_be_read()
    {
        var root = WindowRunner.FreshFolder("report-bad");
        var good = Path.Combine(root, "good");
        new SimulatedClass(4, seed: 11).WriteExports(good);
        // An older record without "risky", and a kind of record this report does not know.
        var one = Directory.GetDirectories(good).Order().First();
        var tree = JsonNode.Parse(File.ReadAllText(Path.Combine(one, "records.json")))!;
        var user = tree["users"]!.AsObject().First().Value!.AsObject();
        user["connections"]!.AsObject().Add("9 Old Site", new JsonObject { ["siteName"] = "Old Site", ["connected"] = true });
        user["badges"] = new JsonObject { ["gold"] = new JsonObject { ["when"] = "today" } };
        File.WriteAllText(Path.Combine(one, "records.json"), tree.ToJsonString());
        var empty = Directory.CreateDirectory(Path.Combine(root, "empty")).FullName;
        var missing = Path.Combine(root, "missing");
        var damaged = Directory.CreateDirectory(Path.Combine(root, "damaged")).FullName;
        File.WriteAllText(Path.Combine(damaged, "records.json"), "{\"users\": {");
        var output = Path.Combine(root, "out");

        var run = GameProcess.Run(["--class-report", output, "--from", good, "--from", empty, "--from", missing, "--from", damaged,
            "--from", "ftp://user:secret@host/brin"]);

        Assert.True(run.ExitCode == ExitCodes.ReportPartlyRead, run.ToString());
        Assert.Contains("good: skipped 2 record(s) of an older or unknown shape", run.StdErr);
        Assert.Contains($"No records in {empty}: neither it nor its folders hold a records.json written by --export-records.", run.StdErr);
        Assert.Contains($"The folder {missing} does not exist.", run.StdErr);
        Assert.Contains($"{Path.Combine(damaged, "records.json")} is damaged (not valid JSON); it is left out.", run.StdErr);
        Assert.Contains("A --from address is not the address of a database (http(s)://host:port/database); it is left out.", run.StdErr);
        Assert.DoesNotContain("secret", run.AllOutput);
        var page = File.ReadAllText(Path.Combine(output, "index.html"));
        Assert.Contains("Not everything could be read", page);
        Assert.Contains("4 players", page);
        Assert.DoesNotContain("secret", page);
    }

    [SkippableFact]
    public async Task A_class_in_a_records_database_is_counted_there_by_views_installed_once()
    {
        CannotRun.SkipIf(_server.SkipReason);
        var database = _server.NewDatabase();
        var simulated = new SimulatedClass(30, seed: 5);
        await simulated.SendAsync(new Uri(database + "/"));
        var folders = WindowRunner.FreshFolder("report-db-exports");
        simulated.WriteExports(folders);
        var output = WindowRunner.FreshFolder("report-db-out");
        var fromFolders = WindowRunner.FreshFolder("report-db-folders-out");

        var run = GameProcess.Run(["--class-report", output, "--from", database], timeout: TimeSpan.FromMinutes(3));
        var design = await GetAsync(database + "/_design/brin-report");
        var again = GameProcess.Run(["--class-report", output, "--from", database], timeout: TimeSpan.FromMinutes(3));
        var local = GameProcess.Run(["--class-report", fromFolders, "--from", folders]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("read 30 player(s)", run.StdOut);
        Assert.Equal(design!["_rev"]!.ToString(), (await GetAsync(database + "/_design/brin-report"))!["_rev"]!.ToString());
        Assert.StartsWith("1-", design["_rev"]!.ToString());
        var page = File.ReadAllText(Path.Combine(output, "index.html"));
        foreach (var chart in ChartFiles)
        {
            Assert.True(File.Exists(Path.Combine(output, chart)), chart);
        }
        Assert.Contains("<h2>Each site</h2>", page);
        Assert.Contains("<h2>Each day</h2>", page);
        // The database and the players' own exports hold the same decisions in the same order: the same figures.
        var localPage = File.ReadAllText(Path.Combine(fromFolders, "index.html"));
        Assert.Equal(Reading(localPage, "risky sites were connected later"), Reading(page, "risky sites were connected later"));
        Assert.Equal(Reading(localPage, "who took both checks"), Reading(page, "who took both checks"));
        Assert.Equal(Reading(localPage, "at the first blame"), Reading(page, "at the first blame"));
        Assert.Equal(Reading(localPage, "cards on average"), Reading(page, "cards on average"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(fromFolders, "crises.png")), File.ReadAllBytes(Path.Combine(output, "crises.png")));
        foreach (var player in simulated.PlayersList)
        {
            Assert.Equal(player.ShareNames, page.Contains($"<td>{player.Name}</td>"));
        }
    }

    [SkippableFact]
    public async Task An_install_played_with_a_class_database_sends_it_what_the_player_keeps()
    {
        CannotRun.SkipIf(_server.SkipReason);
        var database = _server.NewDatabase();

        var exports = SimulatedClass.Played(2, seed: 77, mostDecisions: 10, new Uri(database + "/"), out _);

        // The game's outbox delivered every record, the name only where the player shares it.
        using var http = new HttpClient();
        var docs = JsonNode.Parse(await http.GetStringAsync(database + "/_all_docs?include_docs=true"))!["rows"]!.AsArray()
            .ToDictionary(r => r!["id"]!.GetValue<string>(), r => r!["doc"]!["record"]!);
        var players = Directory.GetDirectories(exports).Select(SimulatedClass.Player.Load).ToList();
        Assert.Equal(2, players.Count);
        foreach (var player in players)
        {
            Assert.InRange(player.Records.Count(r => r.Path.Elements[2] == "connections"), 5, 10);
            foreach (var (path, record) in player.Records)
            {
                var sent = docs[path.Encoded].AsObject();
                if (path.Elements[2] == "userInfo")
                {
                    Assert.Equal(player.ShareNames ? player.Name : "", sent["celebrityName"]!.GetValue<string>());
                    sent.Remove("celebrityName");
                    record.Remove("celebrityName");
                }
                Assert.True(JsonNode.DeepEquals(record, sent), path.Encoded);
            }
        }
        Assert.Equal(players.Sum(p => p.Records.Count), docs.Count);
    }

    [SkippableFact]
    public async Task Views_of_an_older_report_are_replaced_and_records_of_an_older_shape_counted()
    {
        CannotRun.SkipIf(_server.SkipReason);
        var database = _server.NewDatabase();
        await new SimulatedClass(3, seed: 9).SendAsync(new Uri(database + "/"));
        using (var http = new HttpClient())
        {
            var old = """{"language":"javascript","views":{"per_install":{"map":"function (doc) { emit(doc._id, 1); }","reduce":"_sum"}}}""";
            (await http.PutAsync(database + "/_design/brin-report", new StringContent(old, System.Text.Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();
            // A decision written before records said whether the site was risky.
            var older = """{"_id":"users/old-install/connections/9%20Old%20Site","record":{"siteName":"Old Site","connected":true}}""";
            (await http.PostAsync(database, new StringContent(older, System.Text.Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();
        }
        var output = WindowRunner.FreshFolder("report-db-stale");

        var run = GameProcess.Run(["--class-report", output, "--from", database]);

        Assert.True(run.ExitCode == ExitCodes.ReportPartlyRead, run.ToString());
        Assert.Contains("read 3 player(s)", run.StdOut);
        Assert.Contains("skipped 1 record(s) of an older or unknown shape (for example users/old-install/connections/9%20Old%20Site)", run.StdErr);
        var design = (await GetAsync(database + "/_design/brin-report"))!;
        Assert.StartsWith("2-", design["_rev"]!.ToString());
        Assert.True(JsonNode.DeepEquals(Brin.Report.ReportViews.Document()["views"], design["views"]));
    }

    [SkippableFact]
    public void A_database_that_does_not_exist_and_a_server_that_is_not_there_each_say_so()
    {
        CannotRun.SkipIf(_server.SkipReason);
        var missing = _server.Address + "nosuchclass";
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var output = WindowRunner.FreshFolder("report-db-bad");

        var run = GameProcess.Run(["--class-report", output, "--from", missing, "--from", $"http://teacher:hunter2@127.0.0.1:{port}/brin"]);

        Assert.True(run.ExitCode == ExitCodes.ReportPartlyRead, run.ToString());
        Assert.Contains($"There is no records database at {missing} (404): check the database name at the end of the address.", run.StdErr);
        Assert.Contains($"Cannot reach the records database http://127.0.0.1:{port}/brin (no server answers there); nothing was read from it.", run.StdErr);
        Assert.DoesNotContain("hunter2", run.AllOutput);
        Assert.Contains("No player's records could be read", File.ReadAllText(Path.Combine(output, "index.html")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_password_is_told_apart_and_never_repeated(bool inSettingsFile)
    {
        using var refusing = new RefusingServer();
        var output = WindowRunner.FreshFolder("report-db-refused");
        var source = $"http://teacher:wrong-pass@127.0.0.1:{refusing.Port}/brin";
        if (inSettingsFile)
        {
            // Read like remote.json: the password stays out of the command line.
            source = Path.Combine(output, "class7b.json");
            File.WriteAllText(source, $$"""{"url": "http://127.0.0.1:{{refusing.Port}}/brin", "user": "teacher", "password": "wrong-pass"}""");
        }

        var run = GameProcess.Run(["--class-report", Path.Combine(output, "out"), "--from", source]);

        Assert.True(run.ExitCode == ExitCodes.ReportPartlyRead, run.ToString());
        Assert.Contains($"The records database http://127.0.0.1:{refusing.Port}/brin refused the user name or password (401 Unauthorized); check them in the address or in remote.json.", run.StdErr);
        Assert.DoesNotContain("wrong-pass", run.AllOutput);
        Assert.DoesNotContain("wrong-pass", File.ReadAllText(Path.Combine(output, "out", "index.html")));
        Assert.Equal("Basic " + Convert.ToBase64String("teacher:wrong-pass"u8.ToArray()), refusing.Authorization);
    }

    private static string Reading(string page, string part)
    {
        var at = page.IndexOf(part, StringComparison.Ordinal);
        Assert.True(at >= 0, part);
        var start = page.LastIndexOf("<figcaption>", at, StringComparison.Ordinal);
        return page[start..page.IndexOf("</figcaption>", at, StringComparison.Ordinal)];
    }

    private static async Task<JsonNode?> GetAsync(string address)
    {
        using var http = new HttpClient();
        return JsonNode.Parse(await http.GetStringAsync(address));
    }

    /// <summary>A database that answers every request with 401, as CouchDB does for a wrong password.</summary>
    private sealed class RefusingServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _serving;

        public RefusingServer()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            _listener.Start();
            _serving = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        context = await _listener.GetContextAsync();
                    }
                    catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
                    {
                        return;
                    }
                    Authorization = context.Request.Headers["Authorization"];
                    context.Response.StatusCode = 401;
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync("""{"error":"unauthorized","reason":"Name or password is incorrect."}"""u8.ToArray());
                    context.Response.Close();
                }
            });
        }

        public int Port { get; }
        public string? Authorization { get; private set; }

        public void Dispose()
        {
            _listener.Stop();
            _listener.Close();
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
    }
}
