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

    [SkippableFact]
    public async Task Records_are_written_overwritten_with_their_revision_and_read_back()
    {
        CannotRun.SkipIf(_server.SkipReason);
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

    [SkippableFact]
    public async Task Writing_a_users_node_removes_every_record_below_it_and_only_those()
    {
        CannotRun.SkipIf(_server.SkipReason);
        using var sender = new CouchRecordSender(_server.Config(_server.NewDatabase()));
        await sender.SendAsync(RecordPath.Of("users", "u1", "userInfo"), """{"celebrityName":"Old Star"}""", default);
        await sender.SendAsync(RecordPath.Of("users", "u1", "crises", "PhotoPal"), """{"failedAttempts":1}""", default);
        await sender.SendAsync(RecordPath.Of("users", "u10", "userInfo"), """{"celebrityName":"Neighbour"}""", default);

        await sender.SendAsync(RecordPath.Of("users", "u1"), """{"deviceId":"u1"}""", default);

        Assert.Empty(await sender.ListAsync("users/u1/", default));
        Assert.Equal("""{"deviceId":"u1"}""", (await sender.ReadAsync(RecordPath.Of("users", "u1"), default))!.ToJsonString());
        Assert.NotNull(await sender.ReadAsync(RecordPath.Of("users", "u10", "userInfo"), default));
    }

    [SkippableFact]
    public async Task The_outbox_keeps_what_an_unreachable_remote_missed_and_sends_it_at_the_next_start()
    {
        CannotRun.SkipIf(_server.SkipReason);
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
    [SkippableFact]
    public async Task A_batch_leaves_the_database_as_the_same_records_sent_one_by_one_would()
    {
        CannotRun.SkipIf(_server.SkipReason);
        // Two databases with the same earlier run in them, one fed record by record, one by batch.
        var earlier = new (RecordPath, string)[]
        {
            (RecordPath.Of("users", "u1", "userInfo"), """{"level":1}"""),
            (RecordPath.Of("users", "u1", "crises", "PhotoPal"), """{"failedAttempts":1}"""),
            (RecordPath.Of("users", "u1", "connections", "3 Chirp.Chat/Now"), """{"connected":true}"""),
            (RecordPath.Of("users", "u10", "userInfo"), """{"level":4}"""),
        };
        var batch = new[]
        {
            new OutboxRecord(RecordPath.Of("users", "u1", "userInfo"), """{"level":2}"""),
            new OutboxRecord(RecordPath.Of("users", "u1"), """{"deviceId":"u1"}"""),
            new OutboxRecord(RecordPath.Of("users", "u1", "security"), """{"SuccessfulBlamed":0}"""),
            new OutboxRecord(RecordPath.Of("users", "u1", "connections", "3 Chirp.Chat/Now"), """{"connected":false}"""),
            new OutboxRecord(RecordPath.Of("users", "u1", "security"), """{"SuccessfulBlamed":1}"""),
        };
        var databases = new List<CouchRecordSender>();
        try
        {
            foreach (var byBatch in new[] { false, true })
            {
                var config = _server.Config(_server.NewDatabase());
                using (var before = new CouchRecordSender(config))
                {
                    foreach (var (path, json) in earlier)
                    {
                        await before.SendAsync(path, json, default);
                    }
                }
                // A later run: it knows no revision of what the earlier one wrote.
                var sender = new CouchRecordSender(config);
                databases.Add(sender);
                if (byBatch)
                {
                    await sender.SendBatchAsync(batch, default);
                }
                else
                {
                    foreach (var record in batch)
                    {
                        await sender.SendAsync(record.Path, record.Json, default);
                    }
                }
            }

            async Task<List<string>> Contents(CouchRecordSender sender)
            {
                var contents = new List<string>();
                foreach (var (id, _) in await sender.ListAsync("users/", default))
                {
                    contents.Add(id + " " + (await sender.ReadAsync(RecordPath.FromEncoded(id)!, default))!.ToJsonString());
                }
                return contents;
            }
            var oneByOne = await Contents(databases[0]);
            Assert.Equal(oneByOne, await Contents(databases[1]));
            Assert.Equal(4, oneByOne.Count);
            Assert.Contains("""users/u1/security {"SuccessfulBlamed":1}""", oneByOne);
            Assert.Contains("""users/u10/userInfo {"level":4}""", oneByOne);
        }
        finally
        {
            databases.ForEach(d => d.Dispose());
        }
    }

    [SkippableFact]
    public async Task A_thousand_queued_records_go_out_in_a_few_requests_and_leave_an_empty_outbox()
    {
        CannotRun.SkipIf(_server.SkipReason);
        const int count = 1000;
        using (var down = new RecordOutbox(_folder, (_, _, _) => throw new HttpRequestException("offline"), _log, sharesNames: false, TimeSpan.FromHours(1)))
        {
            for (var i = 0; i < count; i++)
            {
                down.Write(RecordPath.Of("users", "u1", "connections", i + " Site"), "{\"n\":" + i + "}");
            }
        }
        // Queued one line a record, never the whole queue written again per record.
        Assert.Equal(count, File.ReadAllLines(Path.Combine(_folder, RecordOutbox.FileName)).Length);

        var requests = new CountingHandler();
        using var sender = new CouchRecordSender(_server.Config(_server.NewDatabase()), requests);
        using (var up = new RecordOutbox(_folder, sender.SendBatchAsync, _log, sharesNames: false))
        {
            Assert.True(up.Flush(Patience));
        }

        // Per batch a listing and a bulk write, and once the database's creation with one retry.
        var batches = (count + RecordOutbox.BatchSize - 1) / RecordOutbox.BatchSize;
        Assert.InRange(requests.Count, 2 * batches, 2 * batches + 2);
        Assert.Equal(count, (await sender.ListAsync("users/u1/", default)).Count);
        Assert.Equal("""{"n":999}""", (await sender.ReadAsync(RecordPath.Of("users", "u1", "connections", "999 Site"), default))!.ToJsonString());
        Assert.Empty(File.ReadAllText(Path.Combine(_folder, RecordOutbox.FileName)));
    }

    [SkippableFact]
    public async Task A_game_killed_between_two_batches_sends_the_rest_at_the_next_start_and_nothing_twice()
    {
        CannotRun.SkipIf(_server.SkipReason);
        // Enough that the first batch is noted in a line of its own rather than by writing the file anew.
        const int count = 3 * RecordOutbox.BatchSize;
        var config = _server.Config(_server.NewDatabase());
        using var sender = new CouchRecordSender(config);
        using (var down = new RecordOutbox(_folder, (_, _, _) => throw new HttpRequestException("offline"), _log, sharesNames: false, TimeSpan.FromHours(1)))
        {
            for (var i = 0; i < count; i++)
            {
                down.Write(RecordPath.Of("users", "u1", "connections", i + " Site"), "{\"n\":" + i + "}");
            }
        }
        var batches = 0;
        var secondBatch = new ManualResetEventSlim();
        // The next run delivers its first batch for real, then hangs on the second and is never
        // closed: as good as killed between the two.
        var killed = new RecordOutbox(_folder, async (records, cancel) =>
        {
            if (Interlocked.Increment(ref batches) == 1)
            {
                await sender.SendBatchAsync(records, cancel);
                return;
            }
            secondBatch.Set();
            await Task.Delay(Timeout.Infinite, cancel);
        }, _log, sharesNames: false, TimeSpan.FromHours(1));
        Assert.True(secondBatch.Wait(Patience));
        Assert.Equal(RecordOutbox.BatchSize, (await sender.ListAsync("users/u1/", default)).Count);

        using (var next = new RecordOutbox(_folder, sender.SendBatchAsync, _log, sharesNames: false))
        {
            Assert.True(next.Flush(Patience));
        }

        var stored = await sender.ListAsync("users/u1/", default);
        Assert.Equal(count, stored.Count);
        // Sent once each: a second send of a record would have given it a second revision.
        Assert.All(stored, doc => Assert.StartsWith("1-", doc.Rev));
        killed.Dispose();
    }

    [Fact]
    public void The_outbox_file_is_written_anew_once_most_of_it_is_spent_and_reads_back_the_same()
    {
        var never = new TaskCompletionSource();
        using var outbox = new RecordOutbox(_folder, (_, _, cancel) => never.Task.WaitAsync(cancel), _log, sharesNames: false);
        var path = Path.Combine(_folder, RecordOutbox.FileName);
        for (var i = 0; i < 1000; i++)
        {
            outbox.Write(RecordPath.Of("users", "u1", "slot" + i % 10), "{\"seq\":" + i + "}");
        }

        // Ten records wait (and one being sent); the file holds them and a bounded number of spent lines.
        Assert.InRange(File.ReadAllLines(path).Length, 10, 10 + 1 + 2 * 11 + 65);
        // The next start would send the newest record of each slot, nothing older.
        Assert.Equal(Enumerable.Range(990, 10).Select(i => "{\"seq\":" + i + "}"), RecordOutbox.ReadPending(path, _log).Select(r => r.Json));
    }

    private sealed class CountingHandler() : DelegatingHandler(new HttpClientHandler())
    {
        private int _count;

        public int Count => _count;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _count);
            return base.SendAsync(request, cancellationToken);
        }
    }
}
