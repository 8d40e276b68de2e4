using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brin.KillPlayer;
using Brin.Platform;
using Fennick.Store;
using SQLite;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The whole game in a child process, played at random on a headless loop with the desktop's own
/// files, killed at a random moment again and again on the same folder. After each kill the
/// database is whole and holds one celebrity and one progress row whose values are those of a save
/// the child had begun since its last finished action, or the last one before it; the notification
/// schedule and the records outbox read back as they were last written.
/// The suite kills 12 times; <c>BRIN_KILLS=200 dotnet test tests/Desktop.Tests --filter FullyQualifiedName~KillTests</c>
/// runs the full 200 (and 200 per decision in the decision test below).
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int OutboxSlots = 50;

    private static int KillCount =>
        int.TryParse(Environment.GetEnvironmentVariable("BRIN_KILLS"), out var n) && n > 0 ? n : 12;

    [Fact]
    public void A_game_killed_at_random_moments_while_it_plays_and_saves_keeps_the_last_save_the_schedule_and_the_outbox()
    {
        var root = Path.Combine(Path.GetTempPath(), "brin-kills-" + Guid.NewGuid().ToString("N"));
        var writable = Path.Combine(root, "data");
        Directory.CreateDirectory(writable);
        var packaged = Path.Combine(RepoLayout.GameFolder, "StreamingAssets");
        Assert.True(File.Exists(Path.Combine(packaged, SavedPlayer.DatabaseName)), "build src/Desktop first: " + packaged);
        var rng = new Random(2026);
        var clock = new DateTime(2026, 3, 2, 9, 0, 0);
        var timer = Stopwatch.StartNew();
        string? lastCelebrity = null;
        string? lastProgress = null;
        var lastSeq = 0;
        var kills = 0;
        var lines = 0;
        try
        {
            for (var round = 0; round < KillCount; round++)
            {
                var wait = rng.Next(1, 400);
                var said = RunAndKill(packaged, writable, round, clock, lastSeq, wait);
                kills++;
                lines += said.Count;
                clock = clock.AddHours(rng.Next(1, 30));

                var (celebrities, progresses, seqs) = Allowed(said, lastCelebrity, lastProgress);
                using (var db = new SQLiteConnection(SavedPlayer.ConnectionString(Path.Combine(writable, SavedPlayer.DatabaseName), SQLiteOpenFlags.ReadWrite)))
                {
                    Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
                    var celebrityRows = db.Query<CelebrityInfoEntity>("select * from CelebrityInfoEntity");
                    var progressRows = db.Query<PlayerSaveGameData>("select * from PlayerSaveGameData");
                    Assert.Single(celebrityRows);
                    Assert.Single(progressRows);
                    var celebrity = KillRows.Celebrity(celebrityRows[0]);
                    var progress = KillRows.Progress(progressRows[0]);
                    if (celebrities.Count > 0)
                    {
                        Assert.True(celebrities.Contains(celebrity), $"kill {round}: the celebrity row is {celebrity}, expected one of {string.Join(" / ", celebrities)}");
                    }
                    if (progresses.Count > 0)
                    {
                        Assert.True(progresses.Contains(progress), $"kill {round}: the progress row is {progress}, expected one of {string.Join(" / ", progresses)}");
                    }
                    lastCelebrity = celebrity;
                    lastProgress = progress;
                }

                var printedSeq = seqs.Count > 0 ? seqs[^1] : lastSeq;
                lastSeq = CheckOutbox(writable, printedSeq, round);
                CheckSchedule(writable, round);
            }
        }
        finally
        {
            output.WriteLine($"{kills} kills, {lines} lines from the children, in {timer.Elapsed.TotalSeconds:0.0} s");
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int DecisionKillCount =>
        int.TryParse(Environment.GetEnvironmentVariable("BRIN_KILLS"), out var n) && n > 0 ? n : 4;

    /// <summary>
    /// Each decision of the game, played by the child to its end once for what it saves, then
    /// again and killed 0-20 ms after the line that marks its first write (a line of the game's log,
    /// or the child's own mark just before it taps): the saved game then holds all of the decision
    /// or none of it. Where the kill lands does not matter; only a state between the two fails.
    /// Every other kill aims instead at the moment the outcome is on the screen (the verdict, the
    /// payout, the tutorial): what the player has seen decided must be saved whole by then.
    /// The suite kills 4 times per decision; BRIN_KILLS=200 runs 200 per decision.
    /// </summary>
    [Theory]
    [InlineData("card", "M card")]
    [InlineData("yes", "M yes")]
    [InlineData("no", "M no")]
    [InlineData("blame-right", "L Applying event : CrisisBlameCorrect")]
    [InlineData("blame-wrong", "L Applying event : CrisisBlameWrong")]
    [InlineData("job-end", "L Game ended after :")]
    [InlineData("wardrobe", "M wardrobe")]
    [InlineData("reset", "M reset")]
    [InlineData("creation", "M creation")]
    public void A_decision_killed_just_after_its_first_write_is_saved_whole_or_not_at_all(string decision, string marker)
    {
        var timer = Stopwatch.StartNew();
        var (reference, referenceFolder) = RunDecision(decision, null, 0);
        string before;
        string after;
        try
        {
            Assert.True(reference.Contains("Z"), $"{decision}: the child did not finish the decision:\n" + string.Join("\n", reference));
            Assert.Contains(reference, l => l.StartsWith(marker, StringComparison.Ordinal));
            Assert.Contains("S", reference);
            before = Assert.Single(reference, l => l.StartsWith("B ", StringComparison.Ordinal))[2..];
            after = CheckSaved(referenceFolder);
            Assert.NotEqual(before, after);
        }
        finally
        {
            RemoveRun(referenceFolder);
        }
        output.WriteLine($"{decision}: before {before}");
        output.WriteLine($"{decision}: after  {after}");

        var rng = new Random(decision.Length * 7919 + decision[0]);
        var broken = new List<string>();
        for (var k = 0; k < DecisionKillCount; k++)
        {
            var delay = rng.Next(0, 21);
            var shown = k % 2 == 1;
            var aim = shown ? "S" : marker;
            var (said, folder) = RunDecision(decision, aim, delay);
            try
            {
                var seen = said.FirstOrDefault(l => l.StartsWith("B ", StringComparison.Ordinal))?[2..];
                Assert.True(seen == before, $"{decision}, kill {k}: the game started from {seen}, not {before}: the play is not repeatable");
                var state = CheckSaved(folder);
                if (shown && state != after)
                {
                    broken.Add($"kill {k}, {delay} ms after the outcome was shown: {state}\n    not after in {Differences(state, after)}");
                }
                else if (state != before && state != after)
                {
                    broken.Add($"kill {k}, {delay} ms after \"{marker}\": {state}\n    not before in {Differences(state, before)}\n    not after in {Differences(state, after)}");
                }
            }
            finally
            {
                RemoveRun(folder);
            }
        }
        output.WriteLine($"{decision}: {DecisionKillCount} kills, {broken.Count} saved a part of the decision, in {timer.Elapsed.TotalSeconds:0.0} s");
        Assert.True(broken.Count == 0, $"{decision}: {broken.Count} of {DecisionKillCount} kills left a part of the decision saved:\n" + string.Join("\n", broken));
    }

    /// <summary>The saved game after a run: whole, one row each, every value in its range; its state.</summary>
    private static string CheckSaved(string folder)
    {
        var file = Path.Combine(folder, SavedPlayer.DatabaseName);
        using (var db = new SQLiteConnection(SavedPlayer.ConnectionString(file, SQLiteOpenFlags.ReadWrite)))
        {
            Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
            var c = Assert.Single(db.Query<CelebrityInfoEntity>("select * from CelebrityInfoEntity"));
            var p = Assert.Single(db.Query<PlayerSaveGameData>("select * from PlayerSaveGameData"));
            foreach (var measure in new[] { c.MeasureHappiness, c.MeasureMoney, c.MeasureSecurity, c.MeasurePopularity })
            {
                Assert.InRange(measure, 0f, 1f);
            }
            Assert.InRange(p.CelebrityLevel, 1, 6);
            Assert.InRange(p.CelebrityLevelProgress, 0f, 1f);
            Assert.All(new[] { c.NotificationsPopularity, c.NotificationsSecurity, p.GoodConnectionsAccepted, p.BadConnectionsAccepted,
                p.SuccessfullyBlamedCulprits, p.UnsuccessfullyBlamedCulprits }, n => Assert.True(n >= 0));
        }
        return KillRows.State(folder);
    }

    private static string Differences(string state, string other)
    {
        var mine = state.Split('|');
        var theirs = other.Split('|');
        return mine.Length != theirs.Length ? other : string.Join(", ", mine.Where((field, i) => field != theirs[i]));
    }

    /// <summary>
    /// Runs the child on one decision: to its end when <paramref name="marker"/> is null, else
    /// killed <paramref name="delayMs"/> ms after the first line that starts with it.
    /// </summary>
    private static (List<string> Said, string Folder) RunDecision(string decision, string? marker, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(KillPlayerPath());
        start.ArgumentList.Add("decide");
        start.ArgumentList.Add(decision);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var said = new List<string>();
        try
        {
            var reading = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    lock (said)
                    {
                        said.Add(line);
                    }
                    if (marker is not null && line.StartsWith(marker, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
                return marker is null;
            });
            // A guard against a child that never gets there, not a pause in the test.
            Assert.True(reading.Wait(TimeSpan.FromSeconds(120)) && reading.Result,
                $"{decision}: the child ended before \"{marker}\": " + (child.HasExited ? stderr.Result : "still running") + "\n" + string.Join("\n", said));
            if (marker is not null)
            {
                // The aim of the test: a kill while the decision is being written.
                Thread.Sleep(delayMs);
            }
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
            child.WaitForExit();
        }
        while (child.StandardOutput.ReadLine() is { } rest)
        {
            said.Add(rest);
        }
        if (marker is null)
        {
            Assert.True(child.ExitCode == 0, $"{decision}: the child failed: " + stderr.Result);
        }
        var folder = said.FirstOrDefault(l => l.StartsWith("F ", StringComparison.Ordinal))?[2..];
        Assert.True(folder is not null, $"{decision}: the child named no folder: " + stderr.Result);
        return (said, folder);
    }

    private static void RemoveRun(string writable)
    {
        try
        {
            Directory.Delete(Path.GetDirectoryName(writable)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// What the files may hold after a kill: a row of any save begun after the last finished action,
    /// or the last one before it (or what the previous kill left, when this child saved nothing).
    /// </summary>
    private static (HashSet<string> Celebrities, HashSet<string> Progresses, List<int> Seqs) Allowed(
        List<string> said, string? lastCelebrity, string? lastProgress)
    {
        var lastAction = said.FindLastIndex(l => l == "A");
        var settledProgress = lastProgress;
        for (var i = 0; i < lastAction; i++)
        {
            if (said[i].StartsWith("P ", StringComparison.Ordinal))
            {
                settledProgress = said[i][2..];
            }
        }
        static bool ExistedBefore(string? progress) => progress is not null && progress.StartsWith("1|", StringComparison.Ordinal);
        HashSet<string> Rows(string tag, string? before)
        {
            var set = new HashSet<string>();
            var settled = before;
            for (var i = 0; i < said.Count; i++)
            {
                if (!said[i].StartsWith(tag + " ", StringComparison.Ordinal))
                {
                    continue;
                }
                var row = said[i][2..];
                if (i < lastAction)
                {
                    settled = row;
                }
                else
                {
                    set.Add(row);
                }
            }
            if (settled is not null)
            {
                set.Add(settled);
            }
            // A start that finds a player who never finished creating writes a fresh one as it
            // wakes; that is the one place defaults may take the place of the stored rows.
            if (!ExistedBefore(lastProgress) || !ExistedBefore(settledProgress))
            {
                set.Add(tag == "C" ? KillRows.Celebrity(new CelebrityInfoEntity()) : KillRows.Progress(new PlayerSaveGameData()));
            }
            return set;
        }
        var seqs = said.Where(l => l.StartsWith("O ", StringComparison.Ordinal)).Select(l => int.Parse(l[2..], CultureInfo.InvariantCulture)).ToList();
        return (Rows("C", lastCelebrity), Rows("P", lastProgress), seqs);
    }

    /// <summary>Every line of the outbox reads back; the newest record is the last one printed or the one being written.</summary>
    private static int CheckOutbox(string writable, int printedSeq, int round)
    {
        var path = Path.Combine(writable, RecordOutbox.FileName);
        if (printedSeq == 0 && !File.Exists(path))
        {
            return 0;
        }
        // Every line must read back as the next start reads it; the game's own records may stand between the child's.
        var seqs = new List<int>();
        using var log = new DebugLog { WriteToConsole = false, Capture = true };
        foreach (var pending in RecordOutbox.ReadPending(path, log))
        {
            using var entry = JsonDocument.Parse(pending.Json);
            if (entry.RootElement is { ValueKind: JsonValueKind.Object } record && record.TryGetProperty("seq", out var seq))
            {
                seqs.Add(seq.GetInt32());
            }
        }
        // A kill in the middle of an append may cut the last line; nothing else may be wrong with it.
        Assert.True(log.Captured.All(e => e.Message == "Skipped 1 damaged line(s) of the records outbox."), $"kill {round}: " + string.Join("; ", log.Captured.Select(e => e.Message)));
        var newest = seqs.Count == 0 ? 0 : seqs.Max();
        Assert.True(newest == printedSeq || newest == printedSeq + 1, $"kill {round}: the outbox's newest record is {newest}, the child had written {printedSeq}");
        // One record per slot, and the one being sent when the next write to its slot came.
        Assert.InRange(seqs.Count, Math.Min(OutboxSlots, newest), Math.Min(OutboxSlots, newest) + 1);
        Assert.Equal(seqs.Count, seqs.Distinct().Count());
        return newest;
    }

    /// <summary>
    /// The schedule reads back without a complaint: it is replaced whole, so a kill leaves the old
    /// or the new list, never a torn file that would silence the celebrity's reminders.
    /// </summary>
    private static void CheckSchedule(string writable, int round)
    {
        using var log = new DebugLog { WriteToConsole = false, Capture = true };
        var service = new DesktopNotificationService(writable, log, new ManualDateTimeClock(DateTime.Now));
        Assert.True(log.Captured.All(e => e.Level == LogLevel.Info), $"kill {round}: " + string.Join("; ", log.Captured.Select(e => e.Message)));
        Assert.True(service.Pending.Count >= 0);
    }

    private static List<string> RunAndKill(string packaged, string writable, int round, DateTime clock, int lastSeq, int linesBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(KillPlayerPath());
        start.ArgumentList.Add(packaged);
        start.ArgumentList.Add(writable);
        start.ArgumentList.Add((1000 + round).ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(clock.ToString("s", CultureInfo.InvariantCulture));
        start.ArgumentList.Add(lastSeq.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var said = new List<string>();
        try
        {
            var reading = Task.Run(() =>
            {
                var count = 0;
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    lock (said)
                    {
                        said.Add(line);
                    }
                    if (line != "started" && ++count >= linesBeforeKill)
                    {
                        return true;
                    }
                }
                return false;
            });
            // A guard against a child that never gets going, not a pause in the test.
            Assert.True(reading.Wait(TimeSpan.FromSeconds(120)) && reading.Result,
                $"kill {round}: the child stopped early: " + (child.HasExited ? stderr.Result : "still running"));
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
            child.WaitForExit();
        }
        // Lines the child printed before it died and the reader had not taken yet.
        while (child.StandardOutput.ReadLine() is { } rest)
        {
            said.Add(rest);
        }
        return said;
    }

    private static string KillPlayerPath()
    {
        var path = Path.Combine(RepoLayout.Root, "tests", "KillPlayer", "bin", RepoLayout.Configuration, "net10.0", "KillPlayer.dll");
        Assert.True(File.Exists(path), "KillPlayer has not been built: " + path);
        return path;
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
