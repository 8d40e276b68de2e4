using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Game.Tests.Reading;

/// <summary>
/// Every screen a player meets, walked at each text size: no text runs outside the panel it sits
/// on or off the screen, and no two texts on one panel cover each other.
/// </summary>
public sealed class LargerTextTests : IDisposable
{
    private readonly ITestOutputHelper _output;

    public LargerTextTests(ITestOutputHelper output)
    {
        _output = output;
    }

    // The size is the process's: put it back for the tests that follow.
    public void Dispose() => UiText.Scale = 1f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_main_screen_its_overlays_and_the_side_pages_keep_their_text_in_place(int size)
    {
        var problems = new List<string>();
        ScreenWalks.MainAndSidePages((game, where) => Audit(game, where, problems), _ => TextSizeSetting.Set(size));
        Report(problems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_jobs_screen_and_the_board_keep_their_text_in_place(int size)
    {
        var problems = new List<string>();
        ScreenWalks.JobsAndBoard((game, where) => Audit(game, where, problems), _ => TextSizeSetting.Set(size));
        Report(problems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_connection_and_crisis_screens_keep_their_text_in_place(int size)
    {
        var problems = new List<string>();
        ScreenWalks.ConnectionAndCrisis((game, where) => Audit(game, where, problems), _ => TextSizeSetting.Set(size));
        using (var game = ConnectionPlay.AtMainScreen(connected: "1,6,7,10", crises: 1))
        {
            // The right blame's outcome takes two lines, with the risky cards named under it.
            TextSizeSetting.Set(size);
            game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
            game.AdvanceSeconds(0.5);
            game.DismissBubbles();
            game.OpenFirstCrisis();
            game.AdvanceSeconds(0.5);
            game.Inspect(game.PositionOf(game.Site(1)));
            game.AdvanceSeconds(0.5);
            game.Tap("BlameButton");
            game.AdvanceSeconds(0.5);
            game.DismissBubbles();
            Audit(game, "right blame outcome", problems);
        }

        Report(problems);
    }

    private static void Audit(GameHarness game, string where, List<string> problems)
    {
        game.Canvas.Layout();
        foreach (var problem in LayoutAudit.Find(game.Canvas.Root, new UiRect(0f, 0f, Theme.CanvasWidth, Theme.CanvasHeight)))
        {
            problems.Add(where + ": " + problem);
        }
    }

    private void Report(List<string> problems)
    {
        foreach (var p in problems.Distinct())
        {
            _output.WriteLine(p);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
