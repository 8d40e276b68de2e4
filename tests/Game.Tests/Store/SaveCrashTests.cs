/*
 * Checks that a save cut short leaves whole tables behind, in two ways. The first test throws from
 * the store's FaultBetweenStatements hook at a chosen step, and the second kills a child process
 * that keeps saving. Both then read the database file through a fresh connection and run
 * AssertWhole on it, so they judge what reached the file and not what the store holds in memory.
 */
using System.Diagnostics;
using Brin.Platform;
using Fennick.Store;
using SQLite;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Store;

/// <summary>A save interrupted at any moment leaves each table with its old or its new content.</summary>
public sealed class SaveCrashTests
{
    /// <summary>
    /// Each row names a save, the step text the store reports to the hook, and which occurrence of
    /// that step fails. The last row fails at the 50th insert of a 107-event batch, well inside it.
    /// </summary>
    public static TheoryData<string, string, int> Interruptions => new()
    {
        { nameof(DataManager.SaveCelebrityInfo), "dropped CelebrityInfoEntity", 1 },
        { nameof(DataManager.SaveCelebrityInfo), "created CelebrityInfoEntity", 1 },
        { nameof(DataManager.SaveCelebrityInfo), "inserted CelebrityInfoEntity", 1 },
        { nameof(DataManager.SavePlayerSaveGame), "dropped PlayerSaveGameData", 1 },
        { nameof(DataManager.SavePlayerSaveGame), "created PlayerSaveGameData", 1 },
        { nameof(DataManager.SaveEconomyEvents), "created EconomyEventEntity", 1 },
        { nameof(DataManager.SaveEconomyEvents), "inserted EconomyEventEntity", 3 },
        { nameof(DataManager.SaveAllData), "created PlayerSaveGameData", 1 },
        { nameof(DataManager.SaveAllData), "dropped EconomyEventEntity", 1 },
        { nameof(DataManager.AddEconomyEvents), "inserted EconomyEventEntity", 50 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_failure_between_the_statements_of_a_save_leaves_the_old_content(string operation, string step, int occurrence)
    {
        // The file first gets a known old state: "Before", level 2 and five events. The new values
        // are then set in memory only, so finding "After" or 3 in the file would mean the
        // interrupted save leaked through.
        using var host = StartedGame();
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = "Before";
        store.PlayerSaveGame.CelebrityLevel = 2;
        store.SaveAllData();
        store.AddEconomyEvents(Events(5));

        store.CelebrityInfo.Name = "After";
        store.PlayerSaveGame.CelebrityLevel = 3;
        var seen = 0;
        store.FaultBetweenStatements = done =>
        {
            // The counter rises only on a matching step, because && skips the increment otherwise.
            // With occurrence 3, two matching inserts pass and the third throws.
            if (done == step && ++seen == occurrence)
            {
                throw new IOException("the power went out");
            }
        };
        // SaveEconomyEvents rewrites the five events already held, while the default case adds 107
        // new ones.
        Action save = operation switch
        {
            nameof(DataManager.SaveCelebrityInfo) => store.SaveCelebrityInfo,
            nameof(DataManager.SavePlayerSaveGame) => store.SavePlayerSaveGame,
            nameof(DataManager.SaveEconomyEvents) => store.SaveEconomyEvents,
            nameof(DataManager.SaveAllData) => store.SaveAllData,
            _ => () => store.AddEconomyEvents(Events(107)),
        };

        // This also proves that the step was reached: a step text the store never reports would
        // let the save finish, and the missing exception fails the test.
        Assert.Throws<IOException>(save);

        // The list in memory must roll back too, or stay untouched, when adding the 107 events
        // fails.
        Assert.Equal(5, store.EconomyEvents.Count);
        using (var db = OpenFile(WritablePath(host)))
        {
            AssertWhole(db);
            Assert.Equal("Before", db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
            Assert.Equal(2, db.ExecuteScalar<int>("select CelebrityLevel from PlayerSaveGameData"));
            Assert.Equal(5, RowCount(db, "EconomyEventEntity"));
        }

        // The connection is not left inside a broken transaction: the next save goes through.
        store.FaultBetweenStatements = null;
        // The new values are still in memory after the failure, so a plain retry is enough to
        // write them.
        store.SaveAllData();
        using (var db = OpenFile(WritablePath(host)))
        {
            Assert.Equal("After", db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
        }
    }

    [Fact]
    public void Killing_the_game_in_the_middle_of_saving_leaves_every_table_whole()
    {
        // The unique folder keeps parallel or earlier runs away from this database.
        var root = Path.Combine(Path.GetTempPath(), "brin-kill-" + Guid.NewGuid().ToString("N"));
        var folders = new Folders(Path.Combine(root, "packaged"), Path.Combine(root, "writable"));
        Directory.CreateDirectory(folders.Packaged);
        WritePackaged(folders, PairedSites(5));
        var database = Path.Combine(folders.Writable, DataManager.DatabaseName);
        try
        {
            // Each run carries on with the file the previous kill left behind.
            foreach (var rounds in new[] { 3, 17, 40 })
            {
                RunAndKill(folders, rounds);
                // The connection closes at the end of each pass, before the next child opens the
                // same file and before the folder is deleted.
                using var db = OpenFile(database);
                AssertWhole(db);
                var name = db.ExecuteScalar<string>("select Name from CelebrityInfoEntity");
                var level = db.ExecuteScalar<int>("select CelebrityLevel from PlayerSaveGameData");
                // The name carries its round number, so "Round 17" gives 17 to compare with the
                // level.
                var round = int.Parse(name["Round ".Length..]);
                Assert.InRange(level, round - 1, round); // the celebrity is saved first, then the progress
                // Events must be present in whole batches of 107. A count such as 150 would mean
                // that part of a batch was kept.
                Assert.Equal(0, RowCount(db, "EconomyEventEntity") % 107);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Starts the save loop in its own process, waits until it prints that the given round is
    /// saved, then kills it without warning. The child may be anywhere in a later round by then,
    /// which is why the caller compares tables with each other and not with the round it asked for.
    /// </summary>
    private static void RunAndKill(Folders folders, int rounds)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(SaveHammerPath());
        start.ArgumentList.Add(folders.Packaged);
        start.ArgumentList.Add(folders.Writable);
        using var child = Process.Start(start)!;
        // Draining the error stream in the background keeps a full pipe from blocking the child
        // while standard output is being read.
        var stderr = child.StandardError.ReadToEndAsync();
        try
        {
            // ReadLine blocks, so it runs on a task that Wait can give up on. It returns null once
            // the child closes its output, which makes the result false when the child ends early.
            var reached = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    // The whole line is compared, so "saved 30" does not count as round 3.
                    if (line == "saved " + rounds)
                    {
                        return true;
                    }
                }
                return false;
            });
            // A guard against a child that never gets going, not a pause in the test.
            Assert.True(reached.Wait(TimeSpan.FromSeconds(120)) && reached.Result,
                "the save loop did not reach round " + rounds + ": " + (child.HasExited ? stderr.Result : "still running"));
        }
        finally
        {
            // This also runs when the assertion above fails, so no child outlives the test.
            // Waiting for the exit afterwards lets go of the database file before the caller opens
            // it.
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
            child.WaitForExit();
        }
    }

    /// <summary>
    /// Holds for old and new content alike. A save stopped between dropping a table and filling it
    /// again would show up as a missing table or as zero rows where exactly one is expected.
    /// </summary>
    private static void AssertWhole(SQLiteConnection db)
    {
        Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
        Assert.Equal(1, RowCount(db, "CelebrityInfoEntity"));
        Assert.Equal(1, RowCount(db, "PlayerSaveGameData"));
        Assert.True(RowCount(db, "SocialMediaEntity") > 0);
        RowCount(db, "PushNotification"); // the table must exist
    }

    /// <summary>
    /// Every event gets a new Guid, so two batches never share one.
    /// </summary>
    private static List<EconomyEventEntity> Events(int count) =>
        Enumerable.Range(0, count).Select(_ => new EconomyEventEntity { Guid = Guid.NewGuid().ToString(), Crises = 1 }).ToList();

    private static string SaveHammerPath()
    {
        // Built with the same configuration as this test assembly: .../bin/<Configuration>/net10.0/
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.Combine(RepoRoot, "tests", "SaveHammer", "bin", configuration, "net10.0", "SaveHammer.dll");
        // Failing here names the missing build, where starting the child would only give a vague
        // timeout or exit.
        Assert.True(File.Exists(path), "SaveHammer has not been built: " + path);
        return path;
    }

    /// <summary>
    /// Prefers the dotnet that runs this test, then the path in DOTNET_HOST_PATH, and last whatever
    /// dotnet the search path finds. The first check fails when the tests run from an executable of
    /// their own.
    /// </summary>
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
