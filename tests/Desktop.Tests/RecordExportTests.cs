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
        tree.Write(RecordPath.Of("users", "abc", "checks", "before", "keep-2"), """{"itemId":"keep-2","answer":"notsure","right":false,"seconds":4.25,"phase":"before","kind":"Keeping data"}""");
        tree.Write(RecordPath.Of("users", "abc", "checks", "after", "keep-3"), """{"itemId":"keep-3","answer":"yes","right":true,"seconds":2,"phase":"after","kind":"Keeping data"}""");
        tree.Write(RecordPath.Of("users", "abc", "crises", "PhotoPal"), """{"dateTime":"03/02/2026 10:00:00","culpritName":"PhotoPal","failedAttempts":2}""");
        var events = new LocalEventLog(data, new ManualDateTimeClock(new DateTime(2026, 3, 2, 9, 30, 0)), log);
        events.SetCurrentScreen("MainGame", "MainGame");
        events.LogEvent("Wealth_Earned", new Dictionary<string, object> { ["WEALTH_EARNED"] = 45 });

        var run = GameProcess.Run(["--data-dir", data, "--export-records", target], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("wrote 9 files", run.StdOut);
        Assert.Equal(
            "install,deviceId,deviceModel,deviceName,deviceType,created,celebrityName,level,happiness,popularity,money,security,SuccessfulBlamed,UnsuccessfulBlamed\r\n" +
            "abc,abc,Linux x64,,Desktop,03/02/2026 09:30:00,\"Max, \"\"the\"\" Glow\",2,0.5,0.25,1,0.75,3,1\r\n",
            File.ReadAllText(Path.Combine(target, "players.csv")));
        Assert.Equal("install,dateTime,siteName,siteIndex,connected,risky\r\nabc,,Chirp.Chat,5,false,true\r\n",
            File.ReadAllText(Path.Combine(target, "connections.csv")));
        Assert.Equal("install,dateTime,culpritName,failedAttempts\r\nabc,03/02/2026 10:00:00,PhotoPal,2\r\n",
            File.ReadAllText(Path.Combine(target, "crises.csv")));
        Assert.Equal("install,itemId,answer,right,seconds,phase,kind\r\n" +
            "abc,keep-2,notsure,false,4.25,before,Keeping data\r\n" +
            "abc,keep-3,yes,true,2,after,Keeping data\r\n",
            File.ReadAllText(Path.Combine(target, "checks.csv")));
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
        Assert.Equal("install,itemId,answer,right,seconds,phase,kind\r\n", File.ReadAllText(Path.Combine(target, "checks.csv")));
        Assert.Equal("[]", File.ReadAllText(Path.Combine(target, "events.json")));
    }

    [Fact]
    public void Text_cells_a_spreadsheet_would_run_as_formulas_are_written_as_text_and_numbers_stay_numbers()
    {
        var data = WindowRunner.FreshFolder("export-formulas");
        var target = WindowRunner.FreshFolder("export-formulas-out");
        using var log = new DebugLog { WriteToConsole = false };
        var tree = new LocalRecordTree(data, log);
        tree.Write(RecordPath.Of("users", "=cmd"), """{"deviceId":"@SUM(A1)","deviceName":"\tTab","deviceModel":"\rReturn","deviceType":"+1","created":"-2+3"}""");
        tree.Write(RecordPath.Of("users", "=cmd", "userInfo"), """{"celebrityName":"=1+2","level":-1,"happiness":0.5}""");

        var run = GameProcess.Run(["--data-dir", data, "--export-records", target], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(
            "install,deviceId,deviceName,deviceModel,deviceType,created,celebrityName,level,happiness\r\n" +
            "\"'=cmd\",\"'@SUM(A1)\",\"'\tTab\",\"'\rReturn\",\"'+1\",\"'-2+3\",\"'=1+2\",-1,0.5\r\n",
            File.ReadAllText(Path.Combine(target, "players.csv")));
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_is_one_line_and_exit_1_with_nothing_written()
    {
        var missing = Path.Combine(WindowRunner.FreshFolder("export-missing"), "no such folder");
        var target = Path.Combine(WindowRunner.FreshFolder("export-missing-out"), "out");

        var run = GameProcess.Run(["--data-dir", missing, "--export-records", target]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal($"Brin: there is no data folder {missing} to export from; nothing was written.", run.StdErr.Trim());
        Assert.False(Directory.Exists(target), "The export made its folder all the same.");
        Assert.False(Directory.Exists(missing), "The export made the missing data folder.");
    }
}
