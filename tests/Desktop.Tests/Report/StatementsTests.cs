using System.Text.Json.Nodes;
using Brin.Game.Tests;
using Brin.Platform;
using Brin.Report;

namespace Brin.Desktop.Tests.Report;

/// <summary>The export's xAPI statements, checked by the xAPI validation package (tools/xapi) as a Learning Record Store would.</summary>
public sealed class StatementsTests
{
    [Theory]
    [InlineData(null, "urn:brin:install")]
    [InlineData("", "urn:brin:install")]
    [InlineData("https://lrs.school.test/brin", "https://lrs.school.test/brin/")]
    [InlineData("https://lrs.school.test/brin/", "https://lrs.school.test/brin/")]
    [InlineData("https://teacher:secret@lrs.school.test/brin/", "urn:brin:install")]
    [InlineData("https://lrs.school.test/brin?x=1", "urn:brin:install")]
    [InlineData("ftp://lrs.school.test/brin/", "urn:brin:install")]
    [InlineData("not an address", "urn:brin:install")]
    public void The_statements_home_is_a_studys_plain_web_address_or_the_games_own_name(string? setting, string home)
    {
        Assert.Equal(home, Statements.HomeFrom(setting));
    }

    private const string Install = "5b0c-77";

    private static string Data(bool shareNames)
    {
        var data = WindowRunner.FreshFolder("statements-data");
        using var log = new DebugLog { WriteToConsole = false };
        var tree = new LocalRecordTree(data, log);
        tree.Write(RecordPath.Of("users", Install, "userInfo"), """{"celebrityName":"Max <Glow>","level":3,"happiness":0.5,"popularity":0.25,"money":1,"security":0.75}""");
        tree.Write(RecordPath.Of("users", Install, "connections", "5 Chirp.Chat"), """{"dateTime":"","siteName":"Chirp.Chat","siteIndex":"5","policy1":"We sell your contacts. {RISKY}","policy2":"","policy3":"","policy4":"","policy5":"","policy6":"","connected":false,"risky":true}""");
        tree.Write(RecordPath.Of("users", Install, "connections", "6 PhotoPal"), """{"dateTime":"03/02/2026 09:41:07","siteName":"PhotoPal","siteIndex":"6","policy1":"A","policy2":"B","policy3":"C","policy4":"","policy5":"","policy6":"","connected":true,"risky":true,"seconds":12.5}""");
        tree.Write(RecordPath.Of("users", Install, "crises", "PhotoPal"), """{"dateTime":"03/02/2026 10:00:00","culpritName":"PhotoPal","decoy1":"A","decoy2":"B","decoy3":"C","failedAttempts":2,"seconds":48.25}""");
        tree.Write(RecordPath.Of("users", Install, "checks", "before", "c3"), """{"itemId":"c3","answer":"notsure","right":false,"seconds":6.25,"phase":"before","dateTime":"03/02/2026 09:30:00"}""");
        var clock = new ManualDateTimeClock(new DateTime(2026, 3, 2, 9, 49, 30));
        var events = new LocalEventLog(data, clock, log);
        events.LogEvent("login");
        clock.Advance(TimeSpan.FromSeconds(30));
        events.LogEvent("Level_Up");
        clock.Advance(TimeSpan.FromMinutes(2));
        events.LogEvent("Policy_Card_Bought", new Dictionary<string, object> { ["POLICY_BOUGHT"] = "A" });
        // Eighteen minutes away from the game are not time played.
        clock.Advance(TimeSpan.FromMinutes(18));
        events.LogEvent("Level_Up");
        if (shareNames)
        {
            File.WriteAllText(Path.Combine(data, "remote.json"), """{"url": "http://127.0.0.1:9/brin", "shareNames": true}""");
        }
        return data;
    }

    private static JsonArray Export(string data, string target)
    {
        var run = GameProcess.Run(["--data-dir", data, "--export-records", target], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            [RemoteRecordsConfig.EnvironmentVariable] = null,
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        return JsonNode.Parse(File.ReadAllText(Path.Combine(target, "statements.json")))!.AsArray();
    }

    [SkippableFact]
    public void Each_decision_check_answer_crisis_and_level_up_is_a_valid_statement_of_the_install_without_its_name()
    {
        var data = Data(shareNames: false);
        var target = WindowRunner.FreshFolder("statements-out");

        var statements = Export(data, target);

        var validation = Validate(Path.Combine(target, "statements.json"));
        Assert.True(validation.ExitCode == 0, validation.ToString());
        Assert.Contains("6 statement(s), 0 problem(s)", validation.StdOut);
        Assert.DoesNotContain("Max", statements.ToJsonString());
        Assert.All(statements, s => Assert.Equal("""{"objectType":"Agent","account":{"homePage":""" + "\"" + Statements.Home + "\"" + ""","name":"5b0c-77"}}""", s!["actor"]!.ToJsonString()));
        var byObject = statements.Where(s => s!["verb"]!["id"]!.GetValue<string>() != Statements.Progressed).ToDictionary(s => s!["object"]!["id"]!.GetValue<string>(), s => s!);
        var declined = byObject[Statements.Activities + "connection-request/5"];
        Assert.Equal(Statements.Answered, declined["verb"]!["id"]!.GetValue<string>());
        Assert.Equal("""{"success":true,"response":"decline","extensions":{""" + "\"" + Statements.Extensions + "cards-turned\":1,\"" + Statements.Extensions + "risky\":true}}", declined["result"]!.ToJsonString());
        Assert.Null(declined["timestamp"]);
        var connected = byObject[Statements.Activities + "connection-request/6"];
        Assert.False(connected["result"]!["success"]!.GetValue<bool>());
        // The older record of the declined request has no seconds, so no duration; the newer has both.
        Assert.Equal("PT12.5S", connected["result"]!["duration"]!.GetValue<string>());
        Assert.Matches(@"^2026-03-02T09:41:07[+-]\d\d:\d\d$", connected["timestamp"]!.GetValue<string>());
        var check = byObject[Statements.Activities + "check-item/c3"];
        Assert.Equal("""{"success":false,"response":"notsure","duration":"PT6.25S"}""", check["result"]!.ToJsonString());
        Assert.Equal("before", check["context"]!["extensions"]![Statements.Extensions + "check-phase"]!.GetValue<string>());
        var crisis = byObject[Statements.Activities + "crisis/PhotoPal"];
        Assert.Equal(Statements.Completed, crisis["verb"]!["id"]!.GetValue<string>());
        Assert.False(crisis["result"]!["success"]!.GetValue<bool>());
        Assert.Equal("PT48.25S", crisis["result"]!["duration"]!.GetValue<string>());
        var levels = statements.Where(s => s!["verb"]!["id"]!.GetValue<string>() == Statements.Progressed).Select(s => s!["result"]!).ToList();
        Assert.Equal(new[] { 2, 3 }, levels.Select(r => r["extensions"]![Statements.Extensions + "level"]!.GetValue<int>()));
        // Level 2 is timed from the first event, level 3 from level 2 without the time away.
        Assert.Equal(new[] { "PT30S", "PT120S" }, levels.Select(r => r["duration"]!.GetValue<string>()));
    }

    [Fact]
    public void A_second_export_gives_the_same_statement_ids_and_a_changed_record_a_new_one()
    {
        var data = Data(shareNames: false);
        var first = Export(data, WindowRunner.FreshFolder("statements-first")).Select(s => s!["id"]!.GetValue<string>()).ToList();
        var second = Export(data, WindowRunner.FreshFolder("statements-second")).Select(s => s!["id"]!.GetValue<string>()).ToList();
        using (var log = new DebugLog { WriteToConsole = false })
        {
            // The player decides on Chirp.Chat again, and connects this time.
            new LocalRecordTree(data, log).Write(RecordPath.Of("users", Install, "connections", "5 Chirp.Chat"),
                """{"dateTime":"03/03/2026 08:00:00","siteName":"Chirp.Chat","siteIndex":"5","policy1":"","policy2":"","policy3":"","policy4":"","policy5":"","policy6":"","connected":true,"risky":true}""");
        }
        var third = Export(data, WindowRunner.FreshFolder("statements-third")).Select(s => s!["id"]!.GetValue<string>()).ToList();

        Assert.Equal(6, first.Distinct().Count());
        Assert.Equal(first, second);
        Assert.Equal(5, third.Intersect(first).Count());
        Assert.All(first, id => Assert.Equal('5', id[14]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_export_says_whether_names_may_be_shown_and_the_class_report_follows_it(bool shareNames)
    {
        var target = WindowRunner.FreshFolder("statements-names");
        var statements = Export(Data(shareNames), target);
        var output = WindowRunner.FreshFolder("statements-names-report");

        var report = GameProcess.Run(["--class-report", output, "--from", target]);

        Assert.Equal($$"""{"installs":["{{Install}}"],"shareNames":{{(shareNames ? "true" : "false")}}}""",
            JsonNode.Parse(File.ReadAllText(Path.Combine(target, "export.json")))!.ToJsonString());
        Assert.All(statements, s => Assert.Equal(shareNames ? "Max <Glow>" : null, s!["actor"]!["name"]?.GetValue<string>()));
        Assert.True(report.ExitCode == 0, report.ToString());
        var page = File.ReadAllText(Path.Combine(output, "index.html"));
        Assert.Equal(shareNames, page.Contains("<td>Max &lt;Glow&gt;</td>"));
        Assert.Equal(!shareNames, page.Contains($"<td>{Install}</td>"));
    }

    [Fact]
    public void Name_based_ids_follow_the_uuid_version_5_rule()
    {
        // The DNS namespace and "www.example.com" give this id in every version 5 implementation.
        Assert.Equal(new Guid("2ed6657d-e927-568b-95e1-2665a8aea6a2"), NameUuid.Create(new Guid("6ba7b810-9dad-11d1-80b4-00c04fd430c8"), "www.example.com"));
    }

    private static GameRun Validate(string statements)
    {
        var script = Path.Combine(RepoLayout.Root, "tools", "xapi", "validate.js");
        var node = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator)
            .Select(p => Path.Combine(p, "node")).FirstOrDefault(File.Exists);
        if (node is null || !Directory.Exists(Path.Combine(RepoLayout.Root, "tools", "xapi", "node_modules", "@learninglocker", "xapi-validation")))
        {
            CannotRun.Skip("the xAPI validator is not installed (run: npm ci --prefix tools/xapi)");
        }
        return GameProcess.RunProgram(node, [script, statements], RepoLayout.Root, null, TimeSpan.FromSeconds(60));
    }
}
