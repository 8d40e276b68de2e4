/*
 * Sets up a star's connections, caught culprits and level by hand, then compares the three lines
 * that LoseSummary.From builds from them. Each row covers one mix: nothing done, only safe sites,
 * only right blames, or all of them with risky sites.
 */
using Fennick.Views;

namespace Brin.Game.Tests.Simulation;

/// <summary>The three lines a fired star's player reads before starting over.</summary>
public sealed class LoseSummaryTests
{
    /// <summary>
    /// Ids come in pairs that share a name: 1 and 2 are both Site 1, 3 and 4 are Site 2. So "2,1,3"
    /// is one safe app and two risky ones.
    /// </summary>
    [Theory]
    // connected sites (odd ids risky), right blames, level -> what the best line and the watch line say
    [InlineData("", 0, 1, LoseSummary.NoBestChoicesText, LoseSummary.GeneralTipText)]
    [InlineData("2,4", 0, 2, "You joined 2 safe apps (Site 1, Site 2).", LoseSummary.GeneralTipText)]
    [InlineData("", 2, 3, "You caught 2 apps misusing your star's data.", LoseSummary.GeneralTipText)]
    [InlineData("2,1,3", 1, 4, "You joined 1 safe app (Site 1), and you caught 1 app misusing your star's data.",
        "Look out for cards that warn about photo misuse (Site 1), data selling (Site 2). Turn more cards before you say yes.")]
    public void The_summary_names_the_level_the_best_choices_and_the_harms_to_watch_for(
        string connected, int caught, int level, string best, string watch)
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        game.Info.Name = "Nova";
        // Threats are set with a capital, while the watch line shows them in lower case inside its
        // sentence.
        game.Site(1).ThreatType = "Photo misuse";
        game.Site(3).ThreatType = "Data selling";
        game.Info.ConnectedSocialMediaEntities = connected.Length == 0 ? null : connected;
        game.Progress.SuccessfullyBlamedCulprits = caught;
        game.Progress.CelebrityLevel = level;

        var summary = LoseSummary.From(game.Info, game.Progress);

        Assert.Equal($"Nova reached level {level}.", summary.LevelLine);
        Assert.Equal(best, summary.BestLine);
        Assert.Equal(watch, summary.WatchLine);
    }
}
