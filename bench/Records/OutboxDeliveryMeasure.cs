/*
 * Times three ways of getting the same number of records into a pouchdb-server database and prints
 * each one's median and its ratio to the plain client's. Run calls every side once per round;
 * PlainPuts sends directly over HTTP, while Outbox first fills a folder through a RecordOutbox
 * whose sender fails, then times a second RecordOutbox that delivers from that folder. Each call
 * asks the server for a new database, so that no side meets another's records.
 */
using System.Diagnostics;
using System.Text;
using Brin.Game.Tests.Records;
using Brin.Platform;

namespace Brin.Bench.Records;

/// <summary>
/// How long a queue of records left by an offline run takes to reach a real pouchdb-server (in
/// memory, on loopback) at the next start, against the plain client's floor: one PUT a record
/// over one kept-alive connection. Sides run in turn, each into a fresh database; medians shown.
/// </summary>
public static class OutboxDeliveryMeasure
{
    public static int Run(int count, int runs)
    {
        using var server = new PouchServer();
        if (server.SkipReason is not null)
        {
            Console.Error.WriteLine(server.SkipReason);
            return 1;
        }
        // The plain client has to stay first, because times[0] is the divisor of every ratio.
        var sides = new (string Name, Func<int, double> Measure)[]
        {
            ("plain client, one PUT a record", n => PlainPuts(server, n)),
            ("outbox, batches of " + RecordOutbox.BatchSize, n => Outbox(server, n, batched: true)),
            ("outbox, one record a request", n => Outbox(server, n, batched: false)),
        };
        var times = sides.Select(_ => new List<double>()).ToArray();
        // The first round warms the server, the JIT and the disk cache and is dropped.
        for (var run = 0; run <= runs; run++)
        {
            for (var s = 0; s < sides.Length; s++)
            {
                var seconds = sides[s].Measure(count);
                if (run > 0)
                {
                    times[s].Add(seconds);
                }
            }
        }
        var floor = Median(times[0]);
        Console.WriteLine($"{count} queued records to pouchdb-server --in-memory, median of {runs}:");
        for (var s = 0; s < sides.Length; s++)
        {
            var median = Median(times[s]);
            Console.WriteLine($"  {sides[s].Name,-34} {median,7:0.000} s  {median / floor,5:0.00}x");
        }
        return 0;
    }

    private static double PlainPuts(PouchServer server, int count)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.NewDatabase() + "/") };
        // This PUT to the bare database address creates the database and opens the connection, so
        // neither is timed.
        http.PutAsync(string.Empty, null).Result.Dispose();
        var timer = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            var body = new StringContent("{\"record\":{\"n\":" + i + "}}", Encoding.UTF8, "application/json");
            // Escaping turns the slashes into %2F, so the whole path is one document id rather
            // than nested URL segments.
            using var response = http.PutAsync(Uri.EscapeDataString("users/u1/connections/" + i + " Site"), body).Result;
            response.EnsureSuccessStatusCode();
        }
        return timer.Elapsed.TotalSeconds;
    }

    private static double Outbox(PouchServer server, int count, bool batched)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-bench-outbox-" + Guid.NewGuid().ToString("N"));
        using var log = new DebugLog { WriteToConsole = false };
        try
        {
            // The throwing sender keeps the records queued, and this outbox is disposed before
            // another opens the same folder.
            using (var offline = new RecordOutbox(folder, (_, _, _) => throw new HttpRequestException("offline"), log, sharesNames: false, TimeSpan.FromHours(1)))
            {
                for (var i = 0; i < count; i++)
                {
                    offline.Write(RecordPath.Of("users", "u1", "connections", i + " Site"), "{\"n\":" + i + "}");
                }
            }
            using var sender = new CouchRecordSender(server.Config(server.NewDatabase()));
            var timer = Stopwatch.StartNew();
            // The clock covers opening the filled folder, sending and disposal, since it is read
            // only after this block.
            using (var outbox = batched
                ? new RecordOutbox(folder, sender.SendBatchAsync, log, sharesNames: false)
                : new RecordOutbox(folder, sender.SendAsync, log, sharesNames: false))
            {
                // A queue that is not empty in time would give a meaningless figure, so the
                // measurement stops instead.
                if (!outbox.Flush(TimeSpan.FromMinutes(5)))
                {
                    throw new InvalidOperationException("the outbox did not empty in five minutes");
                }
            }
            return timer.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        // Five values give the one at index 2, four give the mean of those at 1 and 2. An empty
        // list throws, so runs must be at least 1.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
