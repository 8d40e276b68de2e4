using Brin.Game.Tests.Play;

namespace Brin.Game.Tests.MoneyGame;

/// <summary>Starting points for the board tests.</summary>
internal static class BoardPlay
{
    /// <summary>A board of a medium job at level 1, laid out from text, with no content coming due unless a test asks.</summary>
    public static GameHarness Board(string rows, int difficulty = 2, int complexity = 1, float money = 0.3f)
    {
        var game = GameHarness.AtMainScreenWithJobs(money: money);
        game.OpenBoard(difficulty, complexity);
        game.QuietSpawners();
        game.SetBoard(rows);
        game.Audio.Clear();
        game.Analytics.Clear();
        game.Log.ClearCaptured();
        return game;
    }
}
