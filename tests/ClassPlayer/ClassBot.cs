using System.Globalization;
using Brin.Desktop;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Check;
using Fennick.Minigames.Connection;
using Fennick.Store;

namespace Brin.ClassPlayer;

/// <summary>
/// One install of a class: the real game on the headless loop with the desktop's own records
/// (records.json, analytics.jsonl and, given a database, the outbox and its sender), played by a
/// seeded bot through the game's screens: the risk check before and after, connection requests
/// read card by card and decided, and every crisis they bring blamed until it is solved. The bot
/// learns as it plays: later it turns more cards and heeds a risky one more often, and it does
/// better in the after check. What the game wrote is then exported with --export-records' own code.
/// </summary>
public sealed class ClassBot
{
    private readonly Random _rng;
    private readonly int _decisions;
    private readonly double _skill;
    private GameHarness _game = null!;

    public ClassBot(int seed, int decisions)
    {
        Seed = seed;
        _rng = new Random(seed);
        Install = _rng.Next().ToString("x8", CultureInfo.InvariantCulture) + _rng.Next().ToString("x8", CultureInfo.InvariantCulture)
            + seed.ToString("x16", CultureInfo.InvariantCulture);
        Name = "Star " + seed.ToString(CultureInfo.InvariantCulture);
        ShareNames = _rng.Next(3) == 0;
        // Every player makes ten decisions at least, the keenest up to the most given.
        _decisions = Math.Min(decisions, 10 + _rng.Next(Math.Max(1, decisions - 9)));
        // How much a player heeds what the cards say, at the start (it grows with each decision).
        _skill = 0.2 + 0.4 * _rng.NextDouble();
    }

    public int Seed { get; }
    public string Install { get; }
    public string Name { get; }
    public bool ShareNames { get; }
    public int DecisionsMade { get; private set; }
    public int CrisesSolved { get; private set; }

    /// <summary>The decisions this player makes before stopping.</summary>
    public int Decisions => _decisions;

    /// <summary>
    /// Plays the install from its first start to the last decision, then writes its export into
    /// <paramref name="export"/>; with a database, the records also go there through the outbox.
    /// </summary>
    public void Play(string export, Uri? database, DateTime start)
    {
        RecordServices? records = null;
        using var game = GameHarness.StartReturningPlayer(
            name: Name,
            celebrity: c =>
            {
                c.MeasureMoney = 1f;
                c.NotificationsPopularity = 3;
            },
            now: start,
            seed: Seed,
            beforeBuild: g =>
            {
                var writable = g.Host.Folders.Writable;
                if (database is not null)
                {
                    File.WriteAllText(Path.Combine(writable, RemoteRecordsConfig.FileName),
                        $$"""{"url": "{{database.AbsoluteUri.TrimEnd('/')}}", "shareNames": {{(ShareNames ? "true" : "false")}}}""");
                }
                records = new RecordServices(writable, g.Log, g.Host.Clock);
                var services = g.Host.Context.Services;
                records.Register(services);
                services.Set<IAnalyticsService>(records.Events);
                services.Set(new DeviceDescription(Install, "Linux x64", string.Empty, DeviceDescription.DesktopType));
                g.Host.Context.Prefs.SetInt("SeenPopTutorial", 1);
            });
        _game = game;
        game.Host.Step = 0.05f;
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        for (var turn = 0; DecisionsMade < _decisions && turn < _decisions * 4; turn++)
        {
            if (game.Celebrity.NotificationsSecurity > 0 && SolveCrisis())
            {
                continue;
            }
            if (game.Money < 0.3f)
            {
                Work();
            }
            if (!Decide())
            {
                // No request waits: the player closes the game and comes back hours later, when
                // the game has brought new ones.
                game.ReloadAt(game.Now.AddHours(2 + _rng.Next(20)));
                game.FinishLoading();
                game.AdvanceSeconds(1.2);
            }
        }
        // The player closes the game: the standing is written, the outbox gets its moment.
        game.Scene.BroadcastQuit();
        records!.Dispose();
        RecordExport.Run(game.Host.Folders.Writable, export, game.Log);
        if (ShareNames)
        {
            // The export's own line follows the remote settings, as on the player's computer.
            var file = Path.Combine(export, "export.json");
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"shareNames\": false", "\"shareNames\": true", StringComparison.Ordinal));
        }
    }

    private void Home()
    {
        _game.DismissBubbles();
        if (!_game.Root.IsCurrentView(Enums.ViewEnum.MainGame))
        {
            _game.Root.SwitchView(Enums.ViewEnum.MainGame);
            _game.Advance(3);
        }
        _game.DismissBubbles();
    }

    /// <summary>Opens the first request, takes a check that is offered, reads cards and decides; false when there is no request.</summary>
    private bool Decide()
    {
        var game = _game;
        Home();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.DismissBubbles();
        if (game.Connections.SocialSites.Count == 0 || !game.Tap("SiteEntry1"))
        {
            Home();
            return false;
        }
        game.AdvanceSeconds(0.3);
        if (CheckView.Instance is { IsOpen: true } check)
        {
            TakeCheck(check);
        }
        if (game.IsVisible("SpeechBubbleDismiss"))
        {
            game.Tap("SpeechBubbleDismiss");
        }
        game.Advance(SocialMediaEntity.PolicyCount + 2);
        if (!game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity) || game.ConnectionGame.Site is not { } site)
        {
            Home();
            return false;
        }
        var learned = Math.Min(1, _skill + 0.05 * DecisionsMade);
        var cards = Math.Min(SocialMediaEntity.PolicyCount, PopularityMinigameView.CardsNeeded + (int)(learned * _rng.Next(4)));
        var order = Enumerable.Range(1, SocialMediaEntity.PolicyCount).OrderBy(_ => _rng.Next()).Take(cards).ToArray();
        foreach (var number in order)
        {
            if (game.Money < 0.05f)
            {
                break;
            }
            game.Tap("PolicyCard" + number.ToString(CultureInfo.InvariantCulture));
            game.AdvanceSeconds(0.4);
            // A player reads each card for a few seconds.
            game.AdvanceSeconds(1 + _rng.Next(4));
        }
        if (game.Find<Button>("AcceptNetworkButton") is { Disabled: true })
        {
            // Too poor to read enough cards: the play ends here.
            Home();
            return false;
        }
        var sawRisk = game.ConnectionGame.Cards.Any(c => c.IsBought && c.Policy.Risky);
        var connect = sawRisk ? _rng.NextDouble() > learned : _rng.NextDouble() < 0.9;
        game.Tap(connect ? "AcceptNetworkButton" : "RejectNetworkButton");
        game.FinishReveal();
        DecisionsMade++;
        game.AdvanceSeconds(1 + _rng.Next(3));
        game.Tap(site.IsRiskyConnection > 0 ? "HighRiskDismissButton" : "LowRiskDismissButton");
        game.Advance(3);
        Home();
        return true;
    }

    /// <summary>Takes a job on the money board and plays it to its end, as the cards cost money.</summary>
    private void Work()
    {
        var game = _game;
        Home();
        try
        {
            game.OpenBoard(difficulty: 1 + _rng.Next(2), complexity: 1);
            for (var turn = 0; turn < 60 && game.Board.IsVisibleInHierarchy; turn++)
            {
                game.PlayTurn();
            }
        }
        catch (InvalidOperationException)
        {
            // A board the bot cannot read ends the job early; the game goes on.
        }
        game.AdvanceSeconds(2);
        Home();
    }

    /// <summary>Answers the eight items with the keys; right more often after play than before.</summary>
    private void TakeCheck(CheckView check)
    {
        var game = _game;
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        var after = DecisionsMade > 0;
        var knows = after ? Math.Min(0.95, _skill + 0.35) : _skill + 0.1;
        for (var i = 0; i < 8 && check.Current is { } item; i++)
        {
            game.AdvanceSeconds(2 + _rng.Next(6));
            var choice = _rng.NextDouble() < knows
                ? item.Answer
                : (CheckChoice)((int)(item.Answer + 1 + _rng.Next(2)) % 3);
            game.PressKey(choice switch { CheckChoice.Yes => UiKey.Y, CheckChoice.No => UiKey.N, _ => UiKey.U });
        }
        game.AdvanceSeconds(0.5);
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
    }

    /// <summary>Opens the crisis and blames suspects until the right one; false when none can be played.</summary>
    private bool SolveCrisis()
    {
        var game = _game;
        Home();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.Advance();
        game.DismissBubbles();
        if (!game.Tap("ThreatEntry1"))
        {
            Home();
            return false;
        }
        game.AdvanceSeconds(0.3);
        if (game.CrisisController.GetCurrentThreat() is not { IsPlayable: true, CulpritSite: { } culprit } threat)
        {
            Home();
            return false;
        }
        var learned = Math.Min(1, _skill + 0.05 * DecisionsMade);
        var suspects = game.CrisisGame.EstablishedConnections.ToList();
        for (var tries = 0; tries < suspects.Count; tries++)
        {
            // Reading the suspects' cards well finds the culprit at once; otherwise a guess.
            var left = game.CrisisGame.EstablishedConnections.Where(s => game.ConnectedIds.Split(',').Contains(s.Id.ToString(CultureInfo.InvariantCulture))).ToList();
            var blamed = _rng.NextDouble() < 0.7 * learned || left.Count <= 1 ? culprit : left[_rng.Next(left.Count)];
            game.Inspect(game.PositionOf(blamed));
            game.AdvanceSeconds(2 + _rng.Next(8));
            game.Tap("BlameButton");
            game.AdvanceSeconds(0.3);
            game.DismissBubbles();
            if (blamed == culprit)
            {
                CrisesSolved++;
                game.Tap("DismissScreenButton");
                game.Advance();
                break;
            }
            game.Tap("ReturnToCulpritScreenButton");
            game.AdvanceSeconds(0.3);
        }
        Home();
        return true;
    }
}
