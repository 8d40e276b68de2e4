using System.Net;
using System.Net.Sockets;
using Brin.Platform;

namespace Brin.Game.Tests.Records;

/// <summary>The remote records against a real pouchdb-server, and the outbox that carries them there.</summary>
public sealed class RemoteRecordsTests : IClassFixture<PouchServer>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly PouchServer _server;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-outbox-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public RemoteRecordsTests(PouchServer server)
    {
        _server = server;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private bool Skipped()
    {
        if (_server.SkipReason is null)
        {
            return false;
        }
        Console.WriteLine("SKIPPED: " + _server.SkipReason);
        return true;
    }

    [Fact]
    public async Task Records_are_written_overwritten_with_their_revision_and_read_back()
    {
        if (Skipped())
        {
            return;
        }
        var config = _server.Config(_server.NewDatabase());
        var path = RecordPath.Of("users", "u1", "connections", "3 Chirp.Chat/Now");
        using (var sender = new CouchRecordSender(config))
        {
            await sender.SendAsync(path, """{"connected":false}""", default);
            await sender.SendAsync(path, """{"connected":true}""", default);
            Assert.Equal("""{"connected":true}""", (await sender.ReadAsync(path, default))!.ToJsonString());
            var (id, rev) = Assert.Single(await sender.ListAsync("users/u1/", default));
            Assert.Equal("users/u1/connections/3%20Chirp%2EChat%2FNow", id);
            Assert.StartsWith("2-", rev);
        }

        // A later run knows no revision: it overwrites the stored one all the same.
        using var later = new CouchRecordSender(config);
        await later.SendAsync(path, """{"connected":false,"risky":true}""", default);
        Assert.Equal("""{"connected":false,"risky":true}""", (await later.ReadAsync(path, default))!.ToJsonString());
    }

    [Fact]
    public async Task Writing_a_users_node_removes_every_record_below_it_and_only_those()
    {
        if (Skipped())
        {
            return;
        }
        using var sender = new CouchRecordSender(_server.Config(_server.NewDatabase()));
        await sender.SendAsync(RecordPath.Of("users", "u1", "userInfo"), """{"celebrityName":"Old Star"}""", default);
        await sender.SendAsync(RecordPath.Of("users", "u1", "crises", "PhotoPal"), """{"failedAttempts":1}""", default);
        await sender.SendAsync(RecordPath.Of("users", "u10", "userInfo"), """{"celebrityName":"Neighbour"}""", default);

        await sender.SendAsync(RecordPath.Of("users", "u1"), """{"deviceId":"u1"}""", default);

        Assert.Empty(await sender.ListAsync("users/u1/", default));
        Assert.Equal("""{"deviceId":"u1"}""", (await sender.ReadAsync(RecordPath.Of("users", "u1"), default))!.ToJsonString());
        Assert.NotNull(await sender.ReadAsync(RecordPath.Of("users", "u10", "userInfo"), default));
    }

    [Fact]
    public async Task The_outbox_keeps_what_an_unreachable_remote_missed_and_sends_it_at_the_next_start()
    {
        if (Skipped())
        {
            return;
        }
        using (var down = new RecordOutbox(_folder, (_, _, _) => throw new HttpRequestException("Connection refused (db.school.test:5984)"), _log, sharesNames: false, TimeSpan.FromMilliseconds(20)))
        {
            down.Write(RecordPath.Of("users", "u1", "userInfo"), """{"level":1}""");
            down.Write(RecordPath.Of("users", "u1", "security"), """{"SuccessfulBlamed":0}""");
            down.Write(RecordPath.Of("users", "u1", "userInfo"), """{"level":2}""");
            Assert.False(down.Flush(TimeSpan.FromMilliseconds(300)));
            Assert.Equal(2, down.PendingCount);
        }
        // The failure was told once, and without the address.
        Assert.Equal(1, _log.CountOf("could not be sent"));
        Assert.False(_log.Contains("db.school.test"));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, RecordOutbox.FileName)).Length);

        var config = _server.Config(_server.NewDatabase());
        using var sender = new CouchRecordSender(config);
        using (var up = new RecordOutbox(_folder, sender.SendAsync, _log, sharesNames: false))
        {
            Assert.True(up.Flush(Patience));
        }

        Assert.Equal("""{"level":2}""", (await sender.ReadAsync(RecordPath.Of("users", "u1", "userInfo"), default))!.ToJsonString());
        Assert.NotNull(await sender.ReadAsync(RecordPath.Of("users", "u1", "security"), default));
        Assert.Empty(File.ReadAllText(Path.Combine(_folder, RecordOutbox.FileName)));
    }

    [Fact]
    public void A_remote_that_never_answers_holds_up_neither_the_write_nor_the_quit_and_the_record_is_kept()
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var config = RemoteRecordsConfig.Find(_folder, _log, _ => $"http://127.0.0.1:{port}/brin")!;
            using var sender = new CouchRecordSender(config);
            using (var outbox = new RecordOutbox(_folder, sender.SendAsync, _log, sharesNames: false))
            {
                outbox.Write(RecordPath.Of("users", "u1", "userInfo"), """{"level":1}""");
                Assert.False(outbox.Flush(TimeSpan.FromSeconds(1)));
            }
            Assert.Single(File.ReadAllLines(Path.Combine(_folder, RecordOutbox.FileName)));
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void A_write_is_in_the_outbox_file_before_it_returns_so_a_kill_mid_send_loses_nothing()
    {
        var sending = new ManualResetEventSlim();
        // The first game never finishes its send and is never closed: as good as killed mid-send.
        var killed = new RecordOutbox(_folder, (_, _, cancel) => { sending.Set(); return Task.Delay(Timeout.Infinite, cancel); }, _log, sharesNames: false);
        killed.Write(RecordPath.Of("users", "u1", "crises", "PhotoPal"), """{"failedAttempts":2}""");
        Assert.True(sending.Wait(Patience));

        var sent = new List<(string, string)>();
        using (var next = new RecordOutbox(_folder, (path, json, _) => { lock (sent) { sent.Add((path.Encoded, json)); } return Task.CompletedTask; }, _log, sharesNames: false))
        {
            Assert.True(next.Flush(Patience));
        }
        killed.Dispose();

        Assert.Equal(new[] { ("users/u1/crises/PhotoPal", """{"failedAttempts":2}""") }, sent);
    }

    [Fact]
    public void Damaged_lines_of_the_outbox_are_skipped_with_one_line()
    {
        File.WriteAllLines(Path.Combine(_folder, RecordOutbox.FileName), new[]
        {
            """{"path":"users/u1/userInfo","record":{"level":1}}""",
            """{"path":"users/../etc","record":{}}""",
            "{ cut off",
        });
        var sent = new List<string>();

        using (var outbox = new RecordOutbox(_folder, (path, _, _) => { lock (sent) { sent.Add(path.Encoded); } return Task.CompletedTask; }, _log, sharesNames: false))
        {
            Assert.True(outbox.Flush(Patience));
        }

        Assert.Equal(new[] { "users/u1/userInfo" }, sent);
        Assert.True(_log.Contains("Skipped 2 damaged line(s)"));
    }
}
