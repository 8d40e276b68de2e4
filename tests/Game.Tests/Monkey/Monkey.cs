using System.Diagnostics;
using System.Numerics;
using System.Text;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Simulation;
using Fennick.Store;

namespace Brin.Game.Tests.Monkey;

/// <summary>
/// A seeded random player on the real scene and the manual clock: taps on whatever a finger could
/// reach, taps anywhere, drags, keys, typed letters, frames, and clock jumps from minutes to days,
/// some of them closing and starting the game again. After every action the game must still be
/// sound (<see cref="CheckInvariants"/>); now and then, and on the first visit of each screen, a
/// bounded walk must find its way back to the main screen.
/// </summary>
internal sealed class Monkey : IDisposable
{
    // The longest plan: the rest of a morning hour by hour plus a week of 08:00..20:00 with two
    // extra events a day. Fired events stay stored until a start applies them, so while the clock
    // jumps inside one run a second plan's worth can wait beside the current plan.
    public const int LongestPlan = 7 * 15 + 12;

    private const int WayHomeEvery = 400;
    private const int WayHomeBudget = 3000;

    private static readonly UiKey[] Keys =
    [
        UiKey.Enter, UiKey.Escape, UiKey.Tab, UiKey.BackTab, UiKey.Left, UiKey.Right, UiKey.Up, UiKey.Down,
        UiKey.Space, UiKey.Backspace, UiKey.Digit1, UiKey.Digit2, UiKey.Digit3, UiKey.Digit4, UiKey.Digit5,
        UiKey.Digit6, UiKey.Digit7, UiKey.Digit8, UiKey.Digit9,
    ];

    private readonly Random _rng;
    private readonly List<string> _trail = new();
    private readonly Dictionary<string, int> _taps = new();
    private int _logChecked;
    private readonly HashSet<int> _saidYesTo = new();

    public Monkey(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
        Game = GameHarness.StartNewPlayer(seed: seed);
        Game.Host.Step = 0.05f;
        Started = Game.Now;
        _runStart = Started;
        _runStartBefore = Started;
    }

    public int Seed { get; }
    public GameHarness Game { get; private set; }
    public DateTime Started { get; }
    public long Actions { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>Every log line of the whole run, across restarts of the process (each has a log of its own).</summary>
    public List<string> LogLines { get; } = new();
    public int GameOvers { get; private set; }
    public int WaysHome { get; private set; }
    public HashSet<Enums.ViewEnum> Reached { get; } = new();

    /// <summary>
    /// Every screen the game switched to, read from its log: a screen passed on the way (the body
    /// screen after an Enter on the name screen) counts although no action ever stopped on it.
    /// </summary>
    public HashSet<Enums.ViewEnum> Shown { get; } = new();
    public IReadOnlyDictionary<string, int> Taps => _taps;

    /// <summary>Requests the monkey answered as a player would.</summary>
    public int RequestsAnswered { get; private set; }

    /// <summary>Crises opened during the run, each with its suspects checked.</summary>
    public int CrisesPlayed { get; private set; }

    /// <summary>Runs <paramref name="actions"/> actions spread over <paramref name="days"/> simulated days.</summary>
    public void Run(int actions, double days)
    {
        var end = Started.AddDays(days);
        for (var i = 0; i < actions; i++)
        {
            var left = actions - i;
            Step(end, left);
            Check();
            if (Reached.Add(Game.CurrentScreen) || Actions % WayHomeEvery == 0)
            {
                FindWayHome();
            }
        }
        if (Game.Now < end)
        {
            Do("jump to the end", () => Game.Now = end);
            Game.AdvanceSeconds(1);
            Check();
        }
    }

    private void Step(DateTime end, int left)
    {
        Actions++;
        var roll = _rng.Next(100);
        if (roll < 40)
        {
            if (_rng.Next(3) > 0 || !AnswerARequest())
            {
                TapSomething();
            }
        }
        else if (roll < 46)
        {
            var p = new Vector2(_rng.NextSingle() * Game.Canvas.LogicalSize.X, _rng.NextSingle() * Game.Canvas.LogicalSize.Y);
            Do($"tap at {p.X:0},{p.Y:0}", () => Game.Canvas.Testing().TapAt(p));
        }
        else if (roll < 54)
        {
            DragSomething();
        }
        else if (roll < 76)
        {
            var key = Keys[_rng.Next(Keys.Length)];
            Do("key " + key, () => Game.PressKey(key));
        }
        else if (roll < 80)
        {
            var text = new string(Enumerable.Range(0, _rng.Next(1, 4)).Select(_ => (char)('a' + _rng.Next(26))).ToArray());
            Do("type " + text, () => Game.Canvas.Testing().Type(text));
        }
        else if (roll < 97)
        {
            var frames = _rng.Next(1, 60);
            Do($"wait {frames} frames", () => Game.Advance(frames));
            return;
        }
        else
        {
            JumpClock(end, left);
            return;
        }
        Game.Advance(_rng.Next(1, 5));
    }

    private void TapSomething()
    {
        var views = Game.TappableViews();
        if (views.Count == 0)
        {
            Do("wait for something to tap", () => Game.Advance(5));
            return;
        }
        // Views tapped less often are likelier, so rare buttons deep in a flow get their turn.
        var total = 0.0;
        var weights = new double[views.Count];
        for (var i = 0; i < views.Count; i++)
        {
            _taps.TryGetValue(Describe(views[i]), out var n);
            weights[i] = 1.0 / (1 + n);
            total += weights[i];
        }
        var pick = _rng.NextDouble() * total;
        var chosen = 0;
        while (chosen < views.Count - 1 && (pick -= weights[chosen]) > 0)
        {
            chosen++;
        }
        var view = views[chosen];
        var name = Describe(view);
        _taps[name] = _taps.GetValueOrDefault(name) + 1;
        Do("tap " + name, () => Game.Canvas.Testing().TapAt(view.ScreenCenter));
    }

    /// <summary>
    /// Now and then a request is answered as a player would: opened from the list, three cards
    /// turned with the number keys, then Y or N. Crises are played among the player's own
    /// connections, so without it hardly any crisis could ever be played.
    /// </summary>
    private bool AnswerARequest()
    {
        if (Game.Root.IsCurrentView(Enums.ViewEnum.MainGame) && Game.Bubble is null && !Game.Dialog.IsShown
            && Game.Celebrity.NotificationsPopularity > 0 && Game.Money > 0.31f && Game.Celebrity.NotificationsSecurity == 0
            && Game.IsVisible("ResourceButton_Popularity"))
        {
            Do("tap ResourceButton_Popularity for a request", () => Game.Tap("ResourceButton_Popularity"));
            return true;
        }
        if (Game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity) && Game.Bubble is null && !Game.Dialog.IsShown
            && Game.Connections.SocialSites.Count > 0 && Game.Money > 0.31f && Game.Celebrity.NotificationsSecurity == 0)
        {
            Do("open the first request", () =>
            {
                if (Game.IsVisible("SiteEntry1"))
                {
                    Game.Tap("SiteEntry1");
                }
                Game.AdvanceSeconds(0.3);
                if (Game.IsVisible("SpeechBubbleDismiss"))
                {
                    Game.Tap("SpeechBubbleDismiss");
                }
                Game.Advance(10);
            });
            return true;
        }
        if (Game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity) && !Game.ConnectionGame.HasDecided && !Game.Dialog.IsShown
            && Game.ConnectionGame.Cards.Count() == SocialMediaEntity.PolicyCount)
        {
            var yes = _rng.Next(3) > 0;
            Do("turn three cards and say " + (yes ? "Y" : "N"), () =>
            {
                foreach (var card in Game.ConnectionGame.Cards.ToList())
                {
                    if (Game.ConnectionGame.RevealedCount >= PopularityMinigameViewCardsNeeded)
                    {
                        break;
                    }
                    if (!card.IsBought)
                    {
                        Game.PressKey(UiKey.Digit1 + (card.Number - 1));
                        Game.AdvanceSeconds(0.4);
                    }
                }
                Game.PressKey(yes ? UiKey.Y : UiKey.N);
                Game.AdvanceSeconds(1);
                RequestsAnswered++;
            });
            return true;
        }
        return false;
    }

    private const int PopularityMinigameViewCardsNeeded = Fennick.Minigames.Connection.PopularityMinigameView.CardsNeeded;

    private void DragSomething()
    {
        // Now and then a drag on the job board is a real path, so jobs are won and Money earned
        // as a player would; without it no site could ever be afforded.
        if (BoardTakesAPath() is { } path && _rng.Next(2) == 0)
        {
            Do("draw a path " + string.Join("-", path), () => Game.DrawPath(path));
            return;
        }
        var views = Game.TappableViews();
        var size = Game.Canvas.LogicalSize;
        Vector2 Point() => views.Count > 0 && _rng.Next(3) > 0
            ? views[_rng.Next(views.Count)].ScreenCenter
            : new Vector2(_rng.NextSingle() * size.X, _rng.NextSingle() * size.Y);
        var from = Point();
        var to = Point();
        var steps = _rng.Next(1, 10);
        Do($"drag {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0}", () => Game.Canvas.Testing().Drag(from, to, steps, () => Game.Advance(1)));
    }

    /// <summary>Jumps far enough on average to cover the whole span by the last action; some jumps close and restart the game.</summary>
    private void JumpClock(DateTime end, int left)
    {
        var remaining = end - Game.Now;
        var jumpsLeft = Math.Max(1.0, left * 0.03);
        var mean = remaining.TotalMinutes > 0 ? remaining.TotalMinutes / jumpsLeft : 1;
        var minutes = _rng.Next(3) switch
        {
            0 => _rng.Next(1, 60),
            1 => _rng.Next(60, 12 * 60),
            _ => Math.Max(1, _rng.NextDouble() * 2 * mean),
        };
        // The span is covered: from here on only short jumps, so a long run stays near its days.
        if (remaining.TotalMinutes <= 0)
        {
            minutes = _rng.Next(1, 30);
        }
        var at = Game.Now.AddMinutes(minutes);
        switch (_rng.Next(4))
        {
            case 0:
                Restarts++;
                Do($"close, and start again {minutes:0} minutes later", () =>
                {
                    NoteStart(at);
                    Game.ReloadAt(at);
                });
                break;
            case 1:
                Restarts++;
                Do($"quit the process, and start again {minutes:0} minutes later", () =>
                {
                    NoteStart(at);
                    Game = Game.RestartFresh(at, _rng.Next());
                    Game.Host.Step = 0.05f;
                    _logChecked = 0;
                });
                break;
            default:
                Do($"jump {minutes:0} minutes", () => Game.Now = at);
                break;
        }
        Game.Advance(2);
    }

    /// <summary>
    /// A bounded walk from wherever the monkey is to the main screen: Esc and Enter first, a move
    /// of the board when a job is open, taps otherwise. It must get there; the monkey then goes on
    /// from the main screen.
    /// </summary>
    private void FindWayHome()
    {
        var from = Game.CurrentScreen;
        for (var i = 0; i < WayHomeBudget; i++)
        {
            if (AtHome())
            {
                WaysHome++;
                return;
            }
            var roll = _rng.Next(10);
            if (Game.Bubble is not null && roll < 6)
            {
                Do("way home: dismiss the bubble", () => Game.PressKey(UiKey.Enter));
            }
            else if (roll < 4 && BoardTakesAPath() is { } path)
            {
                Do("way home: draw a path", () =>
                {
                    Game.DrawPath(path);
                    Game.WaitForTurn();
                });
            }
            else if (Game.Canvas.Focused is { } input && string.IsNullOrWhiteSpace(input.Text) && roll < 5)
            {
                Do("way home: type a name", () => Game.Canvas.Testing().Type("Momo"));
            }
            else if (roll < 3)
            {
                Do("way home: Esc", () => Game.PressKey(UiKey.Escape));
            }
            else if (roll < 4)
            {
                Do("way home: Enter", () => Game.PressKey(UiKey.Enter));
            }
            else if (roll < 9)
            {
                TapSomething();
            }
            else
            {
                Do("way home: wait", () => Game.AdvanceSeconds(1));
            }
            Game.Advance(3);
            Check();
        }
        Fail($"no way back to the main screen from {from} within {WayHomeBudget} steps (now on {Game.CurrentScreen})");
    }

    private int[]? BoardTakesAPath() =>
        Game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Money)
        && Game.Board is { IsLoading: false, IsInputBlocked: false, IsResolving: false } board && board.AllBlocks.Count == 25
            ? Game.FindPath()
            : null;

    private bool AtHome() =>
        Game.Root.IsCurrentView(Enums.ViewEnum.MainGame) && !Game.Loading.ShowLoadingScreen.Value
        && Game.Bubble is null && !Game.Dialog.IsShown;

    private void Do(string what, Action action)
    {
        _trail.Add(what);
        if (_trail.Count > 40)
        {
            _trail.RemoveAt(0);
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Fail("the action threw " + ex);
        }
    }

    private void NoteShown(string line)
    {
        const string switching = "Switching to: ";
        if (line.StartsWith(switching, StringComparison.Ordinal) && line.EndsWith("View", StringComparison.Ordinal)
            && Enum.TryParse<Enums.ViewEnum>(line[switching.Length..^"View".Length], out var screen))
        {
            Shown.Add(screen);
        }
    }

    /// <summary>What must hold after any action, whatever the player did.</summary>
    private void Check()
    {
        var log = Game.Log.Captured;
        for (; _logChecked < log.Count; _logChecked++)
        {
            if (log[_logChecked].Level == LogLevel.Error)
            {
                Fail("the log holds an error: " + log[_logChecked].Message);
            }
            CheckSuspects(log[_logChecked].Message);
            NoteShown(log[_logChecked].Message);
            LogLines.Add(log[_logChecked].Message);
        }
        if (DataManager.Instance is not { Initialized: true } store)
        {
            return;
        }
        var info = store.CelebrityInfo;
        foreach (var (name, value) in new[]
        {
            ("Happiness", info.MeasureHappiness), ("Money", info.MeasureMoney),
            ("Security", info.MeasureSecurity), ("Popularity", info.MeasurePopularity),
            ("level progress", store.PlayerSaveGame.CelebrityLevelProgress),
        })
        {
            if (!(value >= 0f && value <= 1f))
            {
                Fail($"{name} is {value}");
            }
        }
        if (info.NotificationsPopularity < 0 || info.NotificationsSecurity < 0 || info.NotificationsMoneyCount < 0)
        {
            Fail($"a negative count: requests {info.NotificationsPopularity}, crises {info.NotificationsSecurity}, jobs {info.NotificationsMoneyCount}");
        }
        foreach (var c in info.NotificationsMoneyDifficulty ?? string.Empty)
        {
            if (c is < '1' or > '3')
            {
                Fail($"the job text is \"{info.NotificationsMoneyDifficulty}\"");
            }
        }
        var events = store.EconomyEvents;
        var toCome = 0;
        foreach (var ev in events)
        {
            if (TimeManager.Instance is { } time && !time.HasEventFired(ev))
            {
                toCome++;
            }
        }
        // Events that fired wait for the next start to be applied, so those of this run and the
        // one before may be stored: at most what their days could plan, plus one plan.
        var fired = events.Count - toCome;
        var firedAtMost = LongestPlan + EventsPerDay * (int)Math.Ceiling((Game.Now - _runStartBefore).TotalDays);
        if (toCome > LongestPlan || fired > firedAtMost)
        {
            Fail($"the event table holds {events.Count} events, {toCome} still to come; at most {firedAtMost} fired ones may wait");
        }
    }

    /// <summary>
    /// The suspects of a crisis are the player's own connections: each one connected when the
    /// crisis opens, and each safe one a site the player said yes to.
    /// </summary>
    private void CheckSuspects(string line)
    {
        foreach (var outcome in new[] { "Verdict: right-connect ", "Verdict: risky-connected " })
        {
            if (line.StartsWith(outcome, StringComparison.Ordinal))
            {
                _saidYesTo.Add(int.Parse(line[outcome.Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        const string suspects = "Crisis suspects: ";
        if (!line.StartsWith(suspects, StringComparison.Ordinal) || DataManager.Instance is not { Initialized: true } store)
        {
            return;
        }
        CrisesPlayed++;
        var connected = store.CelebrityInfo.ConnectedSocialMediaSites;
        foreach (var id in line[suspects.Length..].Split(',').Select(int.Parse))
        {
            var site = connected.FirstOrDefault(s => s.Id == id);
            if (site is null)
            {
                Fail($"suspect {id} is not connected: {line}, connected {store.CelebrityInfo.ConnectedSocialMediaEntities}");
            }
            else if (site.IsRiskyConnection == 0 && !_saidYesTo.Contains(id))
            {
                Fail($"suspect {id} is a safe site the player never said yes to: {line}");
            }
        }
    }

    private static string Describe(View view) => string.IsNullOrEmpty(view.Id) ? view.Path : view.Id;

    // An hourly event from 08:00 to 20:00 and two more at 08:00 and 16:00.
    private const int EventsPerDay = 15;

    private DateTime _runStart;
    private DateTime _runStartBefore;

    private void NoteStart(DateTime at)
    {
        _runStartBefore = _runStart;
        _runStart = at;
    }

    private void Fail(string why)
    {
        var text = new StringBuilder()
            .AppendLine($"Monkey seed {Seed} failed after {Actions} actions, {(Game.Now - Started).TotalDays:0.0} days in, on {SafeScreen()}: {why}")
            .AppendLine("Last actions:");
        foreach (var step in _trail)
        {
            text.AppendLine("  " + step);
        }
        throw new MonkeyFailure(text.ToString());
    }

    private string SafeScreen()
    {
        try
        {
            return Game.CurrentScreen.ToString();
        }
        catch (InvalidOperationException)
        {
            return "no screen";
        }
    }

    public void Dispose() => Game.Dispose();
}

internal sealed class MonkeyFailure(string message) : Exception(message);
