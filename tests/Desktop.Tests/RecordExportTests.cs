using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Desktop.Tests;

/// <summary>The research export, run as a teacher would: the built game with --export-records, no window.</summary>
public sealed class RecordExportTests
{
    [Theory]
    [InlineData("--export-records", "out dir")]
    [InlineData("--export-records=out dir")]
    public void The_export_option_takes_a_folder(params string[] args)
    {
        Assert.Equal("out dir", CommandLine.Parse(args).Options!.ExportRecords);
        Assert.Equal("The option --export-records needs a folder.", CommandLine.Parse(["--export-records", " "]).Error);
    }

    [Fact]
    public void The_records_and_events_of_a_data_folder_come_out_as_json_and_csv_tables()
    {
        var data = WindowRunner.FreshFolder("export-data");
        var target = Path.Combine(WindowRunner.FreshFolder("export-out"), "class 7");
        using var log = new DebugLog { WriteToConsole = false };
        var tree = new LocalRecordTree(data, log);
        tree.Write(RecordPath.Of("users", "abc"), """{"deviceId":"abc","deviceModel":"Linux x64","deviceName":"","deviceType":"Desktop","created":"03/02/2026 09:30:00"}""");
        tree.Write(RecordPath.Of("users", "abc", "userInfo"), """{"celebrityName":"Max, \"the\" Glow","level":2,"happiness":0.5,"popularity":0.25,"money":1,"security":0.75}""");
        tree.Write(RecordPath.Of("users", "abc", "security"), """{"SuccessfulBlamed":3,"UnsuccessfulBlamed":1}""");
        tree.Write(RecordPath.Of("users", "abc", "connections", "5 Chirp.Chat"), """{"dateTime":"","siteName":"Chirp.Chat","siteIndex":"5","connected":false,"risky":true}""");
        tree.Write(RecordPath.Of("users", "abc", "crises", "PhotoPal"), """{"dateTime":"03/02/2026 10:00:00","culpritName":"PhotoPal","failedAttempts":2}""");
        var events = new LocalEventLog(data, new ManualDateTimeClock(new DateTime(2026, 3, 2, 9, 30, 0)), log);
        events.SetCurrentScreen("MainGame", "MainGame");
        events.LogEvent("Wealth_Earned", new Dictionary<string, object> { ["WEALTH_EARNED"] = 45 });

        var run = GameProcess.Run(["--data-dir", data, "--export-records", target], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("wrote 6 files", run.StdOut);
        Assert.Equal(
            "install,deviceId,deviceModel,deviceName,deviceType,created,celebrityName,level,happiness,popularity,money,security,SuccessfulBlamed,UnsuccessfulBlamed\r\n" +
            "abc,abc,Linux x64,,Desktop,03/02/2026 09:30:00,\"Max, \"\"the\"\" Glow\",2,0.5,0.25,1,0.75,3,1\r\n",
            File.ReadAllText(Path.Combine(target, "players.csv")));
        Assert.Equal("install,dateTime,siteName,siteIndex,connected,risky\r\nabc,,Chirp.Chat,5,false,true\r\n",
            File.ReadAllText(Path.Combine(target, "connections.csv")));
        Assert.Equal("install,dateTime,culpritName,failedAttempts\r\nabc,03/02/2026 10:00:00,PhotoPal,2\r\n",
            File.ReadAllText(Path.Combine(target, "crises.csv")));
        Assert.Equal("time,kind,name,screenClass,parameter,value\r\n" +
            "2026-03-02T09:30:00.000,screen,MainGame,MainGame,,\r\n" +
            "2026-03-02T09:30:00.000,event,Wealth_Earned,,WEALTH_EARNED,45\r\n",
            File.ReadAllText(Path.Combine(target, "events.csv")));
        Assert.Equal(2, JsonNode.Parse(File.ReadAllText(Path.Combine(target, "events.json")))!.AsArray().Count);
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(Path.Combine(target, "records.json")))!["users"]!["abc"]!["crises"]!["PhotoPal"]);
    }

    [Fact]
    public void An_empty_data_folder_exports_empty_tables()
    {
        var data = WindowRunner.FreshFolder("export-empty");
        var target = WindowRunner.FreshFolder("export-empty-out");

        var run = GameProcess.Run(["--data-dir", data, "--export-records", target]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("install\r\n", File.ReadAllText(Path.Combine(target, "players.csv")));
        Assert.Equal("[]", File.ReadAllText(Path.Combine(target, "events.json")));
    }
}
