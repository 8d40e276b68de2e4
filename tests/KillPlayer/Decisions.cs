using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Appearance;
using Fennick.Store;

namespace Brin.KillPlayer;

/// <summary>
/// <c>KillPlayer decide NAME</c>: one decision of the game, played on the real game scene with its
/// real database in a folder of its own, for the kill test that aims at the moment the decision
/// writes. Lines, each flushed at once:
///   F folder   the writable folder          L message  a line of the game's log, as it is written
///   B state    the stored state just before the decision (for a job's end, at its first log line)
///   M name     the decision is about to be made (the driver's own marker)
///   S          the decision's outcome is on the screen (a verdict, a payout, the tutorial)
///   Z          the decision and what the game does after it are done; the process then exits.
/// Frames after the decision run at a player's pace (60 a second), so its writes are spread in
/// time as in the real window.
/// </summary>
public static class Decisions
{
    private static GameHarness? _game;
    private static string? _stateAtLine;

    public static int Run(string name)
    {
        var game = Start(name);
        _game = game;
        Say("F " + game.Host.Folders.Writable);
        game.Log.Written += entry =>
        {
            // The state at a marking line is told before the line, so a kill at the line finds it told.
            if (_stateAtLine is not null && entry.Message.StartsWith(_stateAtLine, StringComparison.Ordinal))
            {
                _stateAtLine = null;
                Say("B " + KillRows.State(game.Host.Folders.Writable));
            }
            Say("L " + entry.Message);
        };
        Decide(name, game);
        Say("Z");
        return 0;
    }

    private static GameHarness Start(string name) => name switch
    {
        "creation" => GameHarness.StartNewPlayer(),
        "job-end" => GameHarness.AtMainScreenWithJobs(money: 0.3f),
        "wardrobe" => Returning(_ => { }, p => p.CelebrityLevel = 2,
            g => g.Host.Context.Prefs.SetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey, 1)),
        // Risky 1 (Photo misuse), 4, 5; safe 6, 7, 10, 11, 14: site 1 behind the crisis, three decoys.
        "blame-right" or "blame-wrong" => Returning(c =>
        {
            c.ConnectedSocialMediaEntities = "1,6,7,10";
            c.NotificationsSecurity = 1;
            c.MeasureSecurity = 0.5f;
        }),
        // A risky site accepted while another risky one is connected brings a crisis.
        _ => Returning(c =>
        {
            c.MeasureMoney = 0.6f;
            c.MeasureSecurity = 0.5f;
            c.NotificationsPopularity = 1;
            c.ConnectedSocialMediaEntities = "4,6";
        }),
    };

    private static GameHarness Returning(Action<CelebrityInfoEntity> celebrity, Action<PlayerSaveGameData>? progress = null,
        Action<GameHarness>? beforeBuild = null)
    {
        var game = GameHarness.StartReturningPlayer(celebrity: celebrity, progress: progress, beforeBuild: beforeBuild);
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        return game;
    }

    private static void Decide(string name, GameHarness game)
    {
        switch (name)
        {
            case "card":
                game.OpenConnectionGame(1);
                game.FinishReveal();
                Act(name, () => game.Tap("PolicyCard1"));
                Paced(0.5);
                Shown();
                break;
            case "yes" or "no":
                game.OpenConnectionGame(1);
                game.FinishReveal();
                foreach (var card in new[] { 1, 2, 3 })
                {
                    game.Tap("PolicyCard" + card);
                    game.AdvanceSeconds(0.4);
                }
                Act(name, () => game.Tap(name == "yes" ? "AcceptNetworkButton" : "RejectNetworkButton"));
                Paced(1.5);
                Shown();
                PacedUntil(() => game.Tap("HighRiskDismissButton") || game.Tap("LowRiskDismissButton"), 5);
                Paced(2);
                break;
            case "blame-right" or "blame-wrong":
                game.OpenFirstCrisis();
                var threat = game.CrisisController.GetCurrentThreat() ?? throw new InvalidOperationException("No crisis to play.");
                game.Inspect(game.PositionOf(name == "blame-right" ? threat.CulpritSite! : threat.RedHerringSites[0]));
                Act(name, () => game.Tap("BlameButton"));
                Paced(1.5);
                Shown();
                break;
            case "job-end":
                game.OpenBoard();
                game.QuietSpawners();
                game.SetBoard("S.... / ..... / ..... / ..... / ....D");
                game.Board.AdjustRoundCount(1 - game.Board.RoundCount);
                game.QuietSpawners();
                // The last turn's own earnings are saved as it plays; the job's end begins after them.
                _stateAtLine = "Game ended after :";
                var path = game.FindPath() ?? throw new InvalidOperationException("No path on the board.");
                Act(name, () => game.DrawPath(path));
                PacedUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money) && !game.Board.IsResolving, 10);
                Shown();
                break;
            case "wardrobe":
                Expect(game.Tap("ResourceButton_Happiness"), "the wardrobe did not open");
                var shirt = game.Clothes.ShirtAccessories.MAccessories.First(i => !i.MLocked && i.MGuid != game.Celebrity.ShirtId);
                game.Tap("Tab_Clothing");
                game.TapPiece(shirt.MGuid);
                game.AdvanceSeconds(2.5);
                Act(name, () => game.Wardrobe.OnClickConfirm());
                Paced(1.5);
                Shown();
                break;
            case "reset":
                game.Tap("SettingsButton");
                game.AdvanceSeconds(0.3);
                game.Tap("SettingsReset");
                game.AdvanceSeconds(0.3);
                Act(name, () => game.Tap("ConfirmationAccept"));
                PacedUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity), 10);
                Shown();
                break;
            case "creation":
                game.FinishLoading();
                game.NameCelebrity("Kill Star");
                game.Tap("BodyConfirm");
                game.Advance();
                game.Tap("Tab_Clothing");
                game.TapPiece(game.Clothes.ShirtAccessories.MAccessories[0].MGuid);
                game.Tap("Tab_Shoes");
                game.TapPiece(game.Clothes.ShoesAccessories.MAccessories[0].MGuid);
                Expect(game.AdvanceUntil(() => game.IsVisible("WardrobeConfirm"), 3), "no Done button");
                Act(name, () => game.Tap("WardrobeConfirm"));
                Paced(1);
                // The tutorial is up: a player may quit here, the new player's start must be kept.
                Shown();
                PacedUntil(() => game.Tap("TutorialNext"), 5);
                Paced(3);
                break;
            default:
                throw new ArgumentException("No such decision: " + name);
        }
    }

    /// <summary>Says what the files hold, marks the moment, and makes the decision.</summary>
    private static void Act(string name, Action act)
    {
        if (_stateAtLine is null)
        {
            Say("B " + KillRows.State(_game!.Host.Folders.Writable));
        }
        Say("M " + name);
        act();
    }

    /// <summary>
    /// The decision's outcome is on the screen: a player who quits now has seen it made. A second
    /// of play follows, so a kill aimed here meets a running game.
    /// </summary>
    private static void Shown()
    {
        Say("S");
        Paced(1);
    }

    private static void Paced(double seconds) => PacedUntil(() => false, seconds);

    /// <summary>Frames at a player's pace until the condition holds (true) or the time is up (false).</summary>
    private static bool PacedUntil(Func<bool> condition, double seconds)
    {
        var game = _game!;
        for (var frames = (int)(seconds * 60); frames > 0; frames--)
        {
            if (condition())
            {
                return true;
            }
            game.Advance();
            Thread.Sleep(16);
        }
        return false;
    }

    private static void Expect(bool ok, string what)
    {
        if (!ok)
        {
            throw new InvalidOperationException(what);
        }
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
