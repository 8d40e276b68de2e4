using System.Net;
using System.Net.Sockets;
using Brin.Game.Tests;
using Brin.Game.Tests.Records;
using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The game with a remote records database configured, as a class would run it: records that
/// could not be sent wait in the outbox file and go out at the next start, names stay at home.
/// </summary>
[Collection("RealWindow")]
public sealed class RemoteRecordsWindowTests : IClassFixture<PouchServer>
{
    private readonly PouchServer _server;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;
    private readonly DisplayServer _display;

    public RemoteRecordsWindowTests(DisplayServer display, PouchServer server, ITestOutputHelper output)
    {
        _display = display;
        _server = server;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    private static int DeadPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private GameRun RunWithRemote(string dir, string url, string shot)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            [RemoteRecordsConfig.EnvironmentVariable] = url,
        };
        var run = GameProcess.Run(["--data-dir", dir, "--exit-after", "6", "--screenshot", WindowRunner.ScreenshotPath(shot)], env, TimeSpan.FromSeconds(120));
        _output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    [SkippableFact]
    public async Task Records_a_down_remote_missed_are_kept_and_sent_at_the_next_start_without_the_name()
    {
        _runner.SkipUnlessDisplay();
        CannotRun.SkipIf(_server.SkipReason, _output);
        var dir = WindowRunner.FreshFolder("remote-records");
        SavedPlayer.Write(dir, new SavedPlayer.CelebrityRow { Name = "Secret Name", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 1f },
            new SavedPlayer.ProgressRow { Initialized = true, SuccessfullyBlamedCulprits = 2 });
        var outbox = Path.Combine(dir, RecordOutbox.FileName);

        var down = RunWithRemote(dir, $"http://teacher:hunter2@127.0.0.1:{DeadPort()}/brin", "remote-records-down");
        Assert.Equal(2, File.ReadAllLines(outbox).Length);
        var log = WindowRunner.LogOf(dir);
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, "could not be sent"));
        Assert.DoesNotContain("hunter2", log + down.AllOutput);
        Assert.DoesNotContain("127.0.0.1", log + down.AllOutput);

        var database = _server.NewDatabase();
        RunWithRemote(dir, database, "remote-records-up");
        Assert.Empty(File.ReadAllText(outbox));

        var id = File.ReadAllText(Path.Combine(dir, InstallIdentity.FileName));
        using var reader = new CouchRecordSender(_server.Config(database));
        var info = await reader.ReadAsync(RecordPath.Of("users", id, "userInfo"), default);
        Assert.NotNull(info);
        Assert.Equal("", info["celebrityName"]!.GetValue<string>());
        Assert.Equal(2, (await reader.ReadAsync(RecordPath.Of("users", id, "security"), default))!["SuccessfulBlamed"]!.GetValue<int>());
        // At home the name is kept.
        Assert.Contains("Secret Name", File.ReadAllText(Path.Combine(dir, LocalRecordTree.FileName)));
    }
}
