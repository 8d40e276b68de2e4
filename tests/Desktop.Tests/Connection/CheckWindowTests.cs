/*
 * Plays the risk check in the real window and compares the stored answers with the question bank.
 * OpenFirstRequest starts the game on a data folder and goes to the first connection request,
 * where the check is offered; the tests then answer by keys, quit and read the records through
 * Answers. The longer test runs the game twice on one folder and edits the saved decision count in
 * between, so its second half depends on what the first run left there.
 */
using System.Text.Json.Nodes;
using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The short risk check in the real window, played by keyboard alone before the first decision
/// and again after ten; the answers are then read from the records the game left behind.
/// </summary>
[Collection("RealWindow")]
public sealed class CheckWindowTests
{
    /// <summary>
    /// These positions repeat the constants in CardGamesWindowTests, so a move of the resource
    /// bar's buttons has to be made in both places.
    /// </summary>
    private const float BarButtonsY = 875f;
    private const float PopularityButtonX = 334f;

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public CheckWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void TheCheckIsPlayedByKeysBeforeAndAfter_AndEveryAnswerIsARecord()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("risk-check");
        // No prefs.json is written, so the first check is still due; the card game tests set
        // CheckBefore to 1 to keep it out of their way.
        SavedPlayer.Write(dataDir, new SavedPlayer.CelebrityRow
            {
                Name = "Check Star", MeasureHappiness = 0.5f, MeasureMoney = 0.6f, MeasurePopularity = 0.5f, MeasureSecurity = 1f,
                NotificationsPopularity = 2,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 1 });

        // Before: Enter starts, then Y / N / U answer; the arrows and Enter answer one too.
        using (var game = OpenFirstRequest(dataDir, "risk-check-before", "Risk check offered: before"))
        {
            game.Key("Return", 500); // Start
            // Seven answers by letter; the eighth comes from the ring below. Together they make
            // three yes, four no and one not sure.
            foreach (var key in new[] { "y", "n", "u", "y", "n", "y", "n" })
            {
                game.Key(key, 300);
            }
            game.Key("Right", 200); // the ring from Yes to No
            game.Key("Return", 500);
            game.WaitForLog("Risk check finished: before");
            game.Key("Return", 600); // OK: on to the site's introduction
            game.Quit();
            Assert.Equal(1, game.CountInLog("Risk check offered:"));
        }
        var before = Answers(dataDir, "before");
        Assert.Equal(8, before.Count);
        // Both sides are sorted, so this compares how often each answer was given and not the
        // order of the records.
        Assert.Equal(new[] { "yes", "no", "notsure", "yes", "no", "yes", "no", "no" }.Order(), before.Select(a => (string)a["answer"]!).Order());
        Assert.All(before, a =>
        {
            Assert.Equal("before", (string)a["phase"]!);
            Assert.False(string.IsNullOrEmpty((string?)a["kind"]));
            Assert.True((double)a["seconds"]! > 0);
            var item = Bank.Find((string)a["itemId"]!)!;
            Assert.Equal(item.Kind, (string)a["kind"]!);
            // The stored verdict is worked out again from the bank, so a "yes" to a rule whose
            // right answer is no must have been recorded as wrong.
            Assert.Equal(item.IsRight(Choice((string)a["answer"]!)), (bool)a["right"]!);
        });
        // Eight different kinds among eight answers means that no kind was asked twice.
        Assert.Equal(8, before.Select(a => (string)a["kind"]!).Distinct().Count());

        // Ten decisions later the second check asks other rules of the same kinds.
        var prefsPath = Path.Combine(dataDir, "prefs.json");
        // The file is edited between the runs, once the first game has quit and before the next
        // one starts. Setting the count to 10 stands for playing ten decisions, and the other
        // saved values are kept.
        var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject();
        Assert.Equal(2, (int)prefs["CheckBefore"]!);
        prefs["ConnectionDecisions"] = 10;
        File.WriteAllText(prefsPath, prefs.ToJsonString());
        // The second run's log is read on its own.
        File.Move(Path.Combine(dataDir, "brin.log"), Path.Combine(dataDir, "brin.first.log"));
        // Declared outside the block because the picture is examined after the game has been
        // disposed.
        string scores;
        using (var game = OpenFirstRequest(dataDir, "risk-check-scores", "Risk check offered: after"))
        {
            scores = game.Screenshot;
            game.Key("Return", 500);
            for (var i = 0; i < 8; i++)
            {
                game.Key("y", 300);
            }
            game.WaitForLog("Risk check finished: after");
            LiveGame.Settle(1.0);
            game.Quit(); // the screenshot shows both scores
            Assert.Equal(1, game.CountInLog("Risk check offered:"));
        }
        var after = Answers(dataDir, "after");
        Assert.Equal(8, after.Count);
        // No item may return from the first check, while the next line demands the same set of
        // kinds, so the two scores measure the same ground with different questions.
        Assert.Empty(after.Select(a => (string)a["itemId"]!).Intersect(before.Select(a => (string)a["itemId"]!)));
        Assert.Equal(before.Select(a => (string)a["kind"]!).Order(), after.Select(a => (string)a["kind"]!).Order());
        Assert.All(after, a => Assert.Equal("yes", (string)a["answer"]!));
        Pixels.AssertLooksDrawn(PngImage.Load(scores), scores);
    }

    [SkippableFact]
    public void R_reads_the_question_on_the_screen_aloud_and_answers_nothing()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("risk-check-read");
        SavedPlayer.Write(dataDir, new SavedPlayer.CelebrityRow
            {
                Name = "Check Star", MeasureHappiness = 0.5f, MeasureMoney = 0.6f, MeasurePopularity = 0.5f, MeasureSecurity = 1f,
                NotificationsPopularity = 2,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 1 });

        using (var game = OpenFirstRequest(dataDir, "risk-check-read", "Risk check offered: before"))
        {
            game.Key("Return", 500); // Start
            game.Key("r", 300);
            game.WaitForLog("Reading aloud question 1: ");
            game.Key("y", 300); // only now the first answer
            // Question 2 can be read only because the Y before it answered question 1.
            game.Key("r", 300);
            game.WaitForLog("Reading aloud question 2: ");
            game.Quit();

            // What was read is the rule as the card shows it, in quotes, and the question under it.
            var first = Bank.Find((string)Answers(dataDir, "before").Single()["itemId"]!)!;
            // The log gives only a length, so the whole text is rebuilt to compare it: a statement
            // of 40 characters counts as 43 with its two quotes and the line break, plus the
            // length of the question.
            var shown = "\u201C" + first.Statement + "\u201D\n" + Fennick.Check.CheckView.Question;
            Assert.Equal($"{shown.Length} characters in en", game.LogLineAfter("Reading aloud question 1: "));
        }
    }

    /// <summary>
    /// Returns the game still running, and the caller must dispose it. The offered text names the
    /// phase, so a check of the wrong phase does not satisfy the last wait.
    /// </summary>
    private LiveGame OpenFirstRequest(string dataDir, string screenshot, string offered)
    {
        var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath(screenshot), _output);
        game.WaitForLog("Switching to: MainGameView");
        game.Focus();
        Thread.Sleep(1500);
        game.Click(PopularityButtonX, BarButtonsY);
        game.WaitForLog("Switching to: Resource_PopularityView");
        game.Key("Return", 400); // the greeting
        game.Key("Return", 600); // the first request, where the ring starts
        game.WaitForLog(offered);
        return game;
    }

    private static readonly Fennick.Check.CheckBank Bank = Fennick.Check.CheckBank.LoadEmbedded();

    /// <summary>
    /// Any text other than "yes" or "no" becomes NotSure, so a misspelt answer is caught by the
    /// comparisons of the answer texts and not here.
    /// </summary>
    private static Fennick.Check.CheckChoice Choice(string answer) => answer switch
    {
        "yes" => Fennick.Check.CheckChoice.Yes,
        "no" => Fennick.Check.CheckChoice.No,
        _ => Fennick.Check.CheckChoice.NotSure,
    };

    /// <summary>
    /// Reads the records from the data folder, so call it after the game has quit. It expects
    /// exactly one user and drops the keys the answers are stored under; a phase with no records at
    /// all fails the test with a null reference instead of giving an empty list.
    /// </summary>
    private static List<JsonObject> Answers(string dataDir, string phase)
    {
        using var log = new DebugLog { WriteToConsole = false };
        var tree = LocalRecordTree.Load(Path.Combine(dataDir, LocalRecordTree.FileName), log);
        var user = Assert.Single(tree["users"]!.AsObject()).Value!.AsObject();
        return user["checks"]![phase]!.AsObject().Select(p => p.Value!.AsObject()).ToList();
    }
}
